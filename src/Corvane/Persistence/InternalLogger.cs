using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A switchable logger embedded in a component: writes to the engine log only when switched on and when its
/// tag is listed in <see cref="InternalLoggerSetting"/>. The owning component binds it to its world when created.
/// </summary>
[Serializable]
public class InternalLogger
{
    public bool enableLogger;
    public string tag = "default";

    [NonSerialized] World? world;

    public bool IsEnabled => enableLogger;

    /// <summary>The world whose log this logger writes to and whose resources hold the settings. A switched-on
    /// logger reads the settings now, while its scene is made: read at the first message, in the middle of play,
    /// the first read of the file (its deserializer made on the spot) cost that frame tens of milliseconds.</summary>
    public void Bind(World owner)
    {
        world = owner;
        if (enableLogger && !owner.IsDisposed) InternalLoggerSetting.For(owner);
    }

    bool IsLogEnabled()
    {
        if (!enableLogger) return false;
        if (world == null || world.IsDisposed) return false;
        var setting = InternalLoggerSetting.For(world);
        return setting.EnabledTags.Contains(tag, StringComparer.Ordinal);
    }

    public void Log(string msg)
    {
        if (IsLogEnabled()) world!.Log.Info(msg);
    }

    public void LogWarning(string msg)
    {
        if (IsLogEnabled()) world!.Log.Warning(msg);
    }

    public void LogError(string msg)
    {
        if (IsLogEnabled()) world!.Log.Error(msg);
    }
}
