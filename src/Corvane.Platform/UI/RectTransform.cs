using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A UI rectangle inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), an anchored position (pivot relative to the anchor point) and a size delta (size beyond the
/// anchors' span). It drives the transform's local position, so tweens on the transform move the element
/// and <see cref="AnchoredPosition"/> follows. When the parent's rectangle changes size (a window resize)
/// the element keeps its anchored position on the next <see cref="Sync"/>.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeDelta = new(100, 100);

    // The anchored position is the truth; the local position is derived from it. A local position that
    // differs from the one last written means someone moved the transform (a tween, a re-parent keeping
    // the world placement), and the anchored position is taken from it instead.
    Vector2 anchored;
    Vector3 writtenLocal;
    bool placed;

    // Set by a canvas on the same object while it is enabled.
    [NonSerialized] internal Canvas? ownCanvas;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Place(); Changed(); } }
    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Place(); Changed(); } }
    /// <summary>The point of the rectangle its position refers to, as a fraction of its size.</summary>
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Place(); Changed(); } }
    /// <summary>The size beyond the span between the anchors (with anchors together, simply the size).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Place(); Changed(); } }

    // The children follow on the next layout; tell it there is something to do.
    void Changed()
    {
        if (IsAttached) World.UI.changes++;
    }

    /// <summary>Pivot position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchored; }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            Sync();
            anchored = value;
            Place();
        }
    }

    /// <summary>Sets both anchors at once (the anchored position stays).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        Place();
        Changed();
    }

    /// <summary>Size of the rectangle in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (OverlayRootSize(out var s)) return s;
            var pr = ParentRect();
            return sizeDelta + (anchorMax - anchorMin) * pr.Size;
        }
    }

    /// <summary>Width of the rectangle in its own units.</summary>
    public float Width => Size.X;
    /// <summary>Height of the rectangle in its own units.</summary>
    public float Height => Size.Y;

    /// <summary>Sets the size along both axes regardless of the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Sync();
        var pr = ParentRect();
        sizeDelta = size - (anchorMax - anchorMin) * pr.Size;
        Place();
        Changed();
    }

    /// <summary>The rectangle in local coordinates (relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            // The root of an overlay canvas spans the screen from its bottom-left corner.
            if (OverlayRootSize(out var rs)) return new Rect(0, 0, rs.X, rs.Y);
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Stretches to fill the parent with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchored = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Place();
        Changed();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        // An overlay canvas made this frame is only placed by the next layout pass; place it now so the
        // corners are screen pixels at once.
        if (GetComponentInParent<Canvas>() is { } canvas) canvas.RootCanvas.PlaceOnScreen();
        Sync();
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>Whether a world point (on the element's plane) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        Sync();
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(local.XY());
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the element's local units (relative to
    /// the pivot). <paramref name="camera"/> is the event camera of a world-space canvas, null for an overlay
    /// canvas. False when the plane is edge-on or behind the camera.
    /// </summary>
    public bool TryScreenPointToLocal(Vector2 screen, Camera? camera, out Vector2 local)
    {
        Sync();
        local = default;
        Vector3 origin, dir;
        if (camera == null) { origin = new Vector3(screen, 0f); dir = Vector3.UnitZ; }
        else
        {
            var ray = camera.ScreenPointToRay(screen);
            origin = ray.Origin; dir = ray.Direction;
        }
        var n = Transform.Forward;
        float denom = Vector3.Dot(dir, n);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(Transform.Position - origin, n) / denom;
        if (camera != null && t < 0f) return false;
        var p = Transform.InverseTransformPoint(origin + dir * t);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        local = p.XY();
        return true;
    }

    /// <summary>Whether a screen point lies over the rectangle (see <see cref="TryScreenPointToLocal"/>).</summary>
    public bool ContainsScreenPoint(Vector2 screen, Camera? camera) =>
        TryScreenPointToLocal(screen, camera, out var local) && Rect.Contains(local);

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// Brings the transform in line with the parent's rectangle: keeps the anchored position when the parent
    /// was resized, adopts the transform's position when something else moved it.
    /// </summary>
    public void Sync()
    {
        if (!IsAttached) return;
        var lp = Transform.LocalPosition;
        if (!placed || lp != writtenLocal)
        {
            anchored = lp.XY() - AnchorReference();
            placed = true;
            writtenLocal = lp;
            return;
        }
        Place();
    }

    // Writes the local position from the anchored position (only when it moved, so an idle UI costs no
    // transform invalidation).
    void Place()
    {
        if (!IsAttached) return;
        var lp = Transform.LocalPosition;
        var want = AnchorReference() + anchored;
        if (want.X != lp.X || want.Y != lp.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        writtenLocal = Transform.LocalPosition;
        placed = true;
    }

    Vector2 AnchorReference()
    {
        var pr = ParentRect();
        // The anchor point for the pivot: between the anchors, offset by the pivot across their span.
        var amin = pr.Min + anchorMin * pr.Size;
        var amax = pr.Min + anchorMax * pr.Size;
        return amin + (amax - amin) * pivot;
    }

    internal Rect ParentRect()
    {
        var p = Transform.Parent;
        if (p == null) return new Rect(0, 0, 0, 0);
        var prt = p.SceneObject.GetComponent<RectTransform>();
        return prt != null ? prt.Rect : new Rect(0, 0, 0, 0);
    }

    bool OverlayRootSize(out Vector2 size)
    {
        var c = ownCanvas;
        if (c != null && !c.IsDestroyed && c.IsScreenRoot)
        {
            float k = c.ScaleFactor;
            size = new Vector2(World.Screen.Width / k, World.Screen.Height / k);
            return true;
        }
        size = default;
        return false;
    }
}
