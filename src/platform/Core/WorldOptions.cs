namespace Corvane.Platform;

/// <summary>How a world is set up: where it keeps data, where assets are, the random seed.</summary>
public sealed class WorldOptions
{
    /// <summary>Directory for the preference file and every other file the game writes; null: the platform default.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Directory holding fonts, sprites, audio and resources; null: "assets" beside the program.</summary>
    public string? AssetsDirectory { get; init; }
    public int Seed { get; init; } = 12345;
    /// <summary>False for an editor-time world: destruction is immediate and nothing counts as playing.</summary>
    public bool Playing { get; init; } = true;

    /// <summary>The platform default data directory: $XDG_DATA_HOME/LightUp or ~/.local/share/LightUp.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "LightUp");
    }

    public static string DefaultAssetsDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        // Walk up from the program towards the repository root (development runs).
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "LightUp.slnx"))) return candidate;
        }
        return beside;
    }
}
