using Corvane;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.Template;

namespace MyGame;

public static class AnalyticsSetup
{
    #region setup
    /// <summary>Analytics and remote configuration for the loop of <paramref name="controller"/>.</summary>
    public static void Add(World world, StateGameController controller)
    {
        using var batch = world.BeginBatch(); // the emitter needs its controller when it wakes up
        // Stand-ins for the outside SDKs: each call becomes a line of analytics.jsonl in the data directory.
        LocalSdks.Install(world);

        var o = world.CreateObject("Analytics");
        var manager = o.AddComponent<AnalyticsManager>();           // kept across scene loads
        manager.services.Add(o.AddComponent<GameAnalyticsService>());
        manager.services.Add(o.AddComponent<ConsoleAnalyticsService>());
        o.AddComponent<StateBasedAnalyticsEmitter>().gameController = controller;

        var remote = o.AddComponent<RemoteConfigManager>();
        remote.serviceRef = o.AddComponent<EngineRemoteSettingImplementation>(); // reads remote-settings.json
    }
    #endregion
}
