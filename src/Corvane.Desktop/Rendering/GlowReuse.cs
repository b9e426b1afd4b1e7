namespace Corvane.Desktop.Rendering;

/// <summary>
/// When the composite may use the glow of the frame before again instead of making it anew: only right after a
/// frame that made one with the same threshold and size, and never two frames running, so the glow is at most
/// one frame old.
/// </summary>
internal sealed class GlowReuse
{
    int frame, glowFrame = -2;
    bool kept;
    float threshold;
    int width, height;

    /// <summary>
    /// The decision for the next frame that has a glow; <paramref name="mayKeep"/> says whether this frame allows
    /// it (the view barely moved, and the frame already pays for something else). Frames without a glow call
    /// <see cref="Skip"/>.
    /// </summary>
    public bool Keep(bool mayKeep, float threshold, int width, int height)
    {
        frame++;
        bool keep = mayKeep && glowFrame == frame - 1 && !kept && threshold == this.threshold && width == this.width && height == this.height;
        kept = keep;
        glowFrame = frame;
        this.threshold = threshold;
        this.width = width;
        this.height = height;
        return keep;
    }

    /// <summary>Whether the last frame used the glow of the frame before it again.</summary>
    public bool Kept => kept;

    /// <summary>A frame composited without a glow.</summary>
    public void Skip()
    {
        frame++;
        kept = false;
    }
}
