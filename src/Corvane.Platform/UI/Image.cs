namespace Corvane.Platform;

/// <summary>A sprite (or a plain colour) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    /// <summary>For filled images: the shown fraction, left to right.</summary>
    public float FillAmount = 1f;
    public bool PreserveAspect;
}
