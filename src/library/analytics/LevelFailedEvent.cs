using System.Globalization;

namespace Corvane.Analytics;

/// <summary>The level-failed event: a dedicated call for services that handle it, "level_failed" for the others.</summary>
public static class LevelFailedEvent
{
    public interface ILogger
    {
        void LevelFailed(int levelIndex);
    }

    /// <summary>Sends the event; a failing service is reported in the log and ends this event's round.</summary>
    public static void LevelFailed(AnalyticsManager manager, int levelIndex)
    {
        try
        {
            manager.logger.Log(string.Format(CultureInfo.InvariantCulture, "Send failed level {0}", levelIndex));
            manager.LogEvent<ILogger>(
                static service => service as ILogger,
                handler => handler.LevelFailed(levelIndex),
                service => service.SendEventLog("level_failed", new Dictionary<string, object?> { ["level_index"] = levelIndex }));
        }
        catch (Exception ex)
        {
            manager.World.Log.Exception(ex, "level_failed analytics event");
        }
    }
}
