/*
 * Checks ForceBasedCharacterController, which drives a detached rigidbody by forces while the
 * character object follows it through a constraint. Standing gives a character that has settled on
 * the ground; tests of falling or of unusual step lengths build their own world. A test sets a
 * move direction, steps the world and compares velocity, rotation or the force multiplier with
 * values worked out from the step length. The end of the class covers disabling, destruction and a
 * controller with no body.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using static Corvane.Tests.PhysicsTests.CharacterScene;

namespace Corvane.Tests.PhysicsTests;

public class ForceBasedCharacterControllerTests
{
    /// <summary>
    /// Comes to 7.2 degrees and holds for worlds with a 0.02 s physics step.
    /// </summary>
    const float StepTurn = 360f * 0.02f; // degrees per physics step at the default rotation speed

    static (TestWorld tw, ForceBasedCharacterController ctrl) Standing()
    {
        var tw = new TestWorld();
        tw.Ground();
        var ctrl = tw.Character();
        // These steps let the controller start and the body come to rest, so OnGround holds before
        // a test begins. The caller must dispose the returned world.
        tw.Step(10);
        return (tw, ctrl);
    }

    [Fact]
    public void Creation_detaches_the_body_renames_it_links_it_and_makes_the_character_follow_it()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            var body = ctrl.rb!.SceneObject;
            // Creation moved the body out from under the hero, so it is reached through rb and no
            // longer through the hierarchy.
            Assert.Null(body.Transform.Parent);
            Assert.Equal("Hero_Body", body.Name);
            Assert.Same(ctrl, body.GetComponent<ForceBasedCharacterController.Link>()!.Controller);
            Assert.NotNull(ctrl.constraint);
            Assert.Same(ctrl.rb.Transform, ctrl.constraint.GetSource(0).sourceTransform);
            Assert.Equal(1f, ctrl.constraint.GetSource(0).weight);
            Assert.True(ctrl.OnGround());

            ctrl.SetMoveDirection(new Vector3(0f, 0f, 1f));
            tw.Step(20);
            // At up to 10 units per second, 20 steps of 0.02 s cover at most 4 units, so 1 leaves
            // room for speeding up.
            Assert.True(ctrl.Transform.Position.Z > 1f);
            Assert.Equal(ctrl.rb.Position, ctrl.Transform.Position);
        }
    }

    /// <summary>
    /// The cases imply a speed of 10: 0.5 gives 5, and a vector of length 2 gives 20, so the move
    /// vector is not cut down to length 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f)]
    [InlineData(0.5f, 0f, 5f)]
    [InlineData(0f, 2f, 20f)]
    public void On_the_ground_it_reaches_speed_times_the_horizontal_move_vector_within_a_few_steps(float x, float z, float expected)
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            // The Y of 3 must be dropped; if it counted, the target and the speed reached would
            // both be wrong.
            ctrl.SetMoveDirection(new Vector3(x, 3f, z));
            Assert.Equal(new Vector3(x, 0f, z), ctrl.targetXZVelocity);
            tw.Step(4);
            Assert.Equal(expected, Horizontal(ctrl.rb!.Velocity).Length(), expected * 0.05f);
            tw.Step(20);
            Assert.Equal(expected, Horizontal(ctrl.rb.Velocity).Length(), expected * 0.05f);
            // Once the target speed is reached the multiplier must be back at exactly 1, not left
            // at a raised value.
            Assert.Equal(1f, ctrl.currentAdaptiveForceMultiplier);
        }
    }

    [Fact]
    public void In_the_air_it_does_not_push_but_still_turns_at_its_rotation_speed()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var ctrl = tw.Character(height: 30f);
        tw.Step(); // started: physics updates from the next step on
        ctrl.SetMoveDirection(new Vector3(1f, 0f, 0f));
        tw.Step(5);

        var rb = ctrl.rb!;
        Assert.False(ctrl.OnGround());
        Assert.Equal(0f, Horizontal(rb.Velocity).Length(), 0.001f);
        Assert.True(rb.Velocity.Y < -0.5f);
        // Five steps make 36 degrees, well short of the 90 needed to face +X, so the body is still
        // turning at full rate.
        Assert.Equal(5 * StepTurn, Rotation.Angle(Quaternion.Identity, rb.Rotation), 0.1f);
        // The turn is made without spin, so nothing would carry the body past its heading.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void It_turns_until_it_faces_the_move_direction_and_then_stays()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            ctrl.SetMoveDirection(new Vector3(-1f, 0f, 0f));
            tw.Step(6);
            // Six steps make 43.2 of the 90 degrees. The 20 steps that follow are more than enough
            // for the rest, so they also show that it stops at the target.
            Assert.Equal(6 * StepTurn, Rotation.Angle(Quaternion.Identity, ctrl.rb!.Rotation), 0.1f);
            tw.Step(20);
            var forward = Vector3.Transform(Vector3.UnitZ, ctrl.rb.Rotation);
            Assert.Equal(-1f, forward.X, 0.001f);
            Assert.True(Rotation.Angle(ctrl.rb.Rotation, ctrl.Transform.Rotation) < 0.01f, "the character follows the body's rotation");
        }
    }

    [Fact]
    public void Straight_up_asks_for_nothing_it_brakes_to_a_stop_and_keeps_its_heading()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            var rb = ctrl.rb!;
            var heading = rb.Rotation;
            // Starts with a horizontal speed of 5, so that a zero target has something to brake.
            rb.Velocity = new Vector3(4f, 0f, -3f);
            ctrl.SetMoveDirection(new Vector3(0f, 7f, 0f));
            Assert.Equal(Vector3.Zero, ctrl.targetXZVelocity);
            tw.Step(5);
            Assert.Equal(0f, Horizontal(rb.Velocity).Length(), 0.05f);
            Assert.Equal(heading, rb.Rotation);
        }
    }

    [Fact]
    public void A_tiny_move_vector_does_not_turn_the_body()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            // Still a valid request for 0.1 units per second, but too small to take a heading
            // from.
            ctrl.SetMoveDirection(new Vector3(0.01f, 0f, 0f));
            tw.Step(10);
            Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, ctrl.rb!.Rotation), 0.01f);
        }
    }

    /// <summary>
    /// The multiplier is the step length × 2, kept between 1 and 5: 0.02 gives 0.04, raised to 1;
    /// 0.75 gives 1.5; 4 gives 8, cut to 5.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(4f, 5f)]
    public void Off_target_the_multiplier_is_this_steps_length_times_the_increase_speed_clamped(float dt, float expected)
    {
        // The frame length equals the physics step, so one Step call runs one physics update and
        // the multiplier reflects a single step.
        using var tw = new TestWorld(frame: dt);
        tw.World.Time.FixedDeltaTime = dt;
        // High up and with no ground the controller does not push, so the body stays off its
        // target and the multiplier has cause to grow.
        var ctrl = tw.Character(height: 1000f);
        tw.Step();
        ctrl.SetMoveDirection(new Vector3(1f, 0f, 0f));
        tw.Step();
        Assert.Equal(expected, ctrl.currentAdaptiveForceMultiplier, 0.0001f);
    }

    [Fact]
    public void Moving_exactly_at_the_target_keeps_the_multiplier_at_one()
    {
        using var tw = new TestWorld(frame: 0.75f);
        tw.World.Time.FixedDeltaTime = 0.75f;
        var ctrl = tw.Character(height: 1000f);
        tw.Step();
        // Matches the target of 1 × 10 exactly. With this step length an off-target body would
        // give 1.5, and the speed of its fall must not count as a difference.
        ctrl.rb!.Velocity = new Vector3(10f, 0f, 0f);
        ctrl.SetMoveDirection(new Vector3(1f, 0f, 0f));
        tw.Step();
        Assert.Equal(1f, ctrl.currentAdaptiveForceMultiplier);
    }

    [Fact]
    public void SetRotation_faces_the_horizontal_forward_at_once()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            // The result is read without a step in between, and the pitch must vanish: the body
            // keeps the +X heading but stays upright.
            ctrl.SetRotation(Rotation.Euler(-60f, 90f, 0f)); // pitched up, heading +X
            var forward = Vector3.Transform(Vector3.UnitZ, ctrl.rb!.Rotation);
            Assert.Equal(1f, forward.X, 0.001f);
            Assert.Equal(0f, forward.Y, 0.001f);
        }
    }

    [Fact]
    public void Disabled_it_freezes_the_body_without_collisions_and_enabled_it_moves_again()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            var rb = ctrl.rb!;
            var collider = rb.GetComponent<CapsuleCollider>()!;
            ctrl.SetMoveDirection(new Vector3(1f, 0f, 0f));
            ctrl.Enabled = false;
            var at = rb.Position;
            // The move direction set above still stands, so without the freeze these steps would
            // carry the body away.
            tw.Step(20);
            Assert.True(rb.IsKinematic);
            Assert.False(collider.Enabled);
            Assert.False(ctrl.constraint!.ConstraintActive);
            Assert.Equal(at, rb.Position);

            // No new direction is given, so the movement checked below shows that the old one
            // outlives the disabled time.
            ctrl.Enabled = true;
            Assert.False(rb.IsKinematic);
            Assert.True(collider.Enabled);
            tw.Step(20);
            Assert.True(rb.Position.X > at.X + 1f);
        }
    }

    [Fact]
    public void Destroying_the_character_destroys_its_detached_body()
    {
        var (tw, ctrl) = Standing();
        using (tw)
        {
            var body = ctrl.rb!.SceneObject;
            // The body is no longer a child of the hero, so destroying the hierarchy would not
            // reach it; the controller has to destroy it.
            ctrl.SceneObject.Destroy();
            tw.Step();
            Assert.True(body.IsDestroyed);
            Assert.Null(tw.World.FindObject("Hero_Body"));
            Assert.Equal(1, tw.World.Physics.BodyCount); // the ground's
        }
    }

    [Fact]
    public void Without_a_body_it_warns_and_does_nothing()
    {
        using var tw = new TestWorld();
        var ctrl = tw.Add<ForceBasedCharacterController>("nobody");
        ctrl.SetMoveDirection(Vector3.UnitX);
        // Stepping, then disabling and enabling, takes the controller through its update and both
        // switches with rb unset; none of them may log an error.
        tw.Step(5);
        ctrl.Enabled = false;
        ctrl.Enabled = true;
        Assert.Contains(tw.Warnings, w => w.Contains("'nobody'") && w.Contains("no rigidbody"));
        Assert.Empty(tw.Errors);
        Assert.Null(ctrl.constraint);
    }
}
