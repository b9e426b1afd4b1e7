using Raylib_cs;

namespace Corvane.WindowTesting;

/// <summary>A PNG read into plain pixels (raylib's image loader needs no window).</summary>
public sealed class Screenshot
{
    public int Width { get; }
    public int Height { get; }
    readonly (byte r, byte g, byte b)[] pixels;

    Screenshot(int w, int h, (byte, byte, byte)[] px) { Width = w; Height = h; pixels = px; }

    public static Screenshot Load(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            if (img.Width <= 0 || img.Height <= 0) throw new InvalidDataException($"'{path}' is not a readable image.");
            var px = new (byte, byte, byte)[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    px[y * img.Width + x] = (c.R, c.G, c.B);
                }
            return new Screenshot(img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Pixel at x, y from the top-left corner.</summary>
    public (byte r, byte g, byte b) this[int x, int y] => pixels[y * Width + x];

    static double Luma((byte r, byte g, byte b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;

    public double LumaVariance()
    {
        double sum = 0, sq = 0;
        foreach (var p in pixels) { double l = Luma(p); sum += l; sq += l * l; }
        double mean = sum / pixels.Length;
        return sq / pixels.Length - mean * mean;
    }

    /// <summary>Number of distinct colours after dropping the low 3 bits of each channel.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var (r, g, b) in pixels) set.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
        return set.Count;
    }

    /// <summary>Share of pixels in the band of rows (fractions from the top) within <paramref name="tolerance"/> of a colour.</summary>
    public double ShareNear(byte r, byte g, byte b, int tolerance, double fromRow = 0, double toRow = 1)
    {
        int y0 = (int)(fromRow * Height), y1 = (int)(toRow * Height);
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = this[x, y];
                total++;
                if (Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance) hits++;
            }
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>Mean colour of a band of rows (fractions from the top).</summary>
    public (double r, double g, double b) Mean(double fromRow = 0, double toRow = 1)
    {
        int y0 = (int)(fromRow * Height), y1 = (int)(toRow * Height);
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < Width; x++) { var p = this[x, y]; r += p.r; g += p.g; b += p.b; n++; }
        return (r / n, g / n, b / n);
    }
}
