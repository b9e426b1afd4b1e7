namespace Corvane.Platform;

/// <summary>How a canvas is placed: over the screen in pixels, or as a plane in the 3D scene.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the screen, laid out in pixels scaled from the reference resolution.</summary>
    ScreenOverlay,
    /// <summary>A plane in the 3D scene, seen through a camera.</summary>
    WorldSpace,
}
