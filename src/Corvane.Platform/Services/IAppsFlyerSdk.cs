namespace Corvane.Platform;

/// <summary>The calls the game makes of the AppsFlyer SDK.</summary>
public interface IAppsFlyerSdk
{
    /// <summary>Turns the SDK's debug logging on or off.</summary>
    void SetIsDebug(bool debug);
    /// <summary>Gives the SDK its developer key, app id and optional conversion-data listener.</summary>
    void InitSDK(string devKey, string appId, IAppsFlyerConversionData? conversionDataListener);
    /// <summary>Starts the SDK; conversion data then reaches the listener.</summary>
    void StartSDK();
    /// <summary>Sends an in-app event with its values.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues);
    /// <summary>The SDK's own log function.</summary>
    void AFLog(string methodName, string text);
}
