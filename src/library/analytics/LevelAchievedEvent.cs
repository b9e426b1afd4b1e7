using System.Globalization;

namespace Corvane.Analytics;

/// <summary>The level-achieved event: a dedicated call for services that handle it, "level_achieved" for the others.</summary>
public static class LevelAchievedEvent
{
    public interface ILogger
    {
        void LevelAchieved(int levelIndex);
    }

    /// <summary>Sends the event; a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelAchieved(AnalyticsManager manager, int levelIndex)
    {
        try
        {
            manager.logger.Log(string.Format(CultureInfo.InvariantCulture, "Send ended level {0}", levelIndex));
            manager.LogEvent<ILogger>(
                static service => service as ILogger,
                handler => handler.LevelAchieved(levelIndex),
                service => service.SendEventLog("level_achieved", new Dictionary<string, object?> { ["level_index"] = levelIndex }));
        }
        catch (Exception ex)
        {
            manager.World.Log.Exception(ex, "level_achieved analytics event");
        }
    }
}
