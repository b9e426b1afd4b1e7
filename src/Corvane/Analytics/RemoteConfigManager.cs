using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Front for remotely configurable values: forwards to the back-end in <see cref="serviceRef"/> and answers the
/// caller's default whenever no back-end can answer.
/// </summary>
public class RemoteConfigManager : Component
{
    static readonly WorldLocal<RemoteConfigManager> instance = new();

    /// <summary>The back-end the values come from.</summary>
    public RemoteConfigServiceMono? serviceRef;

    [NonSerialized] bool warnedNoService;

    static RemoteConfigManager? Instance => instance.Value is var m && m.IsAlive() ? m : null;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var live = instance.Get(World);
        if (live.IsAlive() && live != this)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        instance.Set(World, this);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance.Get(World) == this) instance.Set(World, null);
    }

    /// <summary>The back-end's service, or null when there is no manager or it has no live back-end.</summary>
    public static IRemoteConfigService? GetService()
    {
        var m = Instance;
        if (m == null) return null;
        if (!m.serviceRef.IsAlive())
        {
            if (!m.warnedNoService) m.World.Log.Warning($"RemoteConfigManager on '{m.Name}' has no back-end; defaults apply.");
            m.warnedNoService = true;
            return null;
        }
        return m.serviceRef.GetService();
    }

    /// <summary>The number under the key from the back-end, or the default when there is no manager or back-end.</summary>
    public static float GetFloat(string key, float defaultValue)
    {
        var service = GetService();
        return service == null ? defaultValue : service.GetFloat(key, defaultValue);
    }

    /// <summary>The integer under the key from the back-end, or the default when there is no manager or back-end.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var service = GetService();
        return service == null ? defaultValue : service.GetInt(key, defaultValue);
    }

    /// <summary>The text under the key from the back-end, or the default when there is no manager or back-end.</summary>
    public static string GetString(string key, string defaultValue)
    {
        var service = GetService();
        return service?.GetString(key, defaultValue) ?? defaultValue;
    }
}
