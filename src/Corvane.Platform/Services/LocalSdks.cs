namespace Corvane.Platform;

/// <summary>
/// Registers the local stand-ins of every outside SDK with a world. The game ships with these: nothing
/// leaves the machine, and <c>analytics.jsonl</c> in the data directory shows what would have been sent.
/// </summary>
public static class LocalSdks
{
    /// <summary>Installs the stand-ins for the SDKs not yet registered (a test's own fakes stay) and returns the settings used.</summary>
    public static SdkSettings Install(World world, SdkSettings? settings = null) =>
        InstallWith(world, settings ?? SdkSettings.Load(world.DataDirectory, world.Log));

    /// <summary>
    /// As <see cref="Install(World, SdkSettings?)"/>, with the settings read under the game's own environment
    /// prefix (for example "MYGAME": MYGAME_APPSFLYER_DEV_KEY, MYGAME_APPSFLYER_APP_ID).
    /// </summary>
    public static SdkSettings Install(World world, string environmentPrefix) =>
        InstallWith(world, SdkSettings.Load(world.DataDirectory, world.Log, environmentPrefix));

    static SdkSettings InstallWith(World world, SdkSettings settings)
    {
        var calls = world.GetService<AnalyticsCallLog>() ?? new AnalyticsCallLog(world);
        world.SetService(calls);
        if (world.GetService<IFacebookSdk>() == null)
            world.SetService<IFacebookSdk>(new LocalFacebookSdk(world, calls, settings.FacebookInitDelaySeconds, settings.FacebookInitSucceeds));
        if (world.GetService<IGameAnalyticsSdk>() == null) world.SetService<IGameAnalyticsSdk>(new LocalGameAnalyticsSdk(calls));
        if (world.GetService<IAppsFlyerSdk>() == null) world.SetService<IAppsFlyerSdk>(new LocalAppsFlyerSdk(world, calls));
        if (world.GetService<IEngineAnalytics>() == null) world.SetService<IEngineAnalytics>(new LocalEngineAnalytics(calls));
        if (world.GetService<IRemoteSettings>() == null) world.SetService<IRemoteSettings>(new LocalRemoteSettings(world, calls));
        world.SetService(settings);
        return settings;
    }
}
