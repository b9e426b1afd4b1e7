using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Makes its scene object a simulated body: gravity, forces, velocity and collisions move it, and the physics
/// world writes its pose back to the transform after every step. The colliders on the object and below it move
/// with it. A kinematic body is moved only by code and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    bool freezeRotation;
    float drag;
    float angularDrag = 0.05f;

    [NonSerialized] internal BodyState? state;
    // Continuous forces and torques gathered until the next step.
    [NonSerialized] internal Vector3 pendingForce, pendingTorque;
    [NonSerialized] internal bool hasPending;
    // Where a kinematic body is asked to be at the end of the next step.
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion turnTarget;
    [NonSerialized] internal bool hasMoveTarget, hasTurnTarget;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                LogSetup($"mass {value} refused on '{Name}': it must be positive; keeping {mass}.");
                return;
            }
            mass = value;
            state?.World.ApplyMass(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (state != null) state.Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body ignores forces and gravity; code or its transform move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; state?.World.ApplyMotionType(this); }
    }

    /// <summary>Stops the simulation from turning the body (code still can).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { if (freezeRotation == value) return; freezeRotation = value; state?.World.ApplyMotionType(this); }
    }

    /// <summary>Linear drag per second: 0 none; each step keeps 1 / (1 + drag × dt) of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInSimulation => state != null;

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 Position
    {
        get => state != null ? (Vector3)state.Body.Position : Transform.Position;
        set
        {
            if (!Finite(value)) return;
            if (state != null) state.World.SetPose(state, value, (Quaternion)state.Body.Orientation);
            else Transform.Position = value;
        }
    }

    /// <summary>The body's rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => state != null ? Quaternion.Normalize(state.Body.Orientation) : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-12f) return;
            var q = Quaternion.Normalize(value);
            if (state != null) state.World.SetPose(state, state.Body.Position, q);
            else Transform.Rotation = q;
        }
    }

    /// <summary>Linear velocity in units per second (always zero for a kinematic body set from code).</summary>
    public Vector3 Velocity
    {
        get => state != null ? (Vector3)state.Body.Velocity : Vector3.Zero;
        set
        {
            if (state == null || isKinematic || !Finite(value)) return;
            state.Body.Velocity = value;
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => state != null ? (Vector3)state.Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (state == null || isKinematic || !Finite(value)) return;
            state.Body.AngularVelocity = value;
            Wake();
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => state != null && !state.Body.IsActive;
    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Wake();
    /// <summary>Puts a non-kinematic body to sleep.</summary>
    public void Sleep() { if (state != null && !isKinematic) state.Body.SetActivationState(false); }

    /// <summary>Adds a force at the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; hasPending = true; break;
            case ForceMode.Acceleration: pendingForce += force * mass; hasPending = true; break;
            case ForceMode.Impulse: state!.Body.Velocity += force / mass; Wake(); break;
            case ForceMode.VelocityChange: state!.Body.Velocity += force; Wake(); break;
            default: LogSetup($"unknown force mode {(int)mode} on '{Name}'; nothing applied."); break;
        }
    }

    /// <summary>Adds a force at a world point: besides pushing, it turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !Finite(position)) return;
        var arm = position - (Vector3)state!.Body.Position;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force; pendingTorque += Vector3.Cross(arm, force); hasPending = true; break;
            case ForceMode.Acceleration:
                pendingForce += force * mass; pendingTorque += Vector3.Cross(arm, force * mass); hasPending = true; break;
            case ForceMode.Impulse: ApplyImpulse(force, position); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, position); break;
            default: LogSetup($"unknown force mode {(int)mode} on '{Name}'; nothing applied."); break;
        }
    }

    /// <summary>Adds a torque (world space); Force and Acceleration act over the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; hasPending = true; break;
            case ForceMode.Impulse: state!.Body.AngularVelocity += PhysicsWorld.MulInverseInertia(state.Body, torque); Wake(); break;
            // Without the inertia: the torque is taken as the angular change itself.
            case ForceMode.Acceleration: pendingTorque += PhysicsWorld.MulInertia(state!.Body, torque); hasPending = true; break;
            case ForceMode.VelocityChange: state!.Body.AngularVelocity += torque; Wake(); break;
            default: LogSetup($"unknown force mode {(int)mode} on '{Name}'; nothing applied."); break;
        }
    }

    /// <summary>
    /// Moves the body to a position. A kinematic body travels there during the next physics step, so what it
    /// touches on the way is pushed and carried; any other body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) return;
        if (state != null && isKinematic) { moveTarget = position; hasMoveTarget = true; }
        else Position = position;
    }

    /// <summary>Turns the body to a rotation: during the next step for a kinematic body, at once otherwise.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        if (state != null && isKinematic) { turnTarget = Quaternion.Normalize(rotation); hasTurnTarget = true; }
        else Rotation = rotation;
    }

    void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        Jitter2.LinearMath.JVector j = impulse, p = point;
        state!.Body.ApplyImpulse(j, p);
    }

    bool CanPush(Vector3 v)
    {
        if (state == null || isKinematic) return false;
        if (!Finite(v)) { LogSetup($"a non-finite force {v} on '{Name}' was ignored."); return false; }
        return true;
    }

    void Wake() { if (state != null && !isKinematic) state.Body.SetActivationState(true); }

    void LogSetup(string message)
    {
        if (IsAttached) World.Log.Warning("Rigidbody: " + message);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
}
