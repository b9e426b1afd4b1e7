using Corvane.Platform;

namespace Corvane.Desktop.Hosting;

/// <summary>The scenes a program can start, by name (case-insensitive), one of them the default.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Action<World>> scenes = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> names = new();

    /// <summary>The scene started when none is asked for: the one added as default, else the first added.</summary>
    public string? DefaultScene { get; private set; }

    /// <summary>The scene names, in the order added.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Adds a scene by name; with isDefault it becomes the default. Returns the catalog for chaining.</summary>
    public SceneCatalog Add(string name, Action<World> build, bool isDefault = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!scenes.TryAdd(name, build)) throw new ArgumentException($"A scene named '{name}' is already in the catalog.", nameof(name));
        names.Add(name);
        if (isDefault || DefaultScene == null) DefaultScene = name;
        return this;
    }

    /// <summary>Finds a scene's build function by name (case-insensitive).</summary>
    public bool TryGet(string name, out Action<World> build)
    {
        if (scenes.TryGetValue(name, out var b)) { build = b; return true; }
        build = _ => { };
        return false;
    }

    /// <summary>A catalog of one scene.</summary>
    public static SceneCatalog Of(string name, Action<World> build) => new SceneCatalog().Add(name, build, isDefault: true);
}
