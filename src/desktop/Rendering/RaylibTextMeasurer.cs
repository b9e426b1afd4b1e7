using System.Numerics;
using Corvane.Platform;

namespace LightUp.Desktop.Rendering;

/// <summary>Text sizes as the renderer draws them, in the label's own units.</summary>
public sealed class RaylibTextMeasurer
{
    readonly UiRenderer ui;

    public RaylibTextMeasurer(UiRenderer ui) => this.ui = ui;

    public Vector2 Measure(string text, float fontSize, FontAsset? font = null, float wrapWidth = float.PositiveInfinity) =>
        ui.Measure(text, fontSize, font, wrapWidth);
}
