/*
 * Checks PolyPath, a list of points in local space, and PolyPathLineRenderer, which copies them to
 * a LineRenderer on the same object. GetWorldPosition works out world points from the transform at
 * each call, while the line keeps local points and lets the transform move them. Rebuild copies at
 * once; a world step copies in the editor, or in play mode when autoUpdate is set.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class PolyPathTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_path_gives_the_origin_and_one_unit_forward_in_world_space()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var o = tw.Create("path", parent.Transform);
        var path = o.AddComponent<PolyPath>();
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        o.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);

        var w = path.GetWorldPosition();

        Assert.Equal(2, w.Count);
        Near(new Vector3(1, 5, 0), w[0]);
        // The second point is (0, 0, 1): scaled to (0, 0, 2), turned to (2, 0, 0), moved by 1 in
        // x, then lifted by the parent's 5 in y.
        Near(new Vector3(3, 5, 0), w[1]);
    }

    [Fact]
    public void Moving_the_object_changes_the_next_answer_and_the_list_belongs_to_the_caller()
    {
        using var tw = new TestWorld();
        var path = tw.Add<PolyPath>();
        var first = path.GetWorldPosition();
        // Clearing the returned list must leave path.points alone, which the count of 2 below
        // confirms.
        first.Clear();

        path.Transform.Position = new Vector3(0, 0, 10);
        var w = path.GetWorldPosition();

        Near(new Vector3(0, 0, 10), w[0]);
        Assert.Equal(2, path.points.Count);
        path.points.Clear();
        Assert.Empty(path.GetWorldPosition());
    }

    [Fact]
    public void Line_renderer_rebuilds_in_local_space_only_when_asked_while_playing()
    {
        using var tw = new TestWorld();
        var o = tw.Create("path");
        var path = o.AddComponent<PolyPath>();
        var line = o.AddComponent<LineRenderer>();
        var drawer = o.AddComponent<PolyPathLineRenderer>();
        path.points.Add(new PolyPath.Point(new Vector3(1, 0, 1)));

        tw.Step();
        Assert.Equal(0, line.PositionCount);

        drawer.Rebuild();
        Assert.Equal(3, line.PositionCount);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(new Vector3(1, 0, 1), line.GetPosition(2));

        // Local space: moving the object moves the drawn line without a rebuild.
        o.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(6, 0, 1), line.WorldPoint(2));

        path.points.RemoveAt(2);
        tw.Step();
        // The removed point is still drawn, since nothing has rebuilt the line. With autoUpdate
        // the next step must also shrink the count to 2.
        Assert.Equal(3, line.PositionCount);
        drawer.autoUpdate = true;
        tw.Step();
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void In_the_editor_the_line_follows_the_points_every_update()
    {
        using var tw = new TestWorld(playing: false);
        var o = tw.Create("path");
        var path = o.AddComponent<PolyPath>();
        var line = o.AddComponent<LineRenderer>();
        o.AddComponent<PolyPathLineRenderer>();

        tw.Step();
        Assert.Equal(2, line.PositionCount);
        path.points.Add(new PolyPath.Point(Vector3.One));
        tw.Step();
        Assert.Equal(3, line.PositionCount);
    }

    [Fact]
    public void Gizmos_close_the_path_from_three_points()
    {
        using var tw = new TestWorld();
        var path = tw.Add<PolyPath>();
        var rec = new BezierTests.RecordingDraw();
        path.DrawGizmos(rec);
        Assert.Single(rec.Lines);

        path.points.Add(new PolyPath.Point(Vector3.One));
        // The recorder adds up across draws, so the line from the first draw has to go before
        // counting again.
        rec.Lines.Clear();
        path.DrawGizmos(rec);
        // Three points draw two lines along the path and one back to the start; the closing line
        // comes last, at index 2.
        Assert.Equal(3, rec.Lines.Count);
        Assert.Equal(new Color(0.8f, 0.1f, 0.2f), rec.Lines[2].Color);
    }
}
