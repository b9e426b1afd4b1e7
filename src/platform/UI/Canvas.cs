using System.Numerics;

namespace Corvane.Platform;

public enum CanvasRenderMode { ScreenOverlay, WorldSpace }

/// <summary>
/// Root of a UI tree. A screen-overlay canvas lays its children out in reference units (1080 × 1920 by
/// default) scaled to the screen by <see cref="ScaleFactor"/>; world positions of its elements are screen
/// pixels. A world-space canvas sits in the 3D scene and takes pointer events through its event camera.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortingOrder;
    public Camera? EventCamera;

    /// <summary>Screen pixels per reference unit (overlay canvases); 1 for world-space canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenOverlay || !IsAttached) return 1f;
            var s = World.Screen;
            float lw = MathF.Log2(s.Width / ReferenceResolution.X), lh = MathF.Log2(s.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    protected internal override void OnEnabled() => World.UI.canvases.Add(this);
    protected internal override void OnDisabled() => World.UI.canvases.Remove(this);
}
