namespace Corvane.Desktop;

/// <summary>Which way a game's window stands: taller than wide, or wider than tall.</summary>
public enum WindowOrientation
{
    /// <summary>Taller than wide (540 × 960 by default), as a phone is held.</summary>
    Portrait,
    /// <summary>Wider than tall (960 × 540 by default).</summary>
    Landscape,
}
