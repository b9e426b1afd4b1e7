namespace Corvane.Platform;

/// <summary>Size of the screen (or window) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public float Dpi { get; set; } = 160f;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
