using System.Numerics;

namespace Corvane.Platform;

/// <summary>An image from a PNG file under the assets directory, with optional 9-slice borders.</summary>
public sealed class Sprite : Asset
{
    /// <summary>Names a picture file by its path under the assets directory.</summary>
    public Sprite(string path, string name = "")
    {
        Path = path;
        Name = name.Length > 0 ? name : System.IO.Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>Path relative to the assets directory, e.g. "sprites/coin.png".</summary>
    public string Path { get; }
    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
    /// <summary>Pixel size when known (the renderer fills it in when it loads the file).</summary>
    public Vector2 PixelSize { get; set; }
    /// <summary>An image the program renders itself (for example a picture of a 3D model); null for a file.</summary>
    public object? RuntimeImage { get; set; }
    /// <summary>
    /// The encoded picture (PNG or JPEG) when it comes inside another file, a model's say, rather than a file of its
    /// own; <see cref="Path"/> then only names it.
    /// </summary>
    public byte[]? Content { get; init; }
}
