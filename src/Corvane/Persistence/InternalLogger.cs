using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A switchable logger embedded in a component: writes to the engine log only when switched on and when its
/// tag is listed in <see cref="InternalLoggerSetting"/>. The owning component binds it to its world when created.
/// </summary>
[Serializable]
public class InternalLogger
{
    /// <summary>Master switch of this logger.</summary>
    public bool enableLogger;
    /// <summary>The group this logger belongs to; it writes only when the settings list the tag.</summary>
    public string tag = "default";

    [NonSerialized] World? world;

    /// <summary>True when the logger is switched on (it still writes only when its tag is enabled).</summary>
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

    /// <summary>Writes a line when enabled.</summary>
    public void Log(string msg)
    {
        if (IsLogEnabled()) world!.Log.Info(msg);
    }

    /// <summary>Writes a warning when enabled.</summary>
    public void LogWarning(string msg)
    {
        if (IsLogEnabled()) world!.Log.Warning(msg);
    }

    /// <summary>Writes an error when enabled.</summary>
    public void LogError(string msg)
    {
        if (IsLogEnabled()) world!.Log.Error(msg);
    }
}
