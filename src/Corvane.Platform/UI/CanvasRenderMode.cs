namespace Corvane.Platform;

/// <summary>How a canvas is placed: over the screen in pixels, or as a plane in the 3D scene.</summary>
public enum CanvasRenderMode { ScreenOverlay, WorldSpace }
