using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>
/// A capsule along the local Y axis around <see cref="Collider.Center"/>. <see cref="Height"/> includes both caps;
/// a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    /// <summary>Total height including the caps, along Y.</summary>
    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; ShapeChanged(); }
    }

    internal override string? BuildShapes(in ShapeBuildContext context, List<RigidBodyShape> into)
    {
        var sc = System.Numerics.Vector3.Abs(context.Scale);
        float r = radius * MathF.Max(sc.X, sc.Z);
        float h = height * sc.Y;
        if (!(r > 0f) || !float.IsFinite(r)) return $"capsule radius {radius} (scaled {r}) must be positive";
        if (!(h >= 0f) || !float.IsFinite(h)) return $"capsule height {height} (scaled {h}) must not be negative";
        float cylinder = h - 2f * r;
        RigidBodyShape shape = cylinder > 1e-5f ? new CapsuleShape(r, cylinder) : new SphereShape(r);
        into.Add(context.Place(shape, Center));
        return null;
    }
}
