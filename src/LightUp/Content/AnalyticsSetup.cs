using Corvane;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.Template;
using Corvane.Utils;

/// <summary>
/// The main scene's analytics, remote configuration and frame rate: the analytics manager with all seven
/// services (kept across scene loads), the emitter on the game state controller, the remote-configuration
/// manager over the engine's remote settings, and the frame-rate request. The outside SDKs are the local
/// stand-ins unless the host registered others; what they would send lands in analytics.jsonl.
/// </summary>
public static class AnalyticsSetup
{
    public const int TargetFrameRate = 60;
    public const string LoggerTag = "analytics";
    /// <summary>The prefix of the game's SDK environment variables.</summary>
    public const string EnvironmentPrefix = "LIGHTUP";

    public static void Build(World world, SceneObject mainRoot, StateGameController controller)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(mainRoot);
        ArgumentNullException.ThrowIfNull(controller);
        // LightUp's deployments set LIGHTUP_APPSFLYER_DEV_KEY and LIGHTUP_APPSFLYER_APP_ID.
        LocalSdks.Install(world, EnvironmentPrefix);
        using (world.BeginBatch())
        {
            // A root of its own: the manager keeps its object across scene loads, and only roots can be kept.
            var analytics = world.CreateObject("Analytics");
            var manager = analytics.AddComponent<AnalyticsManager>();
            manager.logger.enableLogger = true;
            manager.logger.tag = LoggerTag;
            manager.services.Add(Service<FacebookAnalyticsService>(world, analytics));
            manager.services.Add(Service<GameAnalyticsService>(world, analytics));
            manager.services.Add(Service<AppsflyerAnalyticsService>(world, analytics));
            manager.services.Add(Service<AppMetricaAnalyticsService>(world, analytics));
            manager.services.Add(Service<FlurryAnalyticsService>(world, analytics));
            manager.services.Add(Service<AdjustAnalyticsService>(world, analytics));
            manager.services.Add(Service<EngineAnalyticsService>(world, analytics));

            var emitter = world.CreateObject("AnalyticsEmitter", mainRoot.Transform).AddComponent<StateBasedAnalyticsEmitter>();
            emitter.gameController = controller;

            var remote = world.CreateObject("RemoteConfig", mainRoot.Transform);
            var backend = remote.AddComponent<EngineRemoteSettingImplementation>();
            remote.AddComponent<RemoteConfigManager>().serviceRef = backend;

            var fps = world.CreateObject("FrameRate", mainRoot.Transform).AddComponent<FPSRequest>();
            fps.targetFPS = TargetFrameRate;
        }
    }

    static T Service<T>(World world, SceneObject parent) where T : AnalyticsService, new()
    {
        var service = world.CreateObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        service.logger.tag = LoggerTag;
        return service;
    }
}
