/*
 * Tests the navigation mesh on its own, without a world: adding and removing convex polygons,
 * finding points on them and searching paths across shared edges. Most tests build a small mesh,
 * often the L from `LShape`, and let `CalculatePath` fill a `NavMeshPath` with a status and
 * corners. The return value says only whether there is a path at all; the status tells a complete
 * path from a partial one. Corners include the start and the end, so a straight path has two.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Platform.Tests.Navigation;

public class NavMeshTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>An L: a corridor up the z axis, then one along x, joined at a corner square.</summary>
    static NavMesh LShape()
    {
        var m = new NavMesh();
        m.AddRectangle(0, 0, 2, 10);
        // This square shares one edge with each corridor, which is what links them. Their inner
        // corner (2, 0, 10) is where paths bend.
        m.AddRectangle(0, 10, 2, 12);
        m.AddRectangle(2, 10, 10, 12);
        return m;
    }

    /// <summary>
    /// Height 0.4 is within the tolerance and 0.6 is not. (5, 5) lies in the open notch of the L,
    /// and (2, 10) is a corner shared by the polygons, so the border counts as mesh.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, true)]
    [InlineData(1f, 0.4f, 5f, true)]
    [InlineData(1f, 0.6f, 5f, false)]
    [InlineData(5f, 0f, 5f, false)]
    [InlineData(2f, 0f, 10f, true)]
    public void A_point_stands_on_the_mesh_over_a_polygon_within_the_height_tolerance(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, LShape().IsOnMesh(new Vector3(x, y, z)));
    }

    [Fact]
    public void Sloped_polygons_give_their_height_under_a_point()
    {
        var m = new NavMesh();
        // The height rises with x from 0 to 2 over 4 units, so at x = 2 the surface is at 1 and
        // the query point 0.2 above it drops onto it.
        m.AddPolygon(new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 2, 4), new Vector3(4, 2, 0));

        Assert.True(m.ProjectToMesh(new Vector3(2, 1.2f, 1), out var p));
        Near(new Vector3(2, 1, 1), p);
    }

    [Fact]
    public void Sample_position_finds_the_nearest_mesh_point_within_reach()
    {
        var m = LShape();
        // The nearest point is on the edge at x = 2, 3 units away: inside a reach of 4 but outside
        // the reach of 2 tried below.
        Assert.True(m.SamplePosition(new Vector3(5, 0, 5), 4f, out var hit));
        Near(new Vector3(2, 0, 5), hit);
        Assert.False(m.SamplePosition(new Vector3(5, 0, 5), 2f, out _));
    }

    [Theory]
    [InlineData("two corners")]
    [InlineData("flat")]
    [InlineData("dent")]
    public void Bad_polygons_are_rejected_and_logged(string kind)
    {
        var log = new EngineLog();
        var m = new NavMesh(log);
        // The flat case has all its points on the y axis and so covers no ground. In the last case
        // the corner (2, 0, 1) is pushed inwards, which makes the outline concave.
        Vector3[] corners = kind switch
        {
            "two corners" => new[] { Vector3.Zero, Vector3.UnitX },
            "flat" => new[] { Vector3.Zero, Vector3.UnitY, new Vector3(0, 1, 0.0f) + Vector3.UnitY },
            _ => new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(2, 0, 1), new Vector3(4, 0, 4), new Vector3(0, 0, 4) },
        };

        // A refused polygon gives -1 and one logged error, does not throw, and leaves the mesh as
        // it was.
        Assert.Equal(-1, m.AddPolygon(corners));
        Assert.Equal(0, m.PolygonCount);
        Assert.Single(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_path_inside_one_polygon_is_a_straight_line()
    {
        var m = LShape();
        var path = new NavMeshPath();

        Assert.True(m.CalculatePath(new Vector3(1, 0, 1), new Vector3(1.5f, 0, 9), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(1.5f, 0, 9) }, path.Corners);
    }

    [Fact]
    public void A_path_round_a_bend_turns_at_the_inner_corner()
    {
        var m = LShape();
        var path = new NavMeshPath();

        // The straight line to the target would cross the open notch, so the path has to bend
        // round (2, 0, 10).
        Assert.True(m.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 11), path));

        Assert.Equal(3, path.CornerCount);
        Near(new Vector3(1, 0, 1), path.Corners[0]);
        Near(new Vector3(2, 0, 10), path.Corners[1]);
        Near(new Vector3(9, 0, 11), path.Corners[2]);
    }

    [Fact]
    public void Winding_does_not_matter_and_straight_runs_through_many_polygons_have_no_corners()
    {
        var m = new NavMesh();
        for (int i = 0; i < 5; i++)
        {
            // Alternate windings.
            var a = new Vector3(i * 2, 0, 0); var b = new Vector3(i * 2 + 2, 0, 0);
            var c = new Vector3(i * 2 + 2, 0, 2); var d = new Vector3(i * 2, 0, 2);
            // Five squares in a row cover x from 0 to 10. Neighbours run round in opposite
            // directions but must still be joined along the edge they share.
            m.AddPolygon(i % 2 == 0 ? new[] { a, b, c, d } : new[] { d, c, b, a });
        }
        var path = new NavMeshPath();

        Assert.True(m.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(9.5f, 0, 1.5f), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Only start and end: crossing the four shared edges must not add corners.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void The_shortest_way_round_an_obstacle_is_taken()
    {
        // A 3 × 3 grid of unit-2 squares with the centre missing; the far corner is reached round the hole.
        var m = new NavMesh();
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                if (x != 1 || z != 1) m.AddRectangle(x * 2, z * 2, x * 2 + 2, z * 2 + 2);
        var path = new NavMeshPath();

        Assert.True(m.CalculatePath(new Vector3(0.5f, 0, 3), new Vector3(5.5f, 0, 3), path));

        // Straight across is blocked: either side of the hole costs the same; the corners hug it.
        Assert.Equal(4, path.CornerCount);
        var inner = path.Corners[1];
        // Both ways round are equally long, so either bend is accepted and the test does not
        // depend on how a tie is settled.
        Assert.True(Vector3.Distance(inner, new Vector3(2, 0, 2)) < 1e-3f || Vector3.Distance(inner, new Vector3(2, 0, 4)) < 1e-3f, $"bent at {inner}");
        // Each slanted leg goes 1.5 across and 1 sideways, about 1.803, and the side of the hole
        // adds 2, so the total is about 5.606.
        float expected = 2 * MathF.Sqrt(1.5f * 1.5f + 1f) + 2f;
        Assert.Equal(expected, path.Length, 3);
    }

    [Fact]
    public void An_end_off_the_mesh_gives_a_partial_path_to_the_nearest_point()
    {
        var m = LShape();
        var path = new NavMeshPath();

        // The target lies in the notch, 3 units from the edge at x = 2. A partial path still
        // returns true, so callers must read the status to know whether the target is reached.
        Assert.True(m.CalculatePath(new Vector3(1, 0, 1), new Vector3(5, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.Corners[^1];
        Assert.True(m.IsOnMesh(end));
        Assert.True(Vector3.Distance(end, new Vector3(5, 0, 5)) <= 3.0001f);
    }

    [Fact]
    public void An_island_cannot_be_reached()
    {
        var m = new NavMesh();
        m.AddRectangle(0, 0, 2, 2);
        m.AddRectangle(5, 0, 7, 2);
        var path = new NavMeshPath();

        Assert.True(m.CalculatePath(new Vector3(1, 0, 1), new Vector3(6, 0, 1), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // Here the target is on the mesh, but no shared edge leads across the gap from x = 2 to x
        // = 5. The path ends at the reachable point nearest to it.
        Near(new Vector3(2, 0, 1), path.Corners[^1]);
    }

    [Fact]
    public void A_start_off_the_mesh_gives_no_path()
    {
        var path = new NavMeshPath();
        // Only the end is moved to the nearest mesh point; a start this far off fails, and the
        // path is left invalid and without corners.
        Assert.False(LShape().CalculatePath(new Vector3(5, 0, 5), new Vector3(1, 0, 1), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(new NavMesh().CalculatePath(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void Removing_a_polygon_cuts_the_way_through_it()
    {
        var m = new NavMesh();
        m.AddRectangle(0, 0, 2, 2);
        // The returned number identifies the polygon for removal. This middle square is the only
        // link between its two neighbours.
        int bridge = m.AddRectangle(2, 0, 4, 2);
        m.AddRectangle(4, 0, 6, 2);
        var path = new NavMeshPath();
        m.CalculatePath(new Vector3(1, 0, 1), new Vector3(5, 0, 1), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        Assert.True(m.RemovePolygon(bridge));
        // The same path object is filled again, so its earlier complete status has to be
        // overwritten.
        m.CalculatePath(new Vector3(1, 0, 1), new Vector3(5, 0, 1), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The number is no longer in use, so a second removal reports false and does not throw.
        Assert.False(m.RemovePolygon(bridge));
    }
}
