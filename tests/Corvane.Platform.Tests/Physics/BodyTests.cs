/*
 * Checks rigid bodies through a test world: falling, forces, drag, kinematic motion, warnings and
 * the link between a body and its transform. A step lasts 0.02 s, and the expected numbers follow
 * from that. Bodies are set up first and the world is then stepped, but some checks run without a
 * step because the change must show at once. Float arguments at the end of Assert.Equal are
 * tolerances, not numbers of decimals.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground_and_its_transform_follows()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var box = tw.DynamicBox(new Vector3(0f, 3f, 0f));

        tw.Step(10);
        Assert.True(box.Transform.Position.Y < 3f, "the box falls");

        tw.StepSeconds(4f);
        // The box is 1 high, so its centre rests 0.5 above the ground.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // Compared exactly: the transform must hold the body's own position, not one near it.
        Assert.Equal(box.Position, box.Transform.Position);
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_still_and_a_kinematic_one_ignores_forces()
    {
        using var tw = new TestWorld();
        var floating = tw.FloatingBody(new Vector3(0f, 5f, 0f));
        var kinematic = tw.DynamicBox(new Vector3(5f, 5f, 0f), "kinematic");
        kinematic.IsKinematic = true;

        // On a dynamic body this would set a speed of 100 at once, so a stray effect could not go
        // unnoticed.
        kinematic.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        tw.Step(20);

        Assert.Equal(new Vector3(0f, 5f, 0f), floating.Transform.Position);
        Assert.Equal(new Vector3(5f, 5f, 0f), kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.2f)]          // F dt / m, with F = 20
    [InlineData(ForceMode.Acceleration, 1f, 0.2f)]   // a dt
    [InlineData(ForceMode.Impulse, 2f, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]  // dv
    public void The_four_force_modes_change_velocity_as_their_names_say(ForceMode mode, float mass, float expected)
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        rb.Mass = mass;
        // The force is doubled to 20 for Force only: 20 * 0.02 / 2 = 0.2. Acceleration gives 10 *
        // 0.02 = 0.2 whatever the mass, Impulse gives 10 / 2 = 5, and VelocityChange gives the
        // full 10.
        rb.AddForce(new Vector3(10f, 0f, 0f) * (mode == ForceMode.Force ? 2f : 1f), mode);
        tw.Step();
        Assert.Equal(expected, rb.Velocity.X, 0.001f);
        Assert.Equal(0f, rb.Velocity.Y, 0.001f);
    }

    [Fact]
    public void Continuous_forces_act_for_one_step_only()
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        rb.AddForce(new Vector3(50f, 0f, 0f));
        tw.Step(5);
        // One step of force 50 gives 50 * 0.02 = 1. Had it stayed on for the five steps, the speed
        // would be 5.
        Assert.Equal(1f, rb.Velocity.X, 0.001f);
        Assert.Equal(5 * 0.02f * 1f, rb.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_the_body_and_one_through_it_does_not()
    {
        using var tw = new TestWorld();
        var offCentre = tw.FloatingBody(new Vector3(0f, 0f, 0f), "a");
        var through = tw.FloatingBody(new Vector3(10f, 0f, 0f), "b");

        // The point is in world space. The arm of 0.5 along X is at right angles to the push along
        // Z, which turns the body about Y.
        offCentre.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // Here the arm runs along Z like the push itself, so there is no turning effect even
        // though the point is not the centre.
        through.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(10f, 0f, -0.5f), ForceMode.Impulse);
        tw.Step();

        Assert.Equal(1f, offCentre.Velocity.Z, 0.001f);
        Assert.True(MathF.Abs(offCentre.AngularVelocity.Y) > 0.1f);
        Assert.Equal(1f, through.Velocity.Z, 0.001f);
        Assert.Equal(0f, through.AngularVelocity.Length(), 0.001f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        tw.Step(25);
        // Half a second of drag 5 leaves about 10 * e^-2.5 = 0.82, or 0.72 if each step takes off
        // a tenth. The range accepts either way of computing it.
        Assert.InRange(rb.Velocity.X, 0.01f, 1f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_setting_the_body_moves_the_transform()
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        tw.Step();

        rb.Transform.Position = new Vector3(3f, 4f, 5f);
        // No step comes between the move and the ray, so a query must already see the new place.
        Assert.True(tw.World.Physics.Raycast(new Vector3(3f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        tw.Step();
        Assert.Equal(new Vector3(3f, 4f, 5f), rb.Position);

        rb.Position = new Vector3(-2f, 0f, 0f);
        // The other direction is immediate too: the transform is read without a step.
        Assert.Equal(new Vector3(-2f, 0f, 0f), rb.Transform.Position);
        rb.Rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.True(Rotation.Angle(rb.Transform.Rotation, Rotation.Euler(0f, 90f, 0f)) < 0.01f);
    }

    [Fact]
    public void A_kinematic_platform_moved_step_by_step_carries_what_rests_on_it()
    {
        using var tw = new TestWorld();
        // With a height of 0.5 and its centre at -0.25, the platform has its top at 0, so the
        // crate rests at 0.5.
        var platform = tw.DynamicBox(new Vector3(0f, -0.25f, 0f), "platform");
        platform.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 0.5f, 6f);
        platform.IsKinematic = true;
        var mover = platform.SceneObject.AddComponent<Mover>();
        var box = tw.DynamicBox(new Vector3(0f, 0.5f, 0f), "crate");
        // Lets the crate settle while the mover's velocity is still zero.
        tw.Step(10);

        mover.Velocity = new Vector3(1f, 0f, 0f);
        tw.StepSeconds(1f);

        Assert.Equal(1f, platform.Position.X, 0.05f);
        // The crate is carried by contact and may lag behind the platform, so it only has to cover
        // more than 0.6 of the 1 unit.
        Assert.True(box.Position.X > 0.6f, $"the crate rides along (x = {box.Position.X})");
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
        Assert.Equal(Vector3.Zero, platform.Velocity);
    }

    /// <summary>
    /// Pushes its body along by Velocity in each physics step: at 1 unit a second that is 0.02 a
    /// step. It needs a Rigidbody on the same object.
    /// </summary>
    sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected internal override void OnPhysicsUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + Velocity * World.Time.FixedDeltaTime);
        }
    }

    [Fact]
    public void A_body_without_a_collider_warns_once_and_still_falls()
    {
        using var tw = new TestWorld();
        var o = tw.Create("lonely");
        o.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        tw.Step(10);
        // The warning must name the object, or it would be hard to find in a scene.
        Assert.Single(tw.Warnings, w => w.Contains("'lonely'") && w.Contains("no collider"));
        Assert.True(rb.Transform.Position.Y < 10f);
    }

    [Fact]
    public void A_body_whose_collider_is_switched_off_on_purpose_is_not_warned_about()
    {
        using var tw = new TestWorld();
        var o = tw.Create("pelvis");
        o.AddComponent<Rigidbody>().IsKinematic = true;
        // A collider that is present but disabled still shows intent, whether on the body's object
        // or on one below it.
        o.AddComponent<BoxCollider>().Enabled = false;
        var arm = tw.Create("arm", o.Transform); // a part below it with its collider off too
        arm.AddComponent<SphereCollider>().Enabled = false;
        tw.Step(10);
        Assert.DoesNotContain(tw.Warnings, w => w.Contains("no collider"));
    }

    [Fact]
    public void A_body_made_again_and_again_without_a_collider_is_warned_about_once()
    {
        using var tw = new TestWorld();
        for (int visit = 0; visit < 4; visit++)
        {
            var o = tw.Create("lonely");
            o.AddComponent<Rigidbody>();
            tw.Step(3);
            // Each round makes a new object of the same name, and the step after Destroy completes
            // its removal. The warning must therefore be remembered beyond the life of one body.
            tw.World.Destroy(o);
            tw.Step();
        }
        Assert.Single(tw.Warnings, w => w.Contains("no collider"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused_with_a_warning(float mass)
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        // A value set beforehand shows that a refused mass leaves the earlier one in place.
        rb.Mass = 2f;
        rb.Mass = mass;
        Assert.Equal(2f, rb.Mass);
        Assert.Contains(tw.Warnings, w => w.Contains("mass"));
    }

    [Fact]
    public void Switching_the_object_off_takes_its_body_out_and_back_in()
    {
        using var tw = new TestWorld();
        var rb = tw.FloatingBody(Vector3.Zero);
        tw.Step();
        Assert.Equal(1, tw.World.Physics.BodyCount);

        rb.SceneObject.SetActive(false);
        // Read without a step: switching off removes the body from counts and queries at once, and
        // switching on restores it just as fast.
        Assert.Equal(0, tw.World.Physics.BodyCount);
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));

        rb.SceneObject.SetActive(true);
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void Destroying_an_object_removes_its_body_at_the_end_of_the_frame()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var rb = tw.DynamicBox(new Vector3(0f, 2f, 0f));
        tw.Step();
        rb.SceneObject.Destroy();
        tw.Step();
        // What remains is the ground, which counts as one body and one collider.
        Assert.Equal(1, tw.World.Physics.BodyCount);
        Assert.Equal(1, tw.World.Physics.ColliderCount);
    }

    [Fact]
    public void A_body_below_another_bodys_object_moves_on_its_own()
    {
        using var tw = new TestWorld();
        var child = tw.FloatingBody(new Vector3(0f, 0f, 5f), "child");
        var parent = tw.FloatingBody(Vector3.Zero, "parent");
        // The parent covers 10 * 0.2 s = 2 units, while the child's world position must not
        // change, because its own body decides where it is.
        child.Transform.SetParent(parent.Transform);
        parent.Velocity = new Vector3(10f, 0f, 0f);
        tw.Step(10);
        Assert.Equal(2f, parent.Transform.Position.X, 0.01f);
        Assert.Equal(new Vector3(0f, 0f, 5f), child.Transform.Position);
        Assert.Equal(child.Position, child.Transform.Position);
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        // Each run builds its own world, so nothing carries over from the first to the second.
        static Vector3[] Run()
        {
            using var tw = new TestWorld();
            tw.Ground();
            var list = new List<Rigidbody>();
            // The boxes are stacked with sideways offsets so that they overlap and hit each other
            // on the way down, which makes the outcome depend on contact handling.
            for (int i = 0; i < 6; i++) list.Add(tw.DynamicBox(new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f), "b" + i));
            tw.Step(120);
            // ToArray reads the positions now; a lazy Select would run only after the world is
            // disposed of.
            return list.Select(b => b.Position).ToArray();
        }
        // Compared without a tolerance: the runs must agree exactly.
        Assert.Equal(Run(), Run());
    }
}
