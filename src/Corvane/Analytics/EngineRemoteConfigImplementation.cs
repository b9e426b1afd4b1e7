namespace Corvane;

/// <summary>The engine's remote-config back-end; in this build it answers the defaults.</summary>
[OptionalDependency("Engine.RemoteConfig.ConfigManager", "CORVANE_ENGINE_REMOTE_CONFIG")]
public class EngineRemoteConfigImplementation : RemoteConfigServiceMono, IRemoteConfigService
{
    /// <inheritdoc/>
    public override IRemoteConfigService GetService() => this;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => defaultValue;
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => defaultValue;
    /// <inheritdoc/>
    public string? GetString(string key, string defaultValue) => defaultValue;
}
