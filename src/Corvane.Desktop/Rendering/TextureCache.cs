using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>Textures of sprites by file path (loaded once, bilinear, mipmapped), plus a white and a soft-dot texture.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly World world;
    readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    // Pictures that came inside another file (a model's), by the sprite that holds them.
    readonly Dictionary<Sprite, Texture2D?> byContent = new(ReferenceEqualityComparer.Instance);

    public TextureCache(World world)
    {
        this.world = world;
        world.Resources.AssetChanged.Add(Reload);
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        // A game may ship its own particle dot; without one the generated glow is the normal case, not a fault.
        SoftDot = (HasAsset(SoftDotPath) ? LoadPath(SoftDotPath) : null) ?? MakeSoftDot();
    }

    const string SoftDotPath = "sprites/soft_dot.png";

    public Texture2D White { get; }
    /// <summary>Round soft glow for particles without a texture.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The sprite's texture (filling in its pixel size), or white when it cannot be loaded.</summary>
    public Texture2D Get(Sprite? sprite) => Get(sprite, White);

    /// <summary>The sprite's texture, or <paramref name="fallback"/> when there is none or it cannot be loaded.</summary>
    public Texture2D Get(Sprite? sprite, Texture2D fallback)
    {
        if (sprite == null) return fallback;
        if (sprite.RuntimeImage is Texture2D t) return t;
        if (sprite.RuntimeImage is RenderTexture2D rt) return rt.Texture;
        var tex = sprite.Content != null ? LoadContent(sprite) : LoadPath(sprite.Path);
        if (tex is not { } loaded) return fallback;
        if (sprite.PixelSize == default) sprite.PixelSize = new System.Numerics.Vector2(loaded.Width, loaded.Height);
        return loaded;
    }

    /// <summary>Picture files read so far (tests and stats).</summary>
    public int FilesRead { get; private set; }

    // Pictures read ahead (file, decoding, mipmaps: no GL) on a thread of their own, uploaded when first asked for.
    readonly Dictionary<string, Task<Raylib_cs.Image>> readAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading the files of these sprites on a thread of their own, in this order, so that asking for them
    /// (<see cref="Get(Sprite?)"/>) later only uploads them: the renderer's first frame reads every picture of the scene
    /// and its preloads, about 0.5 ms each here, while it makes the text faces first.
    /// </summary>
    public void ReadAhead(IEnumerable<Sprite?> sprites)
    {
        var files = new List<(string Relative, string Full, TaskCompletionSource<Raylib_cs.Image> Done)>();
        foreach (var sprite in sprites)
        {
            if (sprite is not { RuntimeImage: null, Content: null } || byPath.ContainsKey(sprite.Path) || readAhead.ContainsKey(sprite.Path)) continue;
            // Missing or refused: said once by the resources, now rather than at the upload.
            if (!world.Resources.AssetFileExists(sprite.Path, "Sprite")) continue;
            var done = new TaskCompletionSource<Raylib_cs.Image>(TaskCreationOptions.RunContinuationsAsynchronously);
            readAhead[sprite.Path] = done.Task;
            files.Add((sprite.Path, world.Resources.AssetPath(sprite.Path), done));
        }
        if (files.Count == 0) return;
        new Thread(() =>
        {
            foreach (var (_, full, done) in files)
            {
                var img = Raylib.LoadImage(full);
                if (Raylib.IsImageValid(img)) Raylib.ImageMipmaps(ref img);
                done.SetResult(img);
            }
        }) { IsBackground = true, Name = "Corvane picture reader" }.Start();
    }

    Texture2D? LoadPath(string relative)
    {
        if (byPath.TryGetValue(relative, out var cached)) return cached;
        FilesRead++;
        Texture2D? result = null;
        if (readAhead.Remove(relative, out var read))
        {
            result = Upload(read.Result, TextureWrap.Clamp);
            if (result == null) world.Log.Warning($"Sprite '{relative}' could not be read as an image.");
            byPath[relative] = result;
            return result;
        }
        string? full = null;
        // Missing or refused: said once by the resources, as headless.
        if (world.Resources.AssetFileExists(relative, "Sprite")) full = world.Resources.AssetPath(relative);
        if (full != null)
        {
            result = Upload(Raylib.LoadImage(full), TextureWrap.Clamp);
            if (result == null) world.Log.Warning($"Sprite '{relative}' could not be read as an image.");
        }
        byPath[relative] = result;
        return result;
    }

    unsafe Texture2D? LoadContent(Sprite sprite)
    {
        if (byContent.TryGetValue(sprite, out var cached)) return cached;
        FilesRead++;
        Texture2D? result = null;
        var bytes = sprite.Content!;
        var ext = Path.GetExtension(sprite.Path);
        Raylib_cs.Image img;
        fixed (byte* p = bytes)
        {
            var type = System.Text.Encoding.ASCII.GetBytes((ext.Length > 0 ? ext : ".png") + "\0");
            fixed (byte* t = type) img = Raylib.LoadImageFromMemory((sbyte*)t, p, bytes.Length);
        }
        result = Upload(img, TextureWrap.Repeat);
        if (result == null) world.Log.Warning($"Texture '{sprite.Path}' could not be read as an image; the base colour alone is used.");
        byContent[sprite] = result;
        return result;
    }

    // A picture file that changed (assets watched): read again; one that does not read keeps the old picture.
    void Reload(string relative)
    {
        if (!byPath.TryGetValue(relative, out var old)) return;
        string full;
        try { full = world.Resources.AssetPath(relative); }
        catch (ArgumentException) { return; }
        if ((File.Exists(full) ? Upload(Raylib.LoadImage(full), TextureWrap.Clamp) : null) is not { } tex)
        {
            world.Log.Warning($"Sprite '{relative}' changed but could not be read as an image; the old picture stays.");
            return;
        }
        if (old is { } o) Raylib.UnloadTexture(o);
        byPath[relative] = tex;
        world.Log.Info($"Sprite '{relative}' reloaded.");
    }

    // The mipmaps are made on the CPU before the upload: a software GL (llvmpipe) makes them by drawing each level,
    // which cost its first picture about 90 ms and each later one 1-9 ms, where a sprite's are well under a millisecond
    // here (a picture read ahead has them already, and raylib would warn on the console if asked again). The image is
    // released either way; null when it did not read.
    static Texture2D? Upload(Raylib_cs.Image img, TextureWrap wrap)
    {
        if (!Raylib.IsImageValid(img)) return null;
        if (img.Mipmaps <= 1) Raylib.ImageMipmaps(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (!Raylib.IsTextureValid(tex)) return null;
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    bool HasAsset(string relative)
    {
        try { return File.Exists(world.Resources.AssetPath(relative)); }
        catch (ArgumentException) { return false; }
    }

    static Texture2D MakeSoftDot()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        // Pictures read ahead and never asked for.
        foreach (var read in readAhead.Values)
            if (read.Wait(TimeSpan.FromSeconds(5))) Raylib.UnloadImage(read.Result);
        readAhead.Clear();
        foreach (var t in byPath.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        byPath.Clear();
        foreach (var t in byContent.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        byContent.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
    }
}
