using Corvane.Platform;
using LightUp.Desktop.Showcase;

namespace LightUp.Desktop.Hosting;

/// <summary>The scenes the program can start, by name.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// The scene started when none is asked for. This is the one place to switch the program to the game
    /// (add its entry below, then name it here).
    /// </summary>
    public const string DefaultScene = Game;

    public const string Showcase = "showcase";
    public const string Game = "game";

    static readonly Dictionary<string, Action<World>> scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        [Game] = GameApp.BuildMainScene,
        [Showcase] = ShowcaseScene.Build,
    };

    public static IEnumerable<string> Names => scenes.Keys;

    public static bool TryGet(string name, out Action<World> build)
    {
        if (scenes.TryGetValue(name, out var b)) { build = b; return true; }
        build = _ => { };
        return false;
    }
}
