namespace Corvane.Platform;

/// <summary>The calls the game makes of the Facebook app-events SDK.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising.</summary>
    /// <param name="onInitComplete">Runs on the main thread in a later frame, once the SDK is ready.</param>
    /// <param name="onHideApp">Called with false when the SDK's own interface covers the game, true when it is gone.</param>
    void Init(Action onInitComplete, Action<bool> onHideApp);

    void ActivateApp();

    /// <summary>Logs an app event; parameter values are numbers or texts.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters);
}
