namespace Corvane.Analytics;

/// <summary>The level-failed event: a dedicated call for services that handle it, "level_failed" for the others.</summary>
public static class LevelFailedEvent
{
    /// <summary>A service with its own handling of the level-failed event.</summary>
    public interface ILogger
    {
        /// <summary>Reports that the level with this storage index was lost.</summary>
        void LevelFailed(int levelIndex);
    }

    internal static readonly LevelIndexCache<string> LogLine = LevelEventSender.LogLines("Send failed level {0}");

    /// <summary>Sends the event; without a manager nothing happens, a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelFailed(AnalyticsManager? manager, int levelIndex) =>
        LevelEventSender.Send<ILogger>(manager, levelIndex, LogLine, "level_failed", static (handler, index) => handler.LevelFailed(index));
}
