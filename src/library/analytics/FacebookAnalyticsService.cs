using System.Collections;
using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>Facebook app events. Sends wait, each in its own routine, until the SDK reports itself initialised.</summary>
[OptionalDependency("Facebook.FB", "CORVANE_FACEBOOK")]
public class FacebookAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    IFacebookSdk? sdk;

    protected override void OnCreated()
    {
        base.OnCreated();
        sdk = FindSdk<IFacebookSdk>("Facebook");
        if (sdk == null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideApp);
    }

    void InitCallback()
    {
        if (sdk == null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else World.Log.Warning("Failed to Initialize the Facebook SDK");
    }

    // The SDK's own screens hide the game: hold the game still meanwhile.
    void OnHideApp(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    public void LevelStarted(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level started {0}", levelIndex));
        FBLog("level_started", new Dictionary<string, object?> { ["fb_level"] = levelIndex });
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level achieved {0}", levelIndex));
        FBLog("fb_mobile_level_achieved", new Dictionary<string, object?> { ["fb_level"] = levelIndex });
    }

    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) => FBLog(eventKey, additionData);

    /// <summary>Starts the send and returns its routine; nobody needs to wait for it. Null when nothing could be started.</summary>
    public Routine? FBLog(string key, Dictionary<string, object?>? parameters)
    {
        // The event goes out as it is now, even if the caller reuses the map while the send waits.
        var copy = parameters != null ? new Dictionary<string, object?>(parameters) : new Dictionary<string, object?>();
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            World.Log.Warning($"FacebookAnalyticsService on '{Name}' is inactive; event '{key}' is dropped.");
            return null;
        }
        return StartRoutine(FBLogCR(key, copy));
    }

    IEnumerator FBLogCR(string key, Dictionary<string, object?> parameters)
    {
        logger.Log("FB Log attempt: " + key);
        if (sdk == null) yield break;
        while (!sdk.IsInitialized) yield return null;
        logger.Log("FB Log: " + key);
        sdk.LogAppEvent(key, null, parameters);
    }
}
