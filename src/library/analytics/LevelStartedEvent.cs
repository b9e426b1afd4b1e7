using System.Globalization;

namespace Corvane.Analytics;

/// <summary>The level-started event: a dedicated call for services that handle it, "level_started" for the others.</summary>
public static class LevelStartedEvent
{
    public interface ILogger
    {
        void LevelStarted(int levelIndex);
    }

    /// <summary>Sends the event; a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelStarted(AnalyticsManager manager, int levelIndex)
    {
        try
        {
            manager.logger.Log(string.Format(CultureInfo.InvariantCulture, "Send started level {0}", levelIndex));
            manager.LogEvent<ILogger>(
                static service => service as ILogger,
                handler => handler.LevelStarted(levelIndex),
                service => service.SendEventLog("level_started", new Dictionary<string, object?> { ["level_index"] = levelIndex }));
        }
        catch (Exception ex)
        {
            manager.World.Log.Exception(ex, "level_started analytics event");
        }
    }
}
