namespace Corvane.Platform;

/// <summary>A sprite (or a plain colour) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture shown, or null for a plain coloured rectangle.</summary>
    public Sprite? Sprite;
    /// <summary>How the image fills its rectangle: simple, sliced or filled.</summary>
    public ImageType Type = ImageType.Simple;
    /// <summary>For filled images: the shown fraction, left to right.</summary>
    public float FillAmount = 1f;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;
}
