namespace Corvane.Analytics;

/// <summary>The level-failed event: a dedicated call for services that handle it, "level_failed" for the others.</summary>
public static class LevelFailedEvent
{
    public interface ILogger
    {
        void LevelFailed(int levelIndex);
    }

    internal static readonly LevelIndexCache<string> LogLine = LevelEventSender.LogLines("Send failed level {0}");

    /// <summary>Sends the event; without a manager nothing happens, a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelFailed(AnalyticsManager? manager, int levelIndex) =>
        LevelEventSender.Send<ILogger>(manager, levelIndex, LogLine, "level_failed", static (handler, index) => handler.LevelFailed(index));
}
