using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Measures text for layout: the size, in the label's own units, that <c>text</c> takes at
/// <c>fontSize</c>. Lines are separated by '\n'. The desktop program installs one backed by its
/// real font (<c>world.UI.TextMeasurer</c>); headless worlds use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The size the text takes at the font size, in the label's own units.</summary>
    Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold);

    /// <summary>The same for text held in characters (a label written from a number); measurers of their own
    /// that do not take it get a string made of it.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontAsset? font, bool bold) => Measure(text.ToString(), fontSize, font, bold);
}
