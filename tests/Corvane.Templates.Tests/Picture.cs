/*
 * Loads an image through Raylib into a managed array and offers two measures of how varied it is.
 * Load copies the pixels, frees the native image and passes the array to the private constructor,
 * so the measures need no native memory.
 */
using Raylib_cs;

namespace Corvane.Templates.Tests;

/// <summary>A PNG read into plain pixels, to tell a drawn frame from a blank one.</summary>
internal sealed class Picture
{
    /// <summary>
    /// Stored row by row without alpha: pixel (x, y) is at y * Width + x.
    /// </summary>
    readonly (byte r, byte g, byte b)[] pixels;

    Picture(int width, int height, (byte, byte, byte)[] px)
    {
        Width = width;
        Height = height;
        pixels = px;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            // Raylib reports a failed load as an image without size, not as an exception.
            if (img.Width <= 0 || img.Height <= 0) throw new InvalidDataException($"'{path}' is not a readable image.");
            var px = new (byte, byte, byte)[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    px[y * img.Width + x] = (c.R, c.G, c.B);
                }
            return new Picture(img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public double LumaVariance()
    {
        double sum = 0, sq = 0;
        foreach (var (r, g, b) in pixels)
        {
            double l = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += l;
            sq += l * l;
        }
        double mean = sum / pixels.Length;
        // Mean of the squares minus square of the mean: one flat colour gives about 0, half black
        // and half white gives 32512.5 - 16256.25 = 16256.25.
        return sq / pixels.Length - mean * mean;
    }

    /// <summary>Distinct colours after dropping the low 3 bits of each channel.</summary>
    public int DistinctColours() => pixels.Select(p => (p.r >> 3) << 10 | (p.g >> 3) << 5 | (p.b >> 3)).Distinct().Count();
}
