/*
 * Checks the Bezier path: control points with tangent and twist handles, evaluated per segment
 * into a matrix that holds position and rotation. LocalEvaluate works in the object's own space
 * and Evaluate takes the result through the transform; both return false when the index names no
 * segment. The tests of length and even spacing choose points whose results can be worked out by
 * hand. RecordingDraw, at the end, collects what gizmos draw and also serves the gizmo tests of
 * other classes.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class BezierTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds a point with handles one forward step to either side and the twist handles one unit
    /// above them. The forward must not be parallel to Y, or the twist would give no separate up
    /// direction.
    /// </summary>
    static Bezier.Point P(Vector3 at, Vector3 forward) => new()
    {
        position = at,
        inTangentHandle = at - forward,
        outTangentHandle = at + forward,
        inTangentTwistHandle = at - forward + Vector3.UnitY,
        outTangentTwistHandle = at + forward + Vector3.UnitY,
    };

    [Fact]
    public void A_new_path_has_two_points_with_handles_made_around_the_origin()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();

        Assert.Equal(2, b.controlPoints.Count);
        var second = b.controlPoints[1];
        Assert.Equal(new Vector3(0, 0, 1), second.position);
        // The handles keep their values around the origin although the point sits at z = 1, so the
        // in handle is two units behind it, not one.
        Assert.Equal(new Vector3(0, 0, -1), second.inTangentHandle);
        Assert.Equal(new Vector3(0, 1, 1), second.outTangentTwistHandle);
        Near(Quaternion.Identity, b.controlPoints[0].OutRotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_cubic_matches_its_closed_form_and_continues_past_its_ends(float t)
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(3, 2, 0), p3 = new(4, 0, 0);
        // Past t = 1 this turns negative and the curve runs on: t = 1.5 gives u = -0.5 and the
        // point (4.5, -4.5, 0).
        float u = 1 - t;
        var expected = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        Near(expected, Bezier.BezierPathCalculation(p0, p1, p2, p3, t));
    }

    [Fact]
    public void Segment_ends_are_the_points_with_their_out_and_in_rotations()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(Vector3.Zero, Vector3.UnitZ), P(new Vector3(4, 0, 4), Vector3.UnitX) };

        Assert.True(b.LocalEvaluate(0, 0f, out var start));
        Assert.True(b.LocalEvaluate(0, 1f, out var end));

        Near(Vector3.Zero, start.Translation);
        // A segment starts with the out rotation of its first point and ends with the in rotation
        // of its second, so the two rotations of one point belong to different segments.
        Near(b.controlPoints[0].OutRotation, Quaternion.CreateFromRotationMatrix(start));
        Near(new Vector3(4, 0, 4), end.Translation);
        Near(b.controlPoints[1].InRotation, Quaternion.CreateFromRotationMatrix(end));
        // InRotation looks along +X there.
        Near(Vector3.UnitX, Vector3.TransformNormal(Vector3.UnitZ, end));
    }

    [Fact]
    public void Parameters_beyond_one_are_not_clamped()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(Vector3.Zero, Vector3.UnitZ), P(new Vector3(0, 0, 3), Vector3.UnitZ) };

        b.LocalEvaluate(0, 1.5f, out var m);
        var a = b.controlPoints[0];
        var e = b.controlPoints[1];
        // Points and handles sit at z = 0, 1, 2 and 3, so z is simply 3t, which makes 4.5 here.
        Near(Bezier.BezierPathCalculation(a.position, a.outTangentHandle, e.inTangentHandle, e.position, 1.5f), m.Translation);
        Assert.True(m.Translation.Z > 3f);
    }

    [Fact]
    public void A_twist_handle_turns_the_up_axis()
    {
        // Only the out twist handle is set, so the tangent keeps its initial value and the turn of
        // the up axis comes from the twist alone.
        var p = new Bezier.Point { outTangentTwistHandle = new Vector3(1, 0, 1) };
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, p.OutRotation));
    }

    [Fact]
    public void One_open_point_has_no_segment_but_looped_it_closes_on_itself()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(new Vector3(1, 2, 3), Vector3.UnitZ) };

        Assert.False(b.LocalEvaluate(0, 0.5f, out var none));
        Assert.Equal(Matrix4x4.Identity, none);

        // Looping adds a segment that leaves by the point's out handle and comes back through its
        // in handle.
        b.loop = true;
        Assert.True(b.LocalEvaluate(0, 0.5f, out var self));
        var q = b.controlPoints[0];
        Near(Bezier.BezierPathCalculation(q.position, q.outTangentHandle, q.inTangentHandle, q.position, 0.5f), self.Translation);
    }

    [Fact]
    public void The_closing_segment_of_a_loop_ends_at_point_zero()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(Vector3.Zero, Vector3.UnitX), P(new Vector3(2, 0, 0), Vector3.UnitZ), P(new Vector3(0, 0, 2), -Vector3.UnitX) };

        // The segment from the last point to the first exists only in a loop, so with three points
        // index 2 is refused until loop is set.
        Assert.False(b.LocalEvaluate(2, 1f, out _));
        b.loop = true;
        Assert.True(b.LocalEvaluate(2, 1f, out var end));
        Near(Vector3.Zero, end.Translation);
        Near(b.controlPoints[0].InRotation, Quaternion.CreateFromRotationMatrix(end));
    }

    /// <summary>
    /// Three points give segments 0 and 1 when open, 0 to 2 when looped. The index does not wrap: 3
    /// on a loop is refused rather than read as 0.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 7)]
    public void An_index_past_the_segments_is_no_segment_not_a_crash(bool loop, int index)
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(Vector3.Zero, Vector3.UnitX), P(new Vector3(2, 0, 0), Vector3.UnitZ), P(new Vector3(0, 0, 2), -Vector3.UnitX) };
        b.loop = loop;
        Assert.False(b.LocalEvaluate(index, 0.5f, out var m));
        Assert.Equal(Matrix4x4.Identity, m);
    }

    [Fact]
    public void Evaluate_maps_through_the_transform_and_equals_local_under_identity()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.LocalEvaluate(0, 0.3f, out var local);
        b.Evaluate(0, 0.3f, out var same);
        Assert.Equal(local, same);

        b.Transform.Position = new Vector3(10, 0, 0);
        b.Transform.Rotation = Rotation.Euler(0, 90, 0);
        b.Evaluate(0, 1f, out var world);
        // Local (0, 0, 1) turned a quarter about Y is +X.
        Near(new Vector3(11, 0, 0), world.Translation);

        // A failed call still writes a matrix: the local identity taken to world space, which is
        // the object's own transform.
        Assert.False(b.Evaluate(5, 0f, out var fallback));
        Assert.Equal(b.Transform.LocalToWorldMatrix, fallback);
    }

    [Fact]
    public void Lengths_by_chords_leave_out_the_closing_segment()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        b.controlPoints = new() { P(Vector3.Zero, Vector3.UnitX), P(new Vector3(3, 0, 0), Vector3.UnitZ), P(new Vector3(3, 0, 4), Vector3.UnitZ) };

        // One chord per segment: straight distances.
        Assert.Equal(7f, b.GetApproximateLength(1), 4);
        Assert.Equal(0f, b.GetApproximateLength(0));
        float fine = b.GetApproximateLength(64);
        // More chords follow the bends more closely, so the sum grows past the straight 3 + 4.
        Assert.True(fine > 7f);
        b.loop = true;
        Assert.Equal(fine, b.GetApproximateLength(64));

        b.controlPoints.RemoveRange(1, 2);
        Assert.Equal(0f, b.GetApproximateLength(10));
    }

    [Fact]
    public void Points_are_spread_evenly_by_arc_length()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        // Straight handles along X: the curve is the segment from 0 to 4 on X, walked unevenly in t.
        b.controlPoints = new()
        {
            new() { position = Vector3.Zero, outTangentHandle = new(3, 0, 0), outTangentTwistHandle = new(3, 1, 0) },
            new() { position = new(4, 0, 0), inTangentHandle = new(3.5f, 0, 0), inTangentTwistHandle = new(3.5f, 1, 0) },
        };

        // The length of 4 is cut into 4 equal pieces with a frame at the middle of each, hence 0.5
        // to 3.5. Equal steps in t would not do this: t = 0.5 is already at about x = 2.94.
        var frames = b.GetPoints(4, 200);

        Assert.Equal(4, frames.Length);
        var xs = frames.Select(f => f.Translation.X).ToArray();
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f, 3.5f }, xs.Select(x => MathF.Round(x, 2)).ToArray());
        Assert.Empty(b.GetPoints(0, 10));
    }

    [Fact]
    public void Gizmos_draw_twenty_pieces_per_segment_and_an_up_line_per_point()
    {
        using var tw = new TestWorld();
        var b = tw.Add<Bezier>();
        var rec = new RecordingDraw();
        b.DrawGizmos(rec);
        Assert.Equal(20 + 2, rec.Lines.Count);
    }

    /// <summary>
    /// Keeps drawn lines and spheres in call order. Nothing empties the lists between draws, so a
    /// test that counts a second draw must clear them itself.
    /// </summary>
    internal sealed class RecordingDraw : IDebugDraw
    {
        public readonly List<(Vector3 From, Vector3 To, Color Color)> Lines = new();
        public readonly List<(Vector3 Center, float Radius, Color Color)> Spheres = new();
        public void Line(Vector3 from, Vector3 to, Color color) => Lines.Add((from, to, color));
        public void Sphere(Vector3 center, float radius, Color color) => Spheres.Add((center, radius, color));
    }
}
