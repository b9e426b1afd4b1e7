namespace Corvane.Desktop.Rendering;

/// <summary>The sans and display faces built into the host, read once from its own assembly.</summary>
internal static class EmbeddedFonts
{
    static readonly Dictionary<string, string> resources = new(StringComparer.Ordinal)
    {
        [FontCache.SansFont] = "Corvane.Desktop.Fonts.Sans.ttf",
        [FontCache.DisplayFont] = "Corvane.Desktop.Fonts.Display.ttf",
    };
    static readonly Dictionary<string, byte[]?> cache = new(StringComparer.Ordinal);

    /// <summary>The bytes of the face the host carries for a font path, or null when it carries none.</summary>
    public static byte[]? Bytes(string fontPath)
    {
        lock (cache)
        {
            if (cache.TryGetValue(fontPath, out var b)) return b;
            byte[]? bytes = null;
            if (resources.TryGetValue(fontPath, out var name))
            {
                using var s = typeof(EmbeddedFonts).Assembly.GetManifestResourceStream(name);
                if (s != null)
                {
                    using var m = new MemoryStream();
                    s.CopyTo(m);
                    bytes = m.ToArray();
                }
            }
            cache[fontPath] = bytes;
            return bytes;
        }
    }
}
