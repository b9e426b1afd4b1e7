using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override string? BuildShapes(in ShapeBuildContext context, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(size * context.Scale);
        if (!(s.X > 0f && s.Y > 0f && s.Z > 0f) || !float.IsFinite(s.X + s.Y + s.Z))
            return $"box size {size} (scaled {s}) must be positive on every axis";
        into.Add(context.Place(new BoxShape(s.X, s.Y, s.Z), Center));
        return null;
    }
}
