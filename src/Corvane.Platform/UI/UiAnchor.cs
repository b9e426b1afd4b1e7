namespace Corvane.Platform;

/// <summary>
/// Anchor presets for building UI in code. Each fixes the anchors and puts the pivot at the same place, so a
/// position is the offset from that corner or edge of the parent to the same corner or edge of the element.
/// The stretch presets span the parent along one or both axes; their size is then the size beyond the span
/// (0 fills it, negative leaves margins).
/// </summary>
public enum UiAnchor
{
    /// <summary>The top left corner.</summary>
    TopLeft,
    /// <summary>The middle of the top edge.</summary>
    Top,
    /// <summary>The top right corner.</summary>
    TopRight,
    /// <summary>The middle of the left edge.</summary>
    Left,
    /// <summary>The centre.</summary>
    Center,
    /// <summary>The middle of the right edge.</summary>
    Right,
    /// <summary>The bottom left corner.</summary>
    BottomLeft,
    /// <summary>The middle of the bottom edge.</summary>
    Bottom,
    /// <summary>The bottom right corner.</summary>
    BottomRight,
    /// <summary>Fills the parent.</summary>
    Stretch,
    /// <summary>Full width along the top edge.</summary>
    TopStretch,
    /// <summary>Full width along the bottom edge.</summary>
    BottomStretch,
    /// <summary>Full height along the left edge.</summary>
    LeftStretch,
    /// <summary>Full height along the right edge.</summary>
    RightStretch,
    /// <summary>Full width through the middle.</summary>
    MiddleStretch,
}
