/*
 * Checks how BoxObjectPlacer fills a box with copies of a template, spaced one unit apart, as
 * children of its own transform. UpdatePlacing clears the children and places anew, while
 * IterateSpawnPoint hands out the grid index and position of each place. Removals take effect at a
 * world step, so tests that place over existing children step before counting. The fillInterior
 * setting chooses between the whole grid and its outer shell.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class BoxObjectPlacerTests
{
    static BoxObjectPlacer Placer(TestWorld tw, Vector3 size, bool fill = false)
    {
        var placer = tw.Add<BoxObjectPlacer>("placer");
        var template = tw.World.CreateTemplate("crate");
        placer.objectTemplate = template;
        placer.size = size;
        placer.fillInterior = fill;
        return placer;
    }

    [Fact]
    public void Initial_values_place_one_copy_at_the_centre()
    {
        using var tw = new TestWorld();
        var placer = Placer(tw, Vector3.One);
        placer.center = new Vector3(1, 2, 3);

        placer.UpdatePlacing();

        Assert.Equal(1, placer.GetObjectCount());
        Assert.Equal(1, placer.Transform.ChildCount);
        Assert.Equal(new Vector3(1, 2, 3), placer.Transform.GetChild(0).LocalPosition);
    }

    /// <summary>
    /// Each size is rounded to a count, halves going to the even number: 2.5 gives 2 and 3.5 gives
    /// 4, while 0.4 gives 0 and empties the grid. The shell of 4 * 4 * 4 leaves out the inner 2 * 2
    /// * 2, so 64 - 8 = 56; with only 2 along x there is no inside, and all 50 stay.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, 4f, false, 56)]
    [InlineData(4f, 4f, 4f, true, 64)]
    [InlineData(2f, 5f, 5f, false, 50)]
    [InlineData(2.5f, 1f, 1f, false, 2)]
    [InlineData(3.5f, 1f, 1f, false, 4)]
    [InlineData(0.4f, 3f, 3f, false, 0)]
    public void Copies_fill_the_grid_or_its_shell(float x, float y, float z, bool fill, int expected)
    {
        using var tw = new TestWorld();
        var placer = Placer(tw, new Vector3(x, y, z), fill);

        placer.UpdatePlacing();

        Assert.Equal(expected, placer.GetObjectCount());
        Assert.Equal(expected, placer.Transform.ChildCount);
    }

    [Fact]
    public void The_grid_is_centred_and_walked_x_outermost()
    {
        using var tw = new TestWorld();
        var placer = Placer(tw, new Vector3(4, 1, 2));
        var seen = new List<((int, int, int) Index, Vector3 At)>();

        placer.IterateSpawnPoint((i, p) => seen.Add((i, p)));

        Assert.Equal(8, seen.Count);
        Assert.Equal((0, 0, 0), seen[0].Index);
        Assert.Equal((0, 0, 1), seen[1].Index);
        Assert.Equal((1, 0, 0), seen[2].Index);
        // Four places spaced one apart around zero start at -(4 - 1) / 2 = -1.5.
        Assert.Equal(new[] { -1.5f, -0.5f, 0.5f, 1.5f }, seen.Select(s => s.At.X).Distinct().ToArray());
        Assert.Equal(new[] { -0.5f, 0.5f }, seen.Select(s => s.At.Z).Distinct().ToArray());
    }

    [Fact]
    public void Placing_twice_leaves_one_set_once_removals_take_effect()
    {
        using var tw = new TestWorld();
        var placer = Placer(tw, new Vector3(2, 2, 2));
        // A child the placer did not make is removed as well, so nothing else should be kept under
        // it.
        tw.Create("stray", placer.Transform);

        placer.UpdatePlacing();
        placer.UpdatePlacing();
        tw.Step();

        Assert.Equal(8, placer.Transform.ChildCount);
        Assert.All(placer.Transform.Children, c => Assert.Equal("crate", c.SceneObject.Name));

        placer.Clear();
        tw.Step();
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_template_nothing_is_placed_and_the_log_says_why()
    {
        using var tw = new TestWorld();
        var placer = tw.Add<BoxObjectPlacer>();

        placer.UpdatePlacing();

        Assert.Equal(0, placer.Transform.ChildCount);
        Assert.Contains(tw.Errors, e => e.Contains("no object template"));
    }

    [Fact]
    public void Gizmo_spheres_appear_only_when_asked()
    {
        using var tw = new TestWorld();
        var placer = Placer(tw, new Vector3(3, 3, 3));
        var rec = new BezierTests.RecordingDraw();
        placer.DrawGizmos(rec);
        Assert.Empty(rec.Spheres);

        placer.gizmo = true;
        placer.DrawGizmos(rec);
        // A 3 * 3 * 3 shell lacks just the middle place: 27 - 1. The spheres need no placing
        // first.
        Assert.Equal(26, rec.Spheres.Count);
        Assert.All(rec.Spheres, s => Assert.Equal(0.2f, s.Radius));
    }
}
