namespace Corvane.Platform;

/// <summary>A text label. With <see cref="FitToText"/> its rectangle takes the size of its text on a layout rebuild.</summary>
public sealed class TextLabel : Graphic
{
    string text = "";
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Version++;
            if (IsAttached) World.UI.changes++;
        }
    }
    public float FontSize = 48f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public FontAsset? Font;
    public bool Bold;
    /// <summary>Drawn behind the text, offset down-right, when its alpha is above 0.</summary>
    public Color ShadowColor = new(0, 0, 0, 0);
    /// <summary>Grow the rectangle to fit the text on a layout rebuild.</summary>
    public bool FitToText;
    public int Version { get; private set; }

    // What the rectangle was last fitted to, so the per-frame layout only measures changed labels.
    [NonSerialized] internal int fittedVersion = -1;
    [NonSerialized] internal float fittedSize = -1f;
    [NonSerialized] internal FontAsset? fittedFont;
    [NonSerialized] internal bool fittedBold;
    [NonSerialized] internal ITextMeasurer? fittedBy;
}
