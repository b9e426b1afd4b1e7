namespace Corvane.Analytics;

/// <summary>The level-achieved event: a dedicated call for services that handle it, "level_achieved" for the others.</summary>
public static class LevelAchievedEvent
{
    public interface ILogger
    {
        void LevelAchieved(int levelIndex);
    }

    internal static readonly LevelIndexCache<string> LogLine = LevelEventSender.LogLines("Send ended level {0}");

    /// <summary>Sends the event; without a manager nothing happens, a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelAchieved(AnalyticsManager? manager, int levelIndex) =>
        LevelEventSender.Send<ILogger>(manager, levelIndex, LogLine, "level_achieved", static (handler, index) => handler.LevelAchieved(index));
}
