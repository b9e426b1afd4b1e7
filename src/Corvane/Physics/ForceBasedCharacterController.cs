using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Moves a character by pushing its physics body with forces so that the body's horizontal velocity tracks the
/// requested one; gravity, slopes and collisions stay with the simulation. The body lives on its own object,
/// detached at creation, and the character's object follows it through a parent constraint.
/// </summary>
public class ForceBasedCharacterController : Component
{
    const float GroundProbeLift = 0.3f;
    const float GroundProbeRadius = 0.2f;
    const float GroundProbeDistance = 0.2f;
    const float TurnThreshold = 0.01f;

    /// <summary>The physics body pushed; it lives on its own object, detached at creation.</summary>
    public Rigidbody? rb;
    /// <summary>Horizontal speed at a move direction of length 1.</summary>
    public float speed = 10f;
    /// <summary>Upper bound of the force multiplier.</summary>
    public float adaptiveForceMultiplierMax = 5f;
    /// <summary>Rate, per second, from which the force multiplier is computed.</summary>
    public float adaptiveForceIncreaseSpeed = 2f;
    /// <summary>Turning speed of the body, in degrees per second.</summary>
    public float rotationSpeed = 360f;
    /// <summary>Multiplier applied to the force in the next physics step.</summary>
    public float currentAdaptiveForceMultiplier = 1f;
    /// <summary>The last move direction with its vertical part removed.</summary>
    public Vector3 targetXZVelocity;
    /// <summary>The constraint through which the character's object follows the body.</summary>
    public ParentConstraint? constraint;

    /// <summary>Sits on the body's object and leads back to the controller that owns it.</summary>
    public class Link : Component
    {
        /// <summary>The controller that owns the body.</summary>
        public ForceBasedCharacterController? Controller;
    }

    /// <summary>Asks for a horizontal velocity of <see cref="speed"/> times the horizontal part of the vector (not normalised).</summary>
    public void SetMoveDirection(Vector3 moveVector)
    {
        targetXZVelocity = moveVector - Vector3.UnitY * Vector3.Dot(moveVector, Vector3.UnitY);
    }

    /// <summary>True when a small sphere just above the character's feet, swept a little way down, touches something.</summary>
    public bool OnGround()
    {
        var t = Transform;
        var up = t.Up;
        return World.Physics.SphereCast(t.Position + up * GroundProbeLift, GroundProbeRadius, -up, out _, GroundProbeDistance);
    }

    /// <summary>Turns the body at once to face the horizontal part of the rotation's forward axis.</summary>
    public void SetRotation(Quaternion quaternion)
    {
        if (!rb.IsAlive()) return;
        var forward = Vector3.Transform(Vector3.UnitZ, quaternion);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-10f) return; // straight up or down: no heading to face
        rb.Rotation = Rotation.LookRotation(flat, Vector3.UnitY);
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (!rb.IsAlive())
        {
            World.Log.Warning($"ForceBasedCharacterController on '{Name}': no rigidbody is set, so the character cannot move.");
            return;
        }
        var body = rb.SceneObject;
        rb.Transform.SetParent(Transform.Parent, keepWorld: true);
        body.AddComponent<Link>().Controller = this;
        body.Name = SceneObject.Name + "_" + body.Name;
        constraint = SceneObject.AddComponent<ParentConstraint>();
        constraint.AddSource(new ConstraintSource(rb.Transform, 1f));
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (constraint == null) return;
        constraint.ConstraintActive = true;
        if (!rb.IsAlive()) return;
        var collider = rb.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        rb.IsKinematic = false;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (constraint == null) return;
        if (constraint.IsAlive()) constraint.ConstraintActive = false;
        if (!rb.IsAlive()) return;
        var collider = rb.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        rb.IsKinematic = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (rb.IsAlive()) World.Destroy(rb.SceneObject);
    }

    /// <inheritdoc/>
    protected override void OnPhysicsUpdate()
    {
        if (!rb.IsAlive()) return;
        var up = Vector3.UnitY;
        var v = rb.Velocity;
        var h = v - up * Vector3.Dot(v, up);
        float dt = World.Time.FixedDeltaTime;
        float m = currentAdaptiveForceMultiplier;
        var target = speed * targetXZVelocity;

        if (OnGround()) rb.AddForce(m * (target - h) / dt, ForceMode.Force);

        currentAdaptiveForceMultiplier = h.ApproxEquals(target) ? 1f : ClampLikeEditor(dt * adaptiveForceIncreaseSpeed, 1f, adaptiveForceMultiplierMax);

        if (targetXZVelocity.Length() > TurnThreshold)
            rb.Rotation = Rotation.RotateTowards(rb.Rotation, Rotation.LookRotation(targetXZVelocity, up), dt * rotationSpeed);

        rb.AngularVelocity = Vector3.Zero;
    }

    // A maximum set below the minimum must not throw: the minimum wins below it, the maximum above.
    static float ClampLikeEditor(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
