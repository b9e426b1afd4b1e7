using System.Numerics;
using Jitter2.Dynamics;

namespace Corvane.Platform;

/// <summary>The simulation's side of one body: a rigidbody's, or the static body of a collider that has none.</summary>
internal sealed class BodyState(PhysicsWorld world, RigidBody body, Rigidbody? owner, Transform transform)
{
    public readonly PhysicsWorld World = world;
    public readonly RigidBody Body = body;
    /// <summary>Null for the static body of a collider without a rigidbody.</summary>
    public readonly Rigidbody? Owner = owner;
    public readonly Transform Transform = transform;
    public readonly List<ColliderState> Colliders = new(2);
    /// <summary>The transform stamp the body was last in step with.</summary>
    public long Stamp;
    public float DampingDt = -1f, DampingDrag = -1f, DampingAngular = -1f;
    public bool WarnedEmpty;

    public bool Moves => Owner != null;
}
