using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>
/// AppsFlyer in-app events. The developer key and app id are deployment settings: when the fields are empty
/// they come from the world's <see cref="SdkSettings"/> (file or environment), never from code.
/// </summary>
[OptionalDependency("AppsFlyerSDK.AppsFlyer", "CORVANE_APPSFLYER")]
public class AppsflyerAnalyticsService : AnalyticsService, IAppsFlyerConversionData, LevelAchievedEvent.ILogger
{
    /// <summary>The AppsFlyer developer key; empty takes it from the world's <see cref="SdkSettings"/>.</summary>
    public string DevKey = "";
    /// <summary>The AppsFlyer app id; empty takes it from the world's <see cref="SdkSettings"/>.</summary>
    public string AppId = "";

    IAppsFlyerSdk? sdk;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        base.OnCreated();
        sdk = FindSdk<IAppsFlyerSdk>("AppsFlyer");
    }

    /// <inheritdoc/>
    protected override void OnStarted()
    {
        if (sdk == null) return;
        var settings = World.GetService<SdkSettings>();
        var devKey = DevKey.Length > 0 ? DevKey : settings?.AppsFlyerDevKey ?? "";
        var appId = AppId.Length > 0 ? AppId : settings?.AppsFlyerAppId ?? "";
        sdk.SetIsDebug(logger.IsEnabled);
        sdk.InitSDK(devKey, appId, this);
        sdk.StartSDK();
    }

    /// <inheritdoc/>
    public void onConversionDataSuccess(string conversionData) => sdk?.AFLog("onConversionDataSuccess", conversionData);
    /// <inheritdoc/>
    public void onConversionDataFail(string error) => sdk?.AFLog("onConversionDataFail", error);
    /// <inheritdoc/>
    public void onAppOpenAttribution(string attributionData) => sdk?.AFLog("onAppOpenAttribution", attributionData);
    /// <inheritdoc/>
    public void onAppOpenAttributionFailure(string error) => sdk?.AFLog("onAppOpenAttributionFailure", error);

    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData)
    {
        if (logger.IsEnabled) logger.Log("Appsflyer Custom event " + eventKey);
        var values = new Dictionary<string, string>();
        if (additionData != null)
            foreach (var (key, value) in additionData) values[key] = TextOf(value);
        sdk?.SendEvent(eventKey, values);
    }

    // One map per level index, never changed once made: the event allocates nothing.
    static readonly LevelIndexCache<Dictionary<string, string>> levelValues =
        new(static i => new Dictionary<string, string> { ["af_level"] = i.ToString(CultureInfo.InvariantCulture) });

    internal static void PrepareLevel(int levelIndex) => levelValues.Get(levelIndex);

    /// <inheritdoc/>
    public void LevelAchieved(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "Appsflyer Level achieved: {0}", levelIndex));
        sdk?.SendEvent("af_level_achieved", levelValues.Get(levelIndex));
    }

    // The SDK takes texts only; numbers are written the same way on every device.
    static string TextOf(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
