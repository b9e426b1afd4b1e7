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

    /// <inheritdoc/>
    protected internal override void OnEnabled() => CheckSprite();

    /// <inheritdoc/>
    protected internal override void OnStarted() => CheckSprite();

    // A picture file that is not there is said once per path, headless as in the window (a sprite set after the
    // image woke is checked when it starts).
    void CheckSprite()
    {
        if (Sprite is { Content: null, RuntimeImage: null } s) World.Resources.AssetFileExists(s.Path, "Sprite");
    }
}
