namespace Corvane.Analytics;

/// <summary>The level-started event: a dedicated call for services that handle it, "level_started" for the others.</summary>
public static class LevelStartedEvent
{
    /// <summary>A service with its own handling of the level-started event.</summary>
    public interface ILogger
    {
        /// <summary>Reports that the level with this storage index started.</summary>
        void LevelStarted(int levelIndex);
    }

    internal static readonly LevelIndexCache<string> LogLine = LevelEventSender.LogLines("Send started level {0}");

    /// <summary>Sends the event; without a manager nothing happens, a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelStarted(AnalyticsManager? manager, int levelIndex) =>
        LevelEventSender.Send<ILogger>(manager, levelIndex, LogLine, "level_started", static (handler, index) => handler.LevelStarted(index));
}
