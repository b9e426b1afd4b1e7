/*
 * Answers remote-config lookups from the world's IRemoteSettings service, fetched once in
 * OnCreated, and from the caller's default when there is none.
 */
using Corvane.Platform;

namespace Corvane;

/// <summary>Back-end over the engine's remote settings; without them every answer is the default.</summary>
[OptionalDependency("Engine.RemoteSettings", "CORVANE_ENGINE_REMOTE_SETTINGS")]
public class EngineRemoteSettingImplementation : RemoteConfigServiceMono, IRemoteConfigService
{
    /// <summary>
    /// Stays null when the world has no such service; the getters' ?. and ?? then yield the
    /// default.
    /// </summary>
    [NonSerialized] IRemoteSettings? settings;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        settings = World.GetService<IRemoteSettings>();
        if (settings == null) return;
        // Subscribed before ForceUpdate, so a completion raised during that call still reaches the
        // handler.
        settings.Completed += HandleRemoteSettings;
        settings.ForceUpdate();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // Detaches the handler, so the service no longer references this destroyed component.
        if (settings != null) settings.Completed -= HandleRemoteSettings;
    }

    void HandleRemoteSettings(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) { }

    /// <inheritdoc/>
    public override IRemoteConfigService GetService() => this;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => settings?.GetFloat(key, defaultValue) ?? defaultValue;
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => settings?.GetInt(key, defaultValue) ?? defaultValue;
    /// <inheritdoc/>
    public string? GetString(string key, string defaultValue) => settings?.GetString(key, defaultValue) ?? defaultValue;
}
