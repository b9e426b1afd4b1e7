using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>The one way the three level events go out, so they fail alike.</summary>
internal static class LevelEventSender
{
    /// <summary>
    /// Logs the line, then the dedicated call for services that have <typeparamref name="T"/> and the generic
    /// event for the others. No manager (or a destroyed one): nothing is sent and nothing is logged. A failing
    /// service is written to the error log and ends this event's round; the call returns normally.
    /// </summary>
    public static void Send<T>(AnalyticsManager? manager, int levelIndex, string logFormat, string eventName, Action<T, int> dedicated)
        where T : class
    {
        if (!manager.IsAlive()) return;
        try
        {
            manager.logger.Log(string.Format(CultureInfo.InvariantCulture, logFormat, levelIndex));
            manager.LogEvent<T>(
                static service => service as T,
                handler => dedicated(handler, levelIndex),
                service => service.SendEventLog(eventName, new Dictionary<string, object?> { ["level_index"] = levelIndex }));
        }
        catch (Exception ex)
        {
            manager.World.Log.Exception(ex, eventName + " analytics event");
        }
    }
}
