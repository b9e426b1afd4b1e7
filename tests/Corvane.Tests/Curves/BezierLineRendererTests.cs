/*
 * Checks how BezierLineRenderer samples a Bezier into the LineRenderer on the same object. Each
 * segment is sampled with both its ends, and the points are written in local space. Rebuild does
 * this at once, while a world step in play mode does it only when autoUpdate is set.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class BezierLineRendererTests
{
    static (Bezier Path, LineRenderer Line, BezierLineRenderer Drawer) Make(TestWorld tw)
    {
        var o = tw.Create("line");
        var path = o.AddComponent<Bezier>();
        var line = o.AddComponent<LineRenderer>();
        var drawer = o.AddComponent<BezierLineRenderer>();
        return (path, line, drawer);
    }

    /// <summary>
    /// The default path has two points, so it has one segment when open and two when looped: 2 *
    /// (20 + 1) = 42. A segment count below one acts as one, so -4 looped gives 2 * (1 + 1) = 4.
    /// </summary>
    [Theory]
    [InlineData(20, false, 21)]
    [InlineData(20, true, 42)]
    [InlineData(0, false, 2)]
    [InlineData(-4, true, 4)]
    public void Each_segment_gives_segment_count_plus_one_points(int segments, bool loop, int expected)
    {
        using var tw = new TestWorld();
        var (path, line, drawer) = Make(tw);
        drawer.segmentCount = segments;
        path.loop = loop;

        drawer.Rebuild();

        Assert.Equal(expected, line.PositionCount);
        Assert.Equal(loop, line.Loop);
        Assert.False(line.UseWorldSpace);
    }

    [Fact]
    public void Points_sample_each_segment_from_its_start_to_its_end()
    {
        using var tw = new TestWorld();
        var (path, line, drawer) = Make(tw);
        path.controlPoints.Add(new Bezier.Point { position = new Vector3(0, 0, 2), inTangentHandle = new Vector3(0, 0, 1.5f) });
        drawer.segmentCount = 4;

        drawer.Rebuild();

        // Two segments of 4 + 1 points make 10. The path point they share is written twice, at
        // index 4 and 5, and index 1 lies at t = 1/4.
        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 1), line.GetPosition(4));
        Assert.Equal(line.GetPosition(4), line.GetPosition(5));
        Assert.Equal(new Vector3(0, 0, 2), line.GetPosition(9));
        var a = path.controlPoints[0];
        var e = path.controlPoints[1];
        Assert.Equal(Bezier.BezierPathCalculation(a.position, a.outTangentHandle, e.inTangentHandle, e.position, 0.25f), line.GetPosition(1));
    }

    [Fact]
    public void While_playing_it_rebuilds_only_with_auto_update()
    {
        using var tw = new TestWorld();
        var (_, line, drawer) = Make(tw);
        tw.Step();
        Assert.Equal(0, line.PositionCount);
        drawer.autoUpdate = true;
        tw.Step();
        Assert.Equal(21, line.PositionCount);
    }
}
