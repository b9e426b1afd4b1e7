namespace Corvane.Platform;

/// <summary>Size of the screen (or window) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1080;
    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 1920;
    /// <summary>Dots per inch of the display.</summary>
    public float Dpi { get; set; } = 160f;
    /// <summary>Width divided by height (1 when the height is 0).</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
