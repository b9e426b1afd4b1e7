using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius of the sphere.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal override string? BuildShapes(in ShapeBuildContext context, List<RigidBodyShape> into)
    {
        var sc = System.Numerics.Vector3.Abs(context.Scale);
        float r = radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
        if (!(r > 0f) || !float.IsFinite(r)) return $"sphere radius {radius} (scaled {r}) must be positive";
        into.Add(context.Place(new SphereShape(r), Center));
        return null;
    }
}
