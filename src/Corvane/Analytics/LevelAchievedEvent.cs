namespace Corvane.Analytics;

/// <summary>The level-achieved event: a dedicated call for services that handle it, "level_achieved" for the others.</summary>
public static class LevelAchievedEvent
{
    /// <summary>A service with its own handling of the level-achieved event.</summary>
    public interface ILogger
    {
        /// <summary>Reports that the level with this storage index was won.</summary>
        void LevelAchieved(int levelIndex);
    }

    internal static readonly LevelIndexCache<string> LogLine = LevelEventSender.LogLines("Send ended level {0}");

    /// <summary>Sends the event; without a manager nothing happens, a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelAchieved(AnalyticsManager? manager, int levelIndex) =>
        LevelEventSender.Send<ILogger>(manager, levelIndex, LogLine, "level_achieved", static (handler, index) => handler.LevelAchieved(index));
}
