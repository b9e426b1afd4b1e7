/*
 * Checks DragdollController, which treats eleven rigidbodies as one ragdoll: it spreads a force
 * over them by distance and switches them on and off together. The Ragdoll helper places the
 * bodies in a straight row, so the distance of body i from the first is simply i × spacing and
 * expected velocities can be worked out by hand. Gravity is off for them, so any motion comes from
 * the force under test. The last test uses a controller with no bodies at all.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.PhysicsTests;

public class DragdollControllerTests
{
    /// <summary>
    /// The names must equal the controller's public field names, since the helper assigns the
    /// bodies by reflection. Their order sets each body's index and so its place in the row.
    /// </summary>
    static readonly string[] Bones = { "pelvis", "lHip", "lKnee", "rHip", "rKnee", "lArm", "lElbow", "rArm", "rElbow", "mSpine", "head" };

    /// <summary>Eleven floating bodies in a row along +X, body i at x = i × spacing.</summary>
    static (TestWorld tw, DragdollController ragdoll, Rigidbody[] bodies) Ragdoll(float spacing = 0.25f)
    {
        var tw = new TestWorld();
        var root = tw.Create("character");
        var bodies = new Rigidbody[Bones.Length];
        DragdollController ragdoll;
        // The batch keeps the controller from being created before its body fields are filled in
        // below.
        using (tw.World.BeginBatch())
        {
            for (int i = 0; i < Bones.Length; i++)
            {
                var o = tw.Create(Bones[i], root.Transform);
                o.Transform.Position = new Vector3(i * spacing, 5f, 0f);
                // A radius of 0.05 leaves gaps at the default spacing of 0.25, so neighbours do
                // not touch and push each other.
                o.AddComponent<SphereCollider>().Radius = 0.05f;
                bodies[i] = o.AddComponent<Rigidbody>();
                bodies[i].UseGravity = false;
            }
            ragdoll = root.AddComponent<DragdollController>();
            var fields = typeof(DragdollController).GetFields();
            // Single throws if a name has no matching public field, so a renamed field fails here
            // and not later as a missing body.
            for (int i = 0; i < Bones.Length; i++) fields.Single(f => f.Name == Bones[i]).SetValue(ragdoll, bodies[i]);
        }
        return (tw, ragdoll, bodies);
    }

    [Fact]
    public void Each_body_gets_the_force_scaled_by_its_distance_within_the_falloff()
    {
        var (tw, ragdoll, bodies) = Ragdoll(spacing: 0.25f);
        using (tw)
        {
            var force = new Vector3(0f, 4f, 0f);
            // VelocityChange acts at once and regardless of mass, so velocities can be read
            // without a step and compared directly with 4 × the distance factor.
            ragdoll.AddForce(force, new Vector3(0f, 5f, 0f), 1f, ForceMode.VelocityChange);
            // Body i is 0.25 i away: 1, 0.75, 0.5, 0.25, then nothing.
            float[] expected = { 1f, 0.75f, 0.5f, 0.25f, 0f, 0f, 0f, 0f, 0f, 0f, 0f };
            for (int i = 0; i < bodies.Length; i++)
                Assert.Equal(4f * expected[i], bodies[i].Velocity.Y, 0.001f);
            // The first name is "pelvis", so this pins that body as the ragdoll's root.
            Assert.Same(bodies[0], ragdoll.RootRb);
        }
    }

    [Fact]
    public void The_force_acts_at_the_given_point_so_bodies_off_it_also_turn()
    {
        var (tw, ragdoll, bodies) = Ragdoll(spacing: 0.25f);
        using (tw)
        {
            ragdoll.AddForce(new Vector3(0f, 4f, 0f), new Vector3(0f, 5f, 0f), 1f, ForceMode.Impulse);
            // Body 0 lies on the point of attack, so the force has no lever arm and cannot turn
            // it.
            Assert.Equal(0f, bodies[0].AngularVelocity.Length(), 0.001f);
            Assert.True(bodies[1].AngularVelocity.Length() > 0.1f);
            // The point is 0.25 to the left of body 1. With the force scaled to 3 upwards, the
            // torque about Z is −0.25 × 3 = −0.75, hence the negative sign.
            Assert.True(bodies[1].AngularVelocity.Z < 0f, "a push up on the left of a body turns it clockwise about Z");
        }
    }

    [Theory]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.Acceleration)]
    public void Continuous_modes_are_passed_through_and_act_over_the_next_step(ForceMode mode)
    {
        var (tw, ragdoll, bodies) = Ragdoll(spacing: 0.25f);
        using (tw)
        {
            ragdoll.AddForce(new Vector3(50f, 0f, 0f), new Vector3(0f, 5f, 0f), 1f, mode);
            tw.Step();
            Assert.Equal(1f, bodies[0].Velocity.X, 0.01f);       // 50 × 0.02 s with mass 1
            // Body 2 is 0.5 away, giving half the force: 50 × 0.5 × 0.02 = 0.5. Body 5, at 1.25,
            // lies beyond the falloff of 1 and stays at rest.
            Assert.Equal(0.5f, bodies[2].Velocity.X, 0.01f);
            Assert.Equal(0f, bodies[5].Velocity.X, 0.0001f);
        }
    }

    [Fact]
    public void Disabling_and_enabling_switch_all_eleven_bodies_and_colliders_together()
    {
        var (tw, ragdoll, bodies) = Ragdoll();
        using (tw)
        {
            // Confirms the starting state, so that the checks after disabling show a real change.
            Assert.All(bodies, b => Assert.False(b.IsKinematic));
            ragdoll.Enabled = false;
            Assert.All(bodies, b => { Assert.True(b.IsKinematic); Assert.False(b.GetComponent<Collider>()!.Enabled); });
            ragdoll.Enabled = true;
            Assert.All(bodies, b => { Assert.False(b.IsKinematic); Assert.True(b.GetComponent<Collider>()!.Enabled); });
        }
    }

    [Fact]
    public void Editing_applies_the_state_of_the_enabled_flag_at_once()
    {
        var (tw, ragdoll, bodies) = Ragdoll();
        using (tw)
        {
            // Puts one body out of line with the enabled controller, so Edit has something to
            // correct.
            bodies[3].IsKinematic = true;
            ragdoll.Edit();
            Assert.False(bodies[3].IsKinematic);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_falloff_that_is_not_positive_is_refused_with_a_warning(float falloff)
    {
        var (tw, ragdoll, bodies) = Ragdoll();
        using (tw)
        {
            // Body 0 sits exactly on the point, at distance 0, so even the nearest body must stay
            // at rest when the falloff is refused.
            ragdoll.AddForce(Vector3.UnitY, new Vector3(0f, 5f, 0f), falloff, ForceMode.VelocityChange);
            Assert.All(bodies, b => Assert.Equal(Vector3.Zero, b.Velocity));
            Assert.Contains(tw.Warnings, w => w.Contains("falloff"));
        }
    }

    [Fact]
    public void Missing_bodies_are_skipped_with_one_warning()
    {
        using var tw = new TestWorld();
        var ragdoll = tw.Add<DragdollController>("empty");
        // Disabling and pushing both run into the missing bodies, yet together they may leave one
        // warning that mentions "eleven".
        ragdoll.Enabled = false;
        ragdoll.AddForce(Vector3.UnitY, Vector3.Zero, 1f, ForceMode.Impulse);
        Assert.Single(tw.Warnings, w => w.Contains("eleven"));
        Assert.Empty(tw.Errors);
    }
}
