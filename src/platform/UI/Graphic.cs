namespace Corvane.Platform;

/// <summary>Something drawn in a UI rectangle, with a colour; a raycast target takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Platform.Color.White;
    public bool RaycastTarget = true;
    public RectTransform? Rect => GetComponent<RectTransform>();
}

public enum ImageType { Simple, Sliced, Filled }

/// <summary>A sprite (or a plain colour) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    /// <summary>For filled images: the shown fraction, left to right.</summary>
    public float FillAmount = 1f;
    public bool PreserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class TextLabel : Graphic
{
    string text = "";
    public string Text { get => text; set { text = value ?? ""; Version++; } }
    public float FontSize = 48f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public FontAsset? Font;
    public bool Bold;
    /// <summary>Drawn behind the text, offset down-right, when its alpha is above 0.</summary>
    public Color ShadowColor = new(0, 0, 0, 0);
    /// <summary>Grow the rectangle to fit the text on a layout rebuild.</summary>
    public bool FitToText;
    public int Version { get; private set; }
}
