using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Platform;

/// <summary>The simulation's side of one collider: its shapes and the body they are on.</summary>
internal sealed class ColliderState(PhysicsWorld world, Collider collider)
{
    public readonly PhysicsWorld World = world;
    public readonly Collider Collider = collider;
    public readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>Registration number: orders pairs the same way on every run.</summary>
    public int Id;
    public bool Registered, Pending, Detaching;
    public BodyState? Body;
    public bool IsTrigger;
    public Vector3 BuiltScale;
    public Vector3 BuiltLocalPosition;
    public Quaternion BuiltLocalRotation = Quaternion.Identity;
    /// <summary>Stamp of the collider's own transform when it sits below its body's object.</summary>
    public long Stamp;

    // A static collider switched off keeps its body (out of the simulation: it has no shapes) and its shapes, and
    // takes them again when switched back on unchanged: making them anew allocated, and now and then the
    // simulation's body storage grew (about 100 KB in one frame).
    public BodyState? ParkedBody;
    public readonly List<RigidBodyShape> ParkedShapes = new(1);
    public int ParkedShapeVersion;
    public Vector3 ParkedScale;

    public int Layer => Collider.SceneObject.Layer;
    public bool OnOwnTransform => Body != null && Body.Transform == Collider.Transform;

    public Bounds WorldBounds()
    {
        if (Shapes.Count == 0) return new Bounds(Collider.Transform.Position, Vector3.Zero);
        var box = Shapes[0].WorldBoundingBox;
        Vector3 min = box.Min, max = box.Max;
        for (int i = 1; i < Shapes.Count; i++)
        {
            var b = Shapes[i].WorldBoundingBox;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
