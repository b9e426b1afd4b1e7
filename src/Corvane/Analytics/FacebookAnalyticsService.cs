using System.Collections;
using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>Facebook app events. Sends wait, each in its own routine, until the SDK reports itself initialised.</summary>
[OptionalDependency("Facebook.FB", "CORVANE_FACEBOOK")]
public class FacebookAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    IFacebookSdk? sdk;

    /// <inheritdoc/>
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

    // The level events' parameters, one map per level index, never changed once made.
    static readonly LevelIndexCache<Dictionary<string, object?>> levelParameters =
        new(static i => new Dictionary<string, object?> { ["fb_level"] = LevelEventSender.Boxed.Get(i) });

    internal static void PrepareLevel(int levelIndex) => levelParameters.Get(levelIndex);

    /// <inheritdoc/>
    public void LevelStarted(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level started {0}", levelIndex));
        LogLevelEvent("level_started", levelParameters.Get(levelIndex));
    }

    /// <inheritdoc/>
    public void LevelAchieved(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level achieved {0}", levelIndex));
        LogLevelEvent("fb_mobile_level_achieved", levelParameters.Get(levelIndex));
    }

    // What FBLog does, without its copy and routine when the SDK is ready (the routine would send at once all the
    // same): a level event then allocates nothing. Otherwise the send waits in its routine, on a copy.
    void LogLevelEvent(string key, Dictionary<string, object?> parameters)
    {
        if (sdk is not { IsInitialized: true } || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            FBLog(key, parameters);
            return;
        }
        if (logger.IsEnabled)
        {
            logger.Log("FB Log attempt: " + key);
            logger.Log("FB Log: " + key);
        }
        sdk.LogAppEvent(key, null, parameters);
    }

    /// <inheritdoc/>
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
        if (logger.IsEnabled) logger.Log("FB Log attempt: " + key);
        if (sdk == null) yield break;
        while (!sdk.IsInitialized) yield return null;
        if (logger.IsEnabled) logger.Log("FB Log: " + key);
        sdk.LogAppEvent(key, null, parameters);
    }
}
