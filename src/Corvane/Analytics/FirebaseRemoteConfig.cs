namespace Corvane;

/// <summary>Firebase Remote Config back-end; in this build it knows no keys and answers the defaults.</summary>
[OptionalDependency("Firebase.RemoteConfig.FirebaseRemoteConfig", "CORVANE_FIREBASE_REMOTE_CONFIG")]
public class FirebaseRemoteConfig : RemoteConfigServiceMono, IRemoteConfigService
{
    public bool developerMode;

    /// <inheritdoc/>
    public override IRemoteConfigService GetService() => this;

    public bool HasKey(string key) => false;
    public float GetFloat(string key, float defaultValue) => defaultValue;
    public int GetInt(string key, int defaultValue) => defaultValue;
    public string? GetString(string key, string defaultValue) => defaultValue;
}
