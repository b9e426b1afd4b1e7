using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// TTF fonts by file and pixel size, rasterised with exactly the codepoints the game has shown (plus ASCII
/// and the listed Chinese characters when the list is at hand). A new codepoint reloads the fonts on next use.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>The host's own sans face (a game's file at this path takes its place).</summary>
    public const string SansFont = "fonts/CorvaneSans.ttf";
    /// <summary>The host's own display face, Latin only.</summary>
    public const string DisplayFont = "fonts/CorvaneDisplay.ttf";
    const int MaxLoaded = 24;

    readonly World world;
    readonly HashSet<int> codepoints = new();
    readonly Dictionary<(string, int), (LoadedFont font, int version, int used)> loaded = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    int version, uses;

    public FontCache(World world)
    {
        this.world = world;
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var list in CharacterLists(world.AssetsDirectory))
        {
            try { AddCodepoints(File.ReadAllText(list)); }
            catch (IOException) { }
            break;
        }
    }

    /// <summary>The face of text that names no font.</summary>
    public string Sans { get; set; } = SansFont;
    /// <summary>The face of bold text that names no font.</summary>
    public string Display { get; set; } = DisplayFont;

    /// <summary>Times fonts were rasterised (tests and stats).</summary>
    public int LoadCount { get; private set; }

    static IEnumerable<string> CharacterLists(string assets)
    {
        var beside = Path.Combine(assets, "fonts", "font_chars.txt");
        if (File.Exists(beside)) yield return beside;
        var repo = Path.Combine(assets, "..", "tools", "assets", "font_chars.txt");
        if (File.Exists(repo)) yield return repo;
    }

    /// <summary>Makes sure the text's codepoints are in the next rasterisation.</summary>
    public void Need(string text) => Need(text.AsSpan());

    /// <summary>Makes sure the text's codepoints are in the next rasterisation.</summary>
    public void Need(ReadOnlySpan<char> text)
    {
        if (AddCodepoints(text)) version++;
    }

    bool AddCodepoints(ReadOnlySpan<char> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length;)
        {
            int cp = Codepoints.Read(text, i, out int len);
            i += len;
            if (cp >= 32 && codepoints.Add(cp)) added = true;
        }
        return added;
    }

    /// <summary>Pixel sizes are rounded to a few steps so growing text does not rasterise every frame.</summary>
    public static int Quantize(float pixels)
    {
        int px = (int)MathF.Round(Math.Clamp(pixels, 8f, 256f));
        int step = px <= 24 ? 1 : px <= 48 ? 2 : px <= 96 ? 4 : 8;
        return (px + step - 1) / step * step;
    }

    public LoadedFont Get(string path, float pixels)
    {
        int px = Quantize(pixels);
        var key = (path, px);
        uses++;
        if (loaded.TryGetValue(key, out var e) && e.version == version)
        {
            loaded[key] = (e.font, e.version, uses);
            return e.font;
        }
        // A size on its way somewhere (a panel popping in, a counter pulsing) is drawn with the nearest face
        // already rasterised, scaled: rasterising every step of the way cost a frame each time.
        int frame = world.Time.FrameCount;
        // One rasterisation a frame (2 to 5 ms each): a panel whose labels all settle at once spreads them out.
        if (NearestCurrent(path, px) is { } near && (!settler.Settled(key, frame) || lastLoadFrame == frame))
        {
            loaded[near.key] = (near.font, version, uses);
            return near.font;
        }
        if (e.font != null) Unload(e.font);
        lastLoadFrame = frame;
        var font = Load(path, px);
        loaded[key] = (font, version, uses);
        if (loaded.Count > MaxLoaded) EvictOldest();
        return font;
    }

    /// <summary>
    /// Rasterises the face now, outside the one-a-frame pacing (loading, before the first frame); false when
    /// the cache is full or the face is already current.
    /// </summary>
    internal bool Prepare(string path, float pixels)
    {
        var key = (path, Quantize(pixels));
        if (loaded.TryGetValue(key, out var e) && e.version == version) return false;
        if (loaded.Count >= MaxLoaded) return false;
        if (e.font != null) Unload(e.font);
        loaded[key] = (Load(path, key.Item2), version, ++uses);
        return true;
    }

    /// <summary>The face of this size when it is rasterised and current, else null; makes none.</summary>
    internal LoadedFont? Current(string path, float pixels) =>
        loaded.TryGetValue((path, Quantize(pixels)), out var e) && e.version == version ? e.font : null;

    readonly SizeSettler<(string, int)> settler = new();
    int lastLoadFrame = -1;

    /// <summary>The rasterised face of <paramref name="path"/> closest in size to <paramref name="px"/> (within a factor of two) with every codepoint, or null.</summary>
    ((string, int) key, LoadedFont font)? NearestCurrent(string path, int px)
    {
        ((string, int) key, LoadedFont font)? best = null;
        float bestRatio = 2f;
        foreach (var (key, e) in loaded)
        {
            if (e.version != version || key.Item1 != path) continue;
            float ratio = key.Item2 > px ? (float)key.Item2 / px : (float)px / key.Item2;
            if (ratio < bestRatio) { bestRatio = ratio; best = (key, e.font); }
        }
        return best;
    }

    LoadedFont Load(string path, int px)
    {
        string? full = null;
        try { full = world.Resources.AssetPath(path); }
        catch (ArgumentException ex) { Report(path, ex.Message); }
        var cps = codepoints.ToArray();
        Array.Sort(cps);
        if (full != null && File.Exists(full))
        {
            var f = Raylib.LoadFontEx(full, px, cps, cps.Length);
            if (Usable(f)) return Loaded(f);
            Report(path, $"Font '{path}' could not be read; using the built-in font.");
        }
        // A game without fonts of its own draws with the faces the host carries.
        else if ((EmbeddedFonts.Bytes(path) ?? BuiltInFor(path)) is { } bytes)
        {
            var f = Raylib.LoadFontFromMemory(".ttf", bytes, px, cps, cps.Length);
            if (Usable(f)) return Loaded(f);
            Report(path, $"The host's font for '{path}' could not be read; using the built-in font.");
        }
        else if (full != null) Report(path, $"Font '{path}' not found; using the built-in font.");
        return new LoadedFont(Raylib.GetFontDefault(), owned: false);
    }

    // A default face the game chose but did not ship falls back to the host's face of the same role.
    internal byte[]? BuiltInFor(string path) =>
        path == Sans ? EmbeddedFonts.Bytes(SansFont) : path == Display ? EmbeddedFonts.Bytes(DisplayFont) : null;

    static bool Usable(Font f) => Raylib.IsFontValid(f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id;

    LoadedFont Loaded(Font f)
    {
        LoadCount++;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new LoadedFont(f, owned: true);
    }

    void Report(string key, string message)
    {
        if (reported.Add(key)) world.Log.Warning(message);
    }

    void EvictOldest()
    {
        var oldest = loaded.MinBy(kv => kv.Value.used);
        Unload(oldest.Value.font);
        loaded.Remove(oldest.Key);
    }

    static void Unload(LoadedFont f)
    {
        if (f.Owned) Raylib.UnloadFont(f.Font);
    }

    public void Dispose()
    {
        foreach (var e in loaded.Values) Unload(e.font);
        loaded.Clear();
    }
}

/// <summary>
/// Tells a size that is only passed through from one that stays: a key counts as settled once it has been
/// asked for in <see cref="Frames"/> frames in a row.
/// </summary>
sealed class SizeSettler<TKey> where TKey : notnull
{
    public const int Frames = 6;
    readonly Dictionary<TKey, (int first, int last)> asked = new();
    readonly List<TKey> stale = new();
    int cleanedAt = -1;

    public bool Settled(TKey key, int frame)
    {
        if (!asked.TryGetValue(key, out var a) || frame > a.last + 1) a = (frame, frame);
        else a = (a.first, frame);
        asked[key] = a;
        // Forget sizes nobody asked for lately (once a frame at most), so the table stays small; this is
        // asked every frame while a label keeps changing size, so it allocates nothing.
        if (asked.Count > 64 && cleanedAt != frame)
        {
            cleanedAt = frame;
            stale.Clear();
            foreach (var (k, v) in asked) if (frame - v.last > 1) stale.Add(k);
            foreach (var k in stale) asked.Remove(k);
        }
        return a.last - a.first + 1 >= Frames;
    }
}
