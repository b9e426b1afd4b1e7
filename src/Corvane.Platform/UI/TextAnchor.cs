namespace Corvane.Platform;

/// <summary>Where a text label places its text inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left corner.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top right corner.</summary>
    UpperRight,
    /// <summary>Left edge, centred vertically.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Right edge, centred vertically.</summary>
    MiddleRight,
    /// <summary>Bottom left corner.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom right corner.</summary>
    LowerRight,
}
