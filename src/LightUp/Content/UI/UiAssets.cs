using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>The sprites, fonts and clips the screens use, made once per built scene and shared.</summary>
public sealed class UiAssets
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>The game's faces, also the host's default for text that names none (the program says so).</summary>
    public const string SansPath = "fonts/LightUpSans.ttf", DisplayPath = "fonts/LightUpDisplay.ttf";

    public FontAsset Sans { get; } = new(SansPath);
    public FontAsset Display { get; } = new(DisplayPath);

    public Sprite Panel => Sliced("panel_rounded", 48);
    public Sprite ButtonShape => Sliced("button_rounded", 48);
    public Sprite ZoomBar => Sliced("zoom_bar", 16);
    public Sprite this[string name] => Get(name);

    /// <summary>A sprite of assets/sprites by file name without extension.</summary>
    public Sprite Get(string name)
    {
        if (!sprites.TryGetValue(name, out var s))
            sprites[name] = s = new Sprite($"sprites/{name}.png", name);
        return s;
    }

    /// <summary>A tier's dock picture.</summary>
    public Sprite Tier(ItemKind kind, int tier)
    {
        var path = TierLooks.IconPath(kind, tier);
        if (!sprites.TryGetValue(path, out var s))
            sprites[path] = s = new Sprite(path, Path.GetFileNameWithoutExtension(path));
        return s;
    }

    Sprite Sliced(string name, float border)
    {
        var key = name + "#sliced";
        if (!sprites.TryGetValue(key, out var s))
            sprites[key] = s = new Sprite($"sprites/{name}.png", name) { Border = new Vector4(border) };
        return s;
    }

    public IEnumerable<Sprite> AllSprites => sprites.Values;

    public static AudioClip Clip(string file) => new($"audio/{file}") { Stream = file.EndsWith(".ogg", StringComparison.Ordinal) };
}
