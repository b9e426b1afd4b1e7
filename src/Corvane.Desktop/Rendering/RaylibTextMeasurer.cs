using System.Numerics;
using Corvane.Platform;

namespace Corvane.Desktop.Rendering;

/// <summary>Text sizes as the renderer draws them, in the label's own units, for the UI layout's text fitting.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly UiRenderer ui;

    public RaylibTextMeasurer(UiRenderer ui) => this.ui = ui;

    public Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold) => Measure(text.AsSpan(), fontSize, font, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontAsset? font, bool bold) =>
        text.Length == 0 || fontSize <= 0f ? Vector2.Zero : ui.Measure(text, fontSize, font, bold);
}
