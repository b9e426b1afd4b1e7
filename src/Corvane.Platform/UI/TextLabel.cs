namespace Corvane.Platform;

/// <summary>A text label. With <see cref="FitToText"/> its rectangle takes the size of its text on a layout rebuild.</summary>
public sealed class TextLabel : Graphic
{
    // A text set as characters (SetText) lives in the label's own buffer; the string is made only if asked for.
    // A copy takes the buffer as a new array of its own.
    string? text = "";
    char[]? chars;
    int charCount;

    /// <summary>The text shown; lines are separated by '\n'.</summary>
    public string Text
    {
        get => text ??= new string(chars!, 0, charCount);
        set
        {
            text = value ?? "";
            Changed();
        }
    }

    /// <summary>The text as characters, without making a string of a text set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>Number of characters in the text.</summary>
    public int TextLength => text?.Length ?? charCount;

    /// <summary>
    /// Sets the text from characters (a number written into a span, say) into a buffer the label keeps: a label
    /// rewritten in play allocates nothing once its buffer is long enough.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = value.Length == 0 ? "" : null;
        Changed();
    }

    /// <summary>
    /// Makes the label's character buffer hold <paramref name="length"/> characters now (at build: copies take it
    /// along), so the first text written with <see cref="SetText"/> in play allocates nothing either.
    /// </summary>
    public void ReserveText(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (chars != null && chars.Length >= length) return;
        var grown = new char[length];
        if (text == null) chars.AsSpan(0, charCount).CopyTo(grown);
        chars = grown;
    }

    void Changed()
    {
        Version++;
        if (IsAttached) World.UI.changes++;
    }
    /// <summary>Font size in the canvas's units.</summary>
    public float FontSize = 48f;
    /// <summary>Where the text sits inside the rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>The font, or null for the host's default font.</summary>
    public FontAsset? Font;
    /// <summary>Whether the text is bold.</summary>
    public bool Bold;
    /// <summary>Drawn behind the text, offset down-right, when its alpha is above 0.</summary>
    public Color ShadowColor = new(0, 0, 0, 0);
    /// <summary>Grow the rectangle to fit the text on a layout rebuild.</summary>
    public bool FitToText;
    /// <summary>Grows by one on every change of the text or its look, so a renderer knows when to lay it out again.</summary>
    public int Version { get; private set; }

    // What the rectangle was last fitted to, so the per-frame layout only measures changed labels.
    [NonSerialized] internal int fittedVersion = -1;
    [NonSerialized] internal float fittedSize = -1f;
    [NonSerialized] internal FontAsset? fittedFont;
    [NonSerialized] internal bool fittedBold;
    [NonSerialized] internal ITextMeasurer? fittedBy;
}
