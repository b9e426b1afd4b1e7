namespace Corvane.Platform;

/// <summary>The calls the game makes of the AppsFlyer SDK.</summary>
public interface IAppsFlyerSdk
{
    void SetIsDebug(bool debug);
    void InitSDK(string devKey, string appId, IAppsFlyerConversionData? conversionDataListener);
    void StartSDK();
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues);
    /// <summary>The SDK's own log function.</summary>
    void AFLog(string methodName, string text);
}
