namespace Corvane;

/// <summary>Firebase Remote Config back-end; in this build it knows no keys and answers the defaults.</summary>
[OptionalDependency("Firebase.RemoteConfig.FirebaseRemoteConfig", "CORVANE_FIREBASE_REMOTE_CONFIG")]
public class FirebaseRemoteConfig : RemoteConfigServiceMono, IRemoteConfigService
{
    /// <summary>Firebase's developer mode (faster refreshes while developing); kept for the real SDK.</summary>
    public bool developerMode;

    /// <inheritdoc/>
    public override IRemoteConfigService GetService() => this;

    /// <summary>True when the back-end holds a value for the key (never, in this build).</summary>
    public bool HasKey(string key) => false;
    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => defaultValue;
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => defaultValue;
    /// <inheritdoc/>
    public string? GetString(string key, string defaultValue) => defaultValue;
}
