using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>The one way the three level events go out, so they fail alike.</summary>
internal static class LevelEventSender
{
    /// <summary>The level index as the generic events carry it (an int in an object), one box per index.</summary>
    public static readonly LevelIndexCache<object> Boxed = new(static i => i);

    /// <summary>The manager's log line of an event, made from its format once per index.</summary>
    public static LevelIndexCache<string> LogLines(string logFormat) =>
        new(i => string.Format(CultureInfo.InvariantCulture, logFormat, i));

    /// <summary>
    /// Logs the line, then the dedicated call for services that have <typeparamref name="T"/> and the generic
    /// event for the others. No manager (or a destroyed one): nothing is sent and nothing is logged. A failing
    /// service is written to the error log and ends this event's round; the call returns normally.
    /// Once the texts of a level index are made, sending allocates nothing.
    /// </summary>
    public static void Send<T>(AnalyticsManager? manager, int levelIndex, LevelIndexCache<string> logLine, string eventName, Action<T, int> dedicated)
        where T : class
    {
        if (!manager.IsAlive()) return;
        try
        {
            manager.logger.Log(logLine.Get(levelIndex));
            manager.LogEvent<T, Round<T>>(
                new Round<T>(levelIndex, eventName, dedicated, manager),
                static service => service as T,
                static (handler, s) => s.Dedicated(handler, s.Index),
                static (service, s) => service.SendEventLog(s.Event, s.Manager.LevelData(s.Index)));
        }
        catch (Exception ex)
        {
            manager.World.Log.Exception(ex, eventName + " analytics event");
        }
    }

    // One event's round, passed to the manager's loop (a type of our own, so the precompiled build holds the loop's code).
    readonly record struct Round<T>(int Index, string Event, Action<T, int> Dedicated, AnalyticsManager Manager);

    /// <summary>Makes the texts and maps of the level events for levels 0 to <paramref name="levelCount"/> - 1 (and -1) now,
    /// while a scene loads, so the first time each level starts or ends allocates nothing either.</summary>
    public static void Prepare(int levelCount)
    {
        for (int i = -1; i < levelCount; i++)
        {
            Boxed.Get(i);
            LevelStartedEvent.LogLine.Get(i);
            LevelAchievedEvent.LogLine.Get(i);
            LevelFailedEvent.LogLine.Get(i);
            FacebookAnalyticsService.PrepareLevel(i);
            GameAnalyticsService.PrepareLevel(i);
            AppsflyerAnalyticsService.PrepareLevel(i);
            AppMetricaAnalyticsService.PrepareLevel(i);
        }
    }
}
