using Corvane.Platform;

/// <summary>
/// Which logger tags may write. One per application, read on first use from the resource
/// "Corvane/InternalLoggerSetting" (a JSON file a developer can edit).
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public sealed class InternalLoggerSetting : DataAsset
{
    /// <summary>The resource path the settings are loaded from.</summary>
    public const string ResourcePath = "Corvane/InternalLoggerSetting";

    /// <summary>Tags whose loggers may write.</summary>
    public List<string> EnabledTags = new() { "default" };

    // Each world keeps its own: a disposed world's settings never reach the next one, and worlds running side by
    // side (parallel tests) never evict each other's.
    static readonly WorldLocal<InternalLoggerSetting> instance = new();

    /// <summary>
    /// The current world's settings (loaded on first use, and again if the asset was destroyed); null when no world
    /// is current.
    /// </summary>
    public static InternalLoggerSetting? Instance => World.Current is { } world ? For(world) : null;

    /// <summary>The settings of <paramref name="world"/>, loaded from its resources on first use.</summary>
    public static InternalLoggerSetting For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var current = instance.Get(world);
        if (current.IsAlive() && !world.IsDisposed) return current;
        var setting = Load(world);
        instance.Set(world, setting);
        return setting;
    }

    static InternalLoggerSetting Load(World world)
    {
        // Read without reflection: the analytics manager loads it while the scene is built, and the reflection
        // reader cost that about 38 ms of start-up the first time.
        var loaded = world.Resources.Load(ResourcePath, Corvane.Persistence.CorvaneJsonContext.Default.InternalLoggerSetting);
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
