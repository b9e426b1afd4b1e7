using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it; without one it is static. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    [NonSerialized] internal ColliderState? state;
    /// <summary>Counts changes of the shape, so shapes kept from before (a collider switched off) are known to be stale.</summary>
    [NonSerialized] internal int shapeVersion;

    /// <summary>A trigger does not collide; it reports what enters, stays in and leaves it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => state?.Body?.Owner;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInSimulation => state is { Registered: true };

    /// <summary>World-space bounding box of the collider as the simulation sees it (zero size when it is not in it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (state is not { Registered: true }) return new Bounds(Transform.Position, Vector3.Zero);
            World.Physics.EnsureSynced();
            return state.WorldBounds();
        }
    }

    /// <summary>Makes the collider rebuild its shape before the next step or query.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        if (state is { Registered: true } s) s.World.MarkShapeDirty(this);
    }

    /// <summary>
    /// Builds the collider's shapes in the body's local space, for the given scale. Returns a reason when the
    /// collider cannot be built (for example a zero size), null otherwise.
    /// </summary>
    internal abstract string? BuildShapes(in ShapeBuildContext context, List<Jitter2.Collision.Shapes.RigidBodyShape> into);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
    /// <inheritdoc/>
    protected internal override void OnDestroyed() => World.Physics.Forget(this);
}
