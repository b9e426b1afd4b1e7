using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

/// <summary>Where a collider sits on its body: its scale, its pose in the body's space and whether the body moves.</summary>
internal readonly struct ShapeBuildContext(Vector3 scale, Vector3 localPosition, Quaternion localRotation, bool dynamic)
{
    public Vector3 Scale { get; } = scale;
    public Vector3 LocalPosition { get; } = localPosition;
    public Quaternion LocalRotation { get; } = localRotation;
    public bool Dynamic { get; } = dynamic;

    bool HasRotation => MathF.Abs(LocalRotation.W) < 0.999999f;

    /// <summary>A point of the collider's (already scaled) local space in the body's space.</summary>
    public JVector ToBody(Vector3 scaledLocal) => LocalPosition + Vector3.Transform(scaledLocal, LocalRotation);

    /// <summary>Puts a shape built around the origin at the collider's centre and orientation on the body.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 center)
    {
        var offset = LocalPosition + Vector3.Transform(center * Scale, LocalRotation);
        bool moved = offset.LengthSquared() > 1e-12f;
        if (!moved && !HasRotation) return shape;
        var m = JMatrix.CreateFromQuaternion(LocalRotation);
        return new TransformedShape(shape, offset, m);
    }
}
