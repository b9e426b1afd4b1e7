/*
 * Sets up an AnalyticsManager with chosen services in a TestWorld, sends level events picked by
 * name and reads back the info log. LoudManager builds on Manager and then switches the loggers
 * on. Nothing is kept between calls: the world and manager belong to the calling test.
 */
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

/// <summary>Builds a manager with services on their own objects, the way a scene set-up does.</summary>
public static class AnalyticsTestScene
{
    public static readonly Type[] AllServiceTypes =
    {
        typeof(FacebookAnalyticsService), typeof(GameAnalyticsService), typeof(AppsflyerAnalyticsService),
        typeof(AppMetricaAnalyticsService), typeof(FlurryAnalyticsService), typeof(AdjustAnalyticsService), typeof(EngineAnalyticsService),
    };

    public static AnalyticsManager Manager(TestWorld w, params Type[] serviceTypes)
    {
        var manager = w.Add<AnalyticsManager>("Analytics");
        foreach (var t in serviceTypes)
        {
            // The cast throws if a type is not an AnalyticsService. The order of the types becomes
            // the order of manager.services.
            var service = (AnalyticsService)w.Create(t.Name).AddComponent(t);
            manager.services.Add(service);
        }
        return manager;
    }

    /// <summary>A manager and services whose loggers all write, so their log lines can be checked.</summary>
    public static AnalyticsManager LoudManager(TestWorld w, params Type[] serviceTypes)
    {
        var manager = Manager(w, serviceTypes);
        manager.logger.enableLogger = true;
        // Reaches only the services already in the list; one added afterwards keeps its own logger
        // setting.
        foreach (var s in manager.services) s.logger.enableLogger = true;
        return manager;
    }

    public static void Send(string which, AnalyticsManager manager, int levelIndex)
    {
        switch (which)
        {
            case "started": LevelStartedEvent.LevelStarted(manager, levelIndex); break;
            case "achieved": LevelAchievedEvent.LevelAchieved(manager, levelIndex); break;
            case "failed": LevelFailedEvent.LevelFailed(manager, levelIndex); break;
            // A mistyped name fails the test at once instead of sending nothing and letting an "is
            // empty" check pass.
            default: throw new ArgumentException(which);
        }
    }

    /// <summary>
    /// Returns a copy of the lines so far, so call it again after further sends.
    /// </summary>
    public static List<string> Infos(TestWorld w) => w.World.Log.Lines(LogLevel.Info).ToList();
}
