using System.Numerics;
using Corvane.Platform;
using Corvane.Utils;

namespace Corvane;

/// <summary>Places copies on a regular 3D grid filling a box, solid or only its outer shell.</summary>
public class BoxObjectPlacer : ObjectPlacer
{
    static readonly Color GizmoColor = Color.White;

    /// <summary>Centre of the box in the placer's local space.</summary>
    public Vector3 center = Vector3.Zero;
    /// <summary>Extent of the box per axis.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Distance between neighbouring grid points per axis.</summary>
    public Vector3 spacing = Vector3.One;
    /// <summary>Place copies inside the box too, not only on its shell.</summary>
    public bool fillInterior;
    /// <summary>Draw the grid points in the editor.</summary>
    public bool gizmo;

    /// <summary>Grid points per axis: size ÷ spacing rounded to the nearest integer, halves to even.</summary>
    public (int X, int Y, int Z) Counts => (Count(size.X, spacing.X), Count(size.Y, spacing.Y), Count(size.Z, spacing.Z));

    static int Count(float size, float spacing)
    {
        float c = MathF.Round(size / spacing, MidpointRounding.ToEven);
        // A zero spacing gives no finite count: nothing to place on that axis.
        return float.IsFinite(c) ? (int)Math.Clamp(c, int.MinValue / 2f, int.MaxValue / 2f) : 0;
    }

    /// <summary>Calls back for every grid point to fill, x outermost and z innermost, with the local position.</summary>
    public void IterateSpawnPoint(Action<(int X, int Y, int Z), Vector3> callback)
    {
        var (cx, cy, cz) = Counts;
        if (cx <= 0 || cy <= 0 || cz <= 0) return;
        var origin = center - spacing * new Vector3(cx - 1, cy - 1, cz - 1) / 2f;
        for (int i = 0; i < cx; i++)
            for (int j = 0; j < cy; j++)
                for (int k = 0; k < cz; k++)
                {
                    bool shell = i == 0 || i >= cx - 1 || j == 0 || j >= cy - 1 || k == 0 || k >= cz - 1;
                    if (!fillInterior && !shell) continue;
                    callback((i, j, k), origin + spacing * new Vector3(i, j, k));
                }
    }

    /// <inheritdoc/>
    public override void UpdatePlacing()
    {
        Transform.DestroyChildren();
        if (objectTemplate == null)
        {
            World.Log.Error($"{this}: no object template to place.");
            return;
        }
        var template = objectTemplate;
        IterateSpawnPoint((_, position) =>
        {
            var copy = World.Instantiate(template, Transform);
            copy.Transform.LocalPosition = position;
        });
    }

    /// <inheritdoc/>
    public override void Clear() => Transform.DestroyChildren();

    /// <inheritdoc/>
    public override int GetObjectCount()
    {
        var (cx, cy, cz) = Counts;
        if (cx <= 0 || cy <= 0 || cz <= 0) return 0;
        long all = (long)cx * cy * cz;
        if (!fillInterior) all -= (long)Math.Max(0, cx - 2) * Math.Max(0, cy - 2) * Math.Max(0, cz - 2);
        return (int)Math.Min(all, int.MaxValue);
    }

    /// <summary>Editor debug drawing: a small sphere at every filled grid point.</summary>
    public void DrawGizmos(IDebugDraw draw)
    {
        if (!gizmo) return;
        IterateSpawnPoint((_, position) => draw.Sphere(Transform.TransformPoint(position), 0.2f, GizmoColor));
    }
}
