/*
 * Checks how a ParentConstraint moves its object from the pose of one or more weighted sources.
 * Each test builds its own TestWorld, changes the sources, and calls Step before asserting,
 * because the follower's pose is recomputed as the world steps. Between them they cover following
 * a physics body, blending by weight, switching the constraint off and losing a source, and
 * keeping an initial offset.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class ParentConstraintTests
{
    [Fact]
    public void An_object_follows_a_falling_body_position_and_rotation()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var rb = tw.DynamicBox(new Vector3(1f, 3f, 2f));
        rb.Rotation = Rotation.Euler(0f, 30f, 0f);
        var follower = tw.Create("follower");
        var pc = follower.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(rb.Transform, 1f));

        tw.Step(10);
        // Compared without a tolerance: the constraint has to run after physics has moved the body
        // in the same step, since a follower one step late would sit at another height.
        Assert.Equal(rb.Position, follower.Transform.Position);
        Assert.True(Rotation.Angle(rb.Rotation, follower.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Weights_blend_the_sources_and_inactive_constraints_stay_put()
    {
        using var tw = new TestWorld();
        var a = tw.Create("a"); a.Transform.Position = new Vector3(0f, 0f, 0f);
        var b = tw.Create("b"); b.Transform.Position = new Vector3(4f, 0f, 0f);
        var f = tw.Create("f");
        var pc = f.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(a.Transform, 1f));
        pc.AddSource(new ConstraintSource(b.Transform, 3f));
        tw.Step();
        // Weighted mean of the sources: (0 * 1 + 4 * 3) / (1 + 3) = 3.
        Assert.Equal(3f, f.Transform.Position.X, 0.001f);

        pc.ConstraintActive = false;
        b.Transform.Position = new Vector3(40f, 0f, 0f);
        tw.Step();
        Assert.Equal(3f, f.Transform.Position.X, 0.001f);

        // With b gone only a's weight counts, so the result is a's own x of 0, not 4 or 40 scaled
        // by a stale total.
        b.Destroy();
        pc.ConstraintActive = true;
        tw.Step(2);
        Assert.Equal(0f, f.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Preserving_the_offset_keeps_the_object_where_it_was_relative_to_the_source()
    {
        using var tw = new TestWorld();
        var src = tw.Create("src");
        var f = tw.Create("f");
        f.Transform.Position = new Vector3(0f, 0f, 2f);
        var pc = f.AddComponent<ParentConstraint>();
        pc.AddSource(new ConstraintSource(src.Transform, 1f));
        pc.ActivateAndPreserveOffset();
        Assert.Equal(new Vector3(0f, 0f, 2f), f.Transform.Position);

        // The kept offset turns with the source: (0, 0, 2) rotated 90 degrees about y becomes (2,
        // 0, 0).
        src.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        tw.Step();
        Assert.Equal(2f, f.Transform.Position.X, 0.001f);
        Assert.Equal(0f, f.Transform.Position.Z, 0.001f);
    }
}
