namespace Corvane.Platform;

/// <summary>The calls the game makes of the Facebook app-events SDK.</summary>
public interface IFacebookSdk
{
    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialising.</summary>
    /// <param name="onInitComplete">Runs on the main thread in a later frame, once the SDK is ready.</param>
    /// <param name="onHideApp">Called with false when the SDK's own interface covers the game, true when it is gone.</param>
    void Init(Action onInitComplete, Action<bool> onHideApp);

    /// <summary>Reports that the app was activated (opened or brought back).</summary>
    void ActivateApp();

    /// <summary>Logs an app event; parameter values are numbers or texts.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters);
}
