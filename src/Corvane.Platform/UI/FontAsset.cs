namespace Corvane.Platform;

/// <summary>A TTF font file under the assets directory.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(string path) { Path = path; Name = System.IO.Path.GetFileNameWithoutExtension(path); }
    public string Path { get; }
}
