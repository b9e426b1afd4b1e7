using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Root of a UI tree. A screen-overlay canvas lays its children out in reference units (1080 × 1920 by
/// default) scaled to the screen by <see cref="ScaleFactor"/>: its object sits at the screen origin
/// (bottom-left) with the scale factor as its scale, so world positions of its elements are screen pixels.
/// A world-space canvas sits in the 3D scene where its transform puts it (UI units times its scale) and takes
/// pointer events through its event camera (the main camera when none is set). A canvas below another
/// canvas is part of that canvas: it draws in hierarchy order and shares its scale factor.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Whether the canvas overlays the screen or sits in the world.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;
    /// <summary>The resolution the overlay's layout is authored for; the canvas scales it to the screen.</summary>
    public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int SortingOrder;
    /// <summary>For a world-space canvas, the camera through which pointer events hit it.</summary>
    public Camera? EventCamera;

    [NonSerialized] internal bool warnedNoCamera;

    /// <summary>Screen pixels per reference unit (overlay canvases); 1 for world-space canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsAttached) return 1f;
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            if (RenderMode != CanvasRenderMode.ScreenOverlay) return 1f;
            var s = World.Screen;
            if (s.Width <= 0 || s.Height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(s.Width / ReferenceResolution.X), lh = MathF.Log2(s.Height / ReferenceResolution.Y);
            float k = MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
            return float.IsFinite(k) && k > 0f ? k : 1f;
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled) root = c;
            return root;
        }
    }

    /// <summary>True for a root overlay canvas: its rectangle is the screen.</summary>
    internal bool IsScreenRoot => RenderMode == CanvasRenderMode.ScreenOverlay && IsRootCanvas;

    /// <summary>The camera pointer events come through: null for overlay canvases, else the event camera or the main camera.</summary>
    public Camera? GetEventCamera()
    {
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.ScreenOverlay) return null;
        return root.EventCamera.IsAlive() ? root.EventCamera : World.MainCamera;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        if (GetComponent<RectTransform>() is { } rt) rt.ownCanvas = this;
        // Placed on the screen by the next layout pass, not here: code that adds a canvas and then makes it
        // world-space must not find its transform overwritten.
        World.UI.canvases.Add(this);
        World.UI.changes++;
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (GetComponent<RectTransform>() is { } rt && rt.ownCanvas == this) rt.ownCanvas = null;
        World.UI.canvases.Remove(this);
        World.UI.changes++;
    }

    /// <summary>Puts a root overlay canvas at the screen origin with the scale factor as its scale.</summary>
    internal void PlaceOnScreen()
    {
        if (!IsScreenRoot) return;
        float k = ScaleFactor;
        var t = Transform;
        var parent = t.Parent;
        if (parent == null)
        {
            if (t.LocalPosition != Vector3.Zero) t.LocalPosition = Vector3.Zero;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            var s = new Vector3(k, k, k);
            if (t.LocalScale != s) t.LocalScale = s;
        }
        else
        {
            // An overlay canvas ignores the placement of the objects above it.
            if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var ps = parent.LossyScale;
            var s = new Vector3(Div(k, ps.X), Div(k, ps.Y), Div(k, ps.Z));
            if (t.LocalScale != s) t.LocalScale = s;
        }
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.ownCanvas = this;
            var size = rt.Size;
            if (rt.Pivot != Vector2.Zero) rt.Pivot = Vector2.Zero;
            if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            if (rt.SizeDelta != size) rt.SizeDelta = size;
        }
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
