using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A UI rectangle inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), an anchored position (pivot relative to the anchor point) and a size delta (size beyond the
/// anchors' span). It drives the transform's local position, so tweens on the transform move the element
/// and <see cref="AnchoredPosition"/> follows.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeDelta = new(100, 100);
    // The parent's anchor reference last used to place the transform; when the parent's size changes,
    // the local position moves with it so the anchored position stays.
    Vector2 lastAnchorRef;
    bool placed;

    public Vector2 AnchorMin { get => anchorMin; set { var ap = AnchoredPosition; anchorMin = value; AnchoredPosition = ap; } }
    public Vector2 AnchorMax { get => anchorMax; set { var ap = AnchoredPosition; anchorMax = value; AnchoredPosition = ap; } }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Pivot position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return Transform.LocalPosition.XY() - AnchorReference(); }
        set
        {
            var r = AnchorReference();
            Transform.LocalPosition = new Vector3(r + value, Transform.LocalPosition.Z);
            lastAnchorRef = r;
            placed = true;
        }
    }

    /// <summary>Size of the rectangle in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect();
            return sizeDelta + (anchorMax - anchorMin) * pr.Size;
        }
    }

    /// <summary>Sets the size along both axes regardless of the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var pr = ParentRect();
        sizeDelta = size - (anchorMax - anchorMin) * pr.Size;
    }

    /// <summary>The rectangle in local coordinates (relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Stretches to fill the parent with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>Whether a world point (on the element's plane) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return Rect.Contains(local.XY());
    }

    /// <summary>Moves the transform along when the parent's rectangle changed since it was placed.</summary>
    public void Sync()
    {
        var r = AnchorReference();
        if (!placed) { lastAnchorRef = r; placed = true; return; }
        if (r == lastAnchorRef) return;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(lp.X + (r.X - lastAnchorRef.X), lp.Y + (r.Y - lastAnchorRef.Y), lp.Z);
        lastAnchorRef = r;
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
        if (prt != null)
        {
            var canvas = p.SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenOverlay && p.Parent == null)
            {
                // The root of an overlay canvas spans the screen in reference units.
                float k = canvas.ScaleFactor;
                return new Rect(0, 0, World.Screen.Width / k, World.Screen.Height / k);
            }
            return prt.Rect;
        }
        return new Rect(0, 0, 0, 0);
    }
}
