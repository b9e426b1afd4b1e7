/*
 * Checks a curved track and a hollow crate stack mainly by counting what they create: posts, line
 * points, mesh triangles and crates. The stack is also rebuilt, to show that old crates go only
 * when the frame runs.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class CurvesTests
{
    [Fact]
    public void The_track_passes_through_its_points_and_carries_posts_a_line_and_a_road()
    {
        using var tw = new TestWorld();
        var track = Track.Path(tw.World);
        Assert.Equal(2, track.SegmentCount);
        // Segment 1 at parameter 1 is the far end of the second and last segment, so it must be
        // the track's last point.
        Assert.True(track.Evaluate(1, 1f, out var end));
        Assert.Equal(new Vector3(10f, 0f, 10f), end.Translation);

        var post = tw.World.CreateTemplate("Post");
        Track.PlacePosts(track, post, 8);
        Assert.Equal(8, track.Transform.ChildCount);

        Track.Dress(track);
        // Thirty steps along a segment need 31 points, so two segments give 62; the point where
        // they meet counts twice.
        Assert.Equal(2 * (30 + 1), track.GetComponent<LineRenderer>()!.PositionCount);
        Assert.True(track.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length > 0);
    }

    [Fact]
    public void A_hollow_stack_of_three_by_three_by_three_has_26_crates()
    {
        using var tw = new TestWorld();
        var crate = tw.World.CreateTemplate("Crate");
        var stack = Crates.Stack(tw.World, crate);
        // 3 * 3 * 3 = 27 places, less the one in the middle that no side shows.
        Assert.Equal(26, stack.GetObjectCount());
        Assert.Equal(26, stack.Transform.ChildCount);
        stack.UpdatePlacing();
        Assert.Equal(52, stack.Transform.ChildCount); // the old ones are still there in this frame
        // The step carries out the pending removals, which leaves the 26 new crates.
        tw.Step();
        Assert.Equal(26, stack.Transform.ChildCount);
    }
}
