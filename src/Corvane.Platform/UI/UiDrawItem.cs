namespace Corvane.Platform;

/// <summary>
/// One graphic to draw, in draw order, with the canvas it belongs to and the combined alpha of the canvas
/// groups above it (multiply by the graphic's own colour alpha).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float GroupAlpha);
