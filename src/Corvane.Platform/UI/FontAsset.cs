namespace Corvane.Platform;

/// <summary>A TTF font file under the assets directory.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>Names a font file (TTF) by its path under the assets directory.</summary>
    public FontAsset(string path) { Path = path; Name = System.IO.Path.GetFileNameWithoutExtension(path); }
    /// <summary>Path of the font file under the assets directory.</summary>
    public string Path { get; }
}
