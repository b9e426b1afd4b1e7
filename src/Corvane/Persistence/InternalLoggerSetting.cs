using Corvane.Platform;

/// <summary>
/// Which logger tags may write. One per application, read on first use from the resource
/// "Corvane/InternalLoggerSetting" (a JSON file a developer can edit).
/// </summary>
public sealed class InternalLoggerSetting : DataAsset
{
    /// <summary>The resource path the settings are loaded from.</summary>
    public const string ResourcePath = "Corvane/InternalLoggerSetting";

    /// <summary>Tags whose loggers may write.</summary>
    public List<string> EnabledTags = new() { "default" };

    // Keyed by the world it was loaded in, so a disposed world's settings never reach the next one; per thread
    // so that worlds running side by side (parallel tests) do not take turns evicting each other.
    sealed record Loaded(World World, InternalLoggerSetting Setting);
    [ThreadStatic] static Loaded? instance;

    /// <summary>
    /// The settings of the most recent live world that asked on this thread (loaded again if the asset was
    /// destroyed); null before any world asked or once that world is gone.
    /// </summary>
    public static InternalLoggerSetting? Instance
    {
        get
        {
            var current = instance;
            if (current == null || current.World.IsDisposed) return null;
            return current.Setting.IsAlive() ? current.Setting : For(current.World);
        }
    }

    /// <summary>The settings of <paramref name="world"/>, loaded from its resources on first use.</summary>
    public static InternalLoggerSetting For(World world)
    {
        var current = instance;
        if (current != null && current.World == world && IsUsable(current)) return current.Setting;
        var setting = Load(world);
        instance = new Loaded(world, setting);
        return setting;
    }

    static bool IsUsable(Loaded l) => !l.World.IsDisposed && l.Setting.IsAlive();

    static InternalLoggerSetting Load(World world)
    {
        var loaded = world.Resources.Load<InternalLoggerSetting>(ResourcePath);
        if (loaded != null)
        {
            loaded.EnabledTags ??= new List<string>();
            return loaded;
        }
        // A file that exists but cannot be read has already been reported by the resource loader.
        if (!File.Exists(world.Resources.FilePathOf(ResourcePath)))
            world.Log.Warning($"Logger settings '{ResourcePath}' not found in '{world.Resources.ResourcesDirectory}'; using defaults (tag \"default\").");
        var fallback = new InternalLoggerSetting { Name = "InternalLoggerSetting" };
        // Registered so the warning is not repeated for every message.
        world.Resources.Register(ResourcePath, fallback);
        return fallback;
    }
}
