namespace Corvane.Platform;

/// <summary>How a world is set up: where it keeps data, where assets are, the random seed.</summary>
public sealed class WorldOptions
{
    /// <summary>Directory for the preference file and every other file the game writes; null: the platform default.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Directory holding fonts, sprites, audio and resources; null: "assets" beside the program.</summary>
    public string? AssetsDirectory { get; init; }
    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; init; } = 12345;
    /// <summary>False for an editor-time world: destruction is immediate and nothing counts as playing.</summary>
    public bool Playing { get; init; } = true;

    /// <summary>
    /// The platform default data directory of the running program, named after its entry assembly:
    /// $XDG_DATA_HOME/NAME or ~/.local/share/NAME. A game that names its folder itself uses
    /// <see cref="DefaultDataDirectory(string)"/> (the desktop host does, with the program's name).
    /// </summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(DefaultAppName());

    /// <summary>The entry assembly's name, or "Corvane" when there is none that can name a folder.</summary>
    internal static string DefaultAppName()
    {
        var name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
        return string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or ".." ? "Corvane" : name;
    }

    /// <summary>The platform default data directory of a game: $XDG_DATA_HOME/NAME or ~/.local/share/NAME.</summary>
    public static string DefaultDataDirectory(string appName) =>
        DefaultDataDirectory(appName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // The XDG rules: a relative XDG_DATA_HOME is invalid and ignored, as an empty one is.
    internal static string DefaultDataDirectory(string appName, string? xdgDataHome, string home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
            throw new ArgumentException($"'{appName}' cannot name a folder.", nameof(appName));
        var root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share");
        return Path.Combine(root, appName);
    }

    /// <summary>The default assets directory: "assets" beside the program (or the first one found above it).</summary>
    public static string DefaultAssetsDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        // Walk up from the program towards the repository root (development runs).
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && IsProjectRoot(d)) return candidate;
        }
        return beside;
    }

    // A solution or project file marks the top of a development tree, so its assets folder is the game's.
    static bool IsProjectRoot(DirectoryInfo d) =>
        d.EnumerateFiles("*.slnx").Any() || d.EnumerateFiles("*.sln").Any() || d.EnumerateFiles("*.csproj").Any();
}
