using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// The ragdoll controller ("Dragdoll" is its published name): switches a character's ragdoll on (bodies
/// simulated, colliders on) and off (kinematic, colliders off), and pushes it with a force that fades with distance.
/// </summary>
public class DragdollController : Component
{
    /// <summary>The pelvis body, the ragdoll's root.</summary>
    public Rigidbody? pelvis;
    /// <summary>The left hip (upper leg) body.</summary>
    public Rigidbody? lHip;
    /// <summary>The left knee (lower leg) body.</summary>
    public Rigidbody? lKnee;
    /// <summary>The right hip (upper leg) body.</summary>
    public Rigidbody? rHip;
    /// <summary>The right knee (lower leg) body.</summary>
    public Rigidbody? rKnee;
    /// <summary>The left upper-arm body.</summary>
    public Rigidbody? lArm;
    /// <summary>The left elbow (forearm) body.</summary>
    public Rigidbody? lElbow;
    /// <summary>The right upper-arm body.</summary>
    public Rigidbody? rArm;
    /// <summary>The right elbow (forearm) body.</summary>
    public Rigidbody? rElbow;
    /// <summary>The middle spine body.</summary>
    public Rigidbody? mSpine;
    /// <summary>The head body.</summary>
    public Rigidbody? head;

    [NonSerialized] bool warnedMissing;

    /// <summary>The ragdoll's root body (the pelvis).</summary>
    public Rigidbody? RootRb => pelvis;

    Rigidbody?[] rigidbodies => new[] { pelvis, lHip, lKnee, rHip, rKnee, lArm, lElbow, rArm, rElbow, mSpine, head };

    /// <summary>
    /// Pushes every body at the world point <paramref name="position"/> with <paramref name="force"/> scaled by
    /// 1 − distance / <paramref name="falloff"/> (clamped to 0..1): full at the point, nothing at the falloff distance.
    /// </summary>
    public void AddForce(Vector3 force, Vector3 position, float falloff, ForceMode mode)
    {
        if (!(falloff > 0f))
        {
            World.Log.Warning($"DragdollController on '{Name}': falloff {falloff} must be positive; no force applied.");
            return;
        }
        foreach (var body in rigidbodies)
        {
            if (!body.IsAlive()) { WarnMissing(); continue; }
            float s = Mathx.Clamp01(1f - Vector3.Distance(body.Position, position) / falloff);
            body.AddForceAtPosition(force * s, position, mode);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => SetSimulated(true);
    /// <inheritdoc/>
    protected override void OnDisabled() => SetSimulated(false);
    /// <inheritdoc/>
    protected override void OnEdited() => SetSimulated(Enabled);

    void SetSimulated(bool simulated)
    {
        foreach (var body in rigidbodies)
        {
            if (!body.IsAlive()) { WarnMissing(); continue; }
            body.IsKinematic = !simulated;
            var collider = body.GetComponent<Collider>();
            if (collider != null) collider.Enabled = simulated;
            else WarnMissing();
        }
    }

    void WarnMissing()
    {
        if (warnedMissing) return;
        warnedMissing = true;
        World.Log.Warning($"DragdollController on '{Name}': every one of the eleven bodies must be set and carry a collider.");
    }
}
