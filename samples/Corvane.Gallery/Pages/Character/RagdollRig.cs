using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Character;

/// <summary>
/// The character's eleven bones and what the page does with them. Standing, they are a kinematic figure riding
/// on the force-based controller. Knocked over, the controller steps aside, the dragdoll controller lets the
/// bones fall, and a push from in front of the chest (fading with distance) throws them back; soft springs at
/// the joints keep the figure whole. Getting up, the bones blend back into their pose where the pelvis landed
/// and the controller takes over again.
/// </summary>
public sealed class RagdollRig : Component
{
    public const float PushFalloff = 1.8f, StandUpSeconds = 0.5f;
    public static readonly Vector3 Push = new(0f, 3f, -5f);

    /// <summary>A joint: where it sits in each of the two bones.</summary>
    public struct Link
    {
        public Rigidbody Child, Parent;
        public Vector3 InChild, InParent;
    }

    public ForceBasedCharacterController? Controller;
    public DragdollController? Ragdoll;
    public Rigidbody[] Bones = [];
    public Link[] Links = [];
    public float Stiffness = 1000f, Damping = 30f;
    /// <summary>Strongest pull of one joint, in newtons: a hard knock stretches the joint instead of blowing it up.</summary>
    public float MaxForce = 400f;

    Vector3[] restPosition = [];
    Quaternion[] restRotation = [];
    Vector3[] fromPosition = [];
    Quaternion[] fromRotation = [];
    float blend = -1f;

    public enum Pose { Standing, Down, GettingUp }

    public Pose State { get; private set; }

    /// <summary>Where the camera should look: the body standing, the pelvis lying down.</summary>
    public Transform? Focus => State == Pose.Down && Ragdoll.IsAlive() && Ragdoll.pelvis.IsAlive() ? Ragdoll.pelvis.Transform
        : Controller.IsAlive() && Controller.rb.IsAlive() ? Controller.rb.Transform : null;

    protected override void OnStarted()
    {
        int n = Bones.Length;
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        fromPosition = new Vector3[n];
        fromRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            restPosition[i] = Bones[i].Transform.LocalPosition;
            restRotation[i] = Bones[i].Transform.LocalRotation;
        }
    }

    /// <summary>Knocks the character over with the push in front of its chest; pushes it again when it is down.</summary>
    public void KnockOver()
    {
        if (!Controller.IsAlive() || !Ragdoll.IsAlive() || !Controller.rb.IsAlive()) return;
        var body = Controller.rb.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        forward = new Vector3(forward.X, 0f, forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var chest = State == Pose.Down && Ragdoll.mSpine.IsAlive() ? Ragdoll.mSpine.Position : body.Position + new Vector3(0f, 1.2f, 0f);
        if (State != Pose.Down)
        {
            blend = -1f;
            Controller.Enabled = false;
            Ragdoll.Enabled = true;
            foreach (var b in Bones) b.Velocity = Controller.rb.Velocity;
            State = Pose.Down;
        }
        // From in front: back and up, strongest at the chest, fading out towards the feet.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var push = forward * Push.Z + Vector3.UnitY * Push.Y + right * Push.X;
        Ragdoll.AddForce(push, chest + forward * 0.35f, PushFalloff, ForceMode.VelocityChange);
    }

    /// <summary>Stands the character up where its pelvis lies, blending the bones back into their pose.</summary>
    public void StandUp()
    {
        if (State != Pose.Down || !Controller.IsAlive() || !Ragdoll.IsAlive() || !Controller.rb.IsAlive() || !Ragdoll.pelvis.IsAlive()) return;
        var pelvis = Ragdoll.pelvis.Position;
        Ragdoll.Enabled = false;
        var ground = pelvis with { Y = 0f };
        if (World.Physics.Raycast(pelvis + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 10f, Layers.DefaultRaycastLayers)) ground = hit.Point;
        var look = Vector3.Transform(Vector3.UnitZ, Controller.rb.Transform.Rotation);
        var facing = Rotation.LookRotation(new Vector3(look.X, 0f, look.Z).LengthSquared() > 1e-6f ? new Vector3(look.X, 0f, look.Z) : Vector3.UnitZ, Vector3.UnitY);
        // Where each bone lies now, as seen from the spot the character will stand on.
        var inverse = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(facing));
        for (int i = 0; i < Bones.Length; i++)
        {
            var t = Bones[i].Transform;
            fromPosition[i] = Vector3.Transform(t.Position - ground, inverse);
            fromRotation[i] = Quaternion.Inverse(facing) * t.Rotation;
        }
        var rb = Controller.rb;
        rb.Position = ground;
        rb.Rotation = facing;
        rb.Velocity = Vector3.Zero;
        rb.Transform.Position = ground;
        rb.Transform.Rotation = facing;
        Transform.Position = ground;
        Transform.Rotation = facing;
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i].Transform.LocalPosition = fromPosition[i];
            Bones[i].Transform.LocalRotation = fromRotation[i];
        }
        Controller.Enabled = true;
        blend = 0f;
        State = Pose.GettingUp;
    }

    protected override void OnFrameUpdate()
    {
        if (State != Pose.GettingUp) return;
        blend += World.Time.DeltaTime / StandUpSeconds;
        float k = Mathx.Clamp01(blend);
        float e = k * k * (3f - 2f * k);
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i].Transform.LocalPosition = Vector3.Lerp(fromPosition[i], restPosition[i], e);
            Bones[i].Transform.LocalRotation = Quaternion.Slerp(fromRotation[i], restRotation[i], e);
        }
        if (k >= 1f) State = Pose.Standing;
    }

    // Soft joints: each link pulls its two anchor points together, damped by how fast they part.
    protected override void OnPhysicsUpdate()
    {
        if (State != Pose.Down) return;
        for (int i = 0; i < Links.Length; i++)
        {
            ref var l = ref Links[i];
            if (!l.Child.IsAlive() || !l.Parent.IsAlive()) continue;
            var pc = l.Child.Position + Vector3.Transform(l.InChild, l.Child.Rotation);
            var pp = l.Parent.Position + Vector3.Transform(l.InParent, l.Parent.Rotation);
            var f = (pp - pc) * Stiffness + (l.Parent.Velocity - l.Child.Velocity) * Damping;
            float n = f.Length();
            if (n > MaxForce) f *= MaxForce / n;
            l.Child.AddForceAtPosition(f, pc, ForceMode.Force);
            l.Parent.AddForceAtPosition(-f, pp, ForceMode.Force);
        }
    }
}
