namespace Corvane.Platform;

/// <summary>
/// Local stand-in for the AppsFlyer SDK: records every call in <c>analytics.jsonl</c>. The developer key and
/// app id are checked for presence only and never written anywhere.
/// </summary>
public sealed class LocalAppsFlyerSdk(World world, AnalyticsCallLog calls) : IAppsFlyerSdk
{
    IAppsFlyerConversionData? listener;
    bool hasKeys;

    /// <summary>True once debug logging was asked for.</summary>
    public bool IsDebug { get; private set; }
    /// <summary>True once <see cref="StartSDK"/> was called.</summary>
    public bool IsStarted { get; private set; }

    /// <inheritdoc/>
    public void SetIsDebug(bool debug)
    {
        IsDebug = debug;
        calls.Write("appsflyer", "setIsDebug", fields: ("debug", debug));
    }

    /// <inheritdoc/>
    public void InitSDK(string devKey, string appId, IAppsFlyerConversionData? conversionDataListener)
    {
        hasKeys = !string.IsNullOrWhiteSpace(devKey) && !string.IsNullOrWhiteSpace(appId);
        listener = conversionDataListener;
        calls.Write("appsflyer", "initSDK", fields: [("devKeySet", !string.IsNullOrWhiteSpace(devKey)), ("appIdSet", !string.IsNullOrWhiteSpace(appId))]);
        if (!hasKeys)
        // A local build has no keys as a rule: a fact to note, not a fault to warn about.
        {
            var settings = world.GetService<SdkSettings>() ?? new SdkSettings();
            world.Log.Info($"AppsFlyer developer key or app id is not set ({SdkSettings.FileName} or {settings.DevKeyVariable} / {settings.AppIdVariable}); events are recorded locally only.");
        }
    }

    /// <inheritdoc/>
    public void StartSDK()
    {
        IsStarted = true;
        calls.Write("appsflyer", "startSDK");
        // A local install is organic; the real SDK reports the same through the listener after start.
        try
        {
            if (hasKeys) listener?.onConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":true}");
            else listener?.onConversionDataFail("developer key or app id not set");
        }
        catch (Exception ex) { world.Log.Exception(ex, "AppsFlyer conversion-data listener"); }
    }

    /// <inheritdoc/>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues) =>
        calls.WriteTexts("appsflyer", "sendEvent", eventName, eventValues);

    /// <inheritdoc/>
    public void AFLog(string methodName, string text) =>
        calls.Write("appsflyer", "AFLog", methodName, fields: ("text", text));
}
