/*
 * Plays the curves page with pointer drags and taps, then reads positions and label texts back
 * from the screen. OpenCurves gives each test a fresh gallery already on the page, and PageInput
 * does the dragging and the lookups. Tests take a reading first, act, and compare with that
 * reading, so most need no fixed coordinates. The mesh label stands for the shape: its text has to
 * change when the road or section changes and return when they do.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Curves;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>The curves page played through input: what moves on the screen and what its labels say.</summary>
public sealed class CurvesPageTests
{
    /// <summary>
    /// The caller owns the harness and has to dispose it, which the tests do with "using var".
    /// </summary>
    static GalleryHarness OpenCurves()
    {
        var g = new GalleryHarness();
        g.Open(GalleryCatalog.Curves);
        return g;
    }

    [Fact]
    public void Dragging_the_last_point_moves_it_under_the_finger_and_rebuilds_the_road()
    {
        using var g = OpenCurves();
        var mesh = g.TextOf(CurvesPage.MeshLabelName);
        var from = PageInput.ScreenOfObject(g, "Point 3");
        // The target is a point in the scene that the bot's driver uses too. It has to be in view:
        // ScreenOf gives null otherwise, and Value would throw.
        var to = g.Eyes.ScreenOf(CurvesDriver.DragTarget)!.Value;
        PageInput.Drag(g, from, to);
        Assert.InRange(Vector2.Distance(PageInput.ScreenOfObject(g, "Point 3"), to), 0f, 12f);
        // A longer road gets more rings, so its mesh grows.
        Assert.NotEqual(mesh, g.TextOf(CurvesPage.MeshLabelName));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Dragging_a_tangent_handle_swings_the_opposite_one_the_other_way()
    {
        using var g = OpenCurves();
        var point = PageInput.ScreenOfObject(g, "Point 1");
        var outBefore = PageInput.ScreenOfObject(g, "Out handle 1");
        var inBefore = PageInput.ScreenOfObject(g, "In handle 1");
        var push = new Vector2(60, 0);
        PageInput.Drag(g, outBefore, outBefore + push);
        var outAfter = PageInput.ScreenOfObject(g, "Out handle 1");
        var inAfter = PageInput.ScreenOfObject(g, "In handle 1");
        // The 60 pixel push has to carry the out handle more than 30 pixels right and the in
        // handle more than 10 left. The limits are loose because the direction matters here, not
        // the exact travel.
        Assert.True(outAfter.X - outBefore.X > 30f, $"out handle {outBefore} → {outAfter}");
        Assert.True(inAfter.X - inBefore.X < -10f, $"in handle {inBefore} → {inAfter}");
        // The point itself stays.
        Assert.InRange(Vector2.Distance(point, PageInput.ScreenOfObject(g, "Point 1")), 0f, 0.5f);
    }

    [Fact]
    public void The_tube_sweeps_the_star_section_and_the_road_comes_back_the_same()
    {
        using var g = OpenCurves();
        var road = g.TextOf(CurvesPage.MeshLabelName);
        g.Tap("Tube");
        var tube = g.TextOf(CurvesPage.MeshLabelName);
        Assert.NotEqual(road, tube);
        g.Tap("Road");
        Assert.Equal(road, g.TextOf(CurvesPage.MeshLabelName));
    }

    /// <summary>
    /// A solid box holds n cubed objects, and the shell leaves out the inner cube of side n - 2.
    /// For 6 that is 216 and 216 - 64 = 152; for 2 nothing lies inside, so both are 8. The page
    /// starts at 4: 64 and 64 - 8 = 56.
    /// </summary>
    [Theory]
    [InlineData(1f, "Count 6 per side", "Solid box: 216 objects · shell: 152 objects", 216, 152)]
    [InlineData(0f, "Count 2 per side", "Solid box: 8 objects · shell: 8 objects", 8, 8)]
    public void The_count_slider_refills_both_boxes(float at, string count, string placed, int solid, int shell)
    {
        using var g = OpenCurves();
        Assert.Equal("Solid box: 64 objects · shell: 56 objects", g.TextOf(CurvesPage.PlacedName));
        var r = PageInput.ScreenRect(g, "Count slider");
        var mid = new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f);
        // Drags from the slider's middle to 20 pixels beyond the chosen end, so the value has to
        // stop at its limit, 6 or 2, however the handle is inset.
        PageInput.Drag(g, mid, new Vector2(r.X + (r.Z - r.X) * at + (at > 0.5f ? 20 : -20), mid.Y), frames: 10);
        Assert.Equal(count, g.TextOf("Count value"));
        Assert.Equal(placed, g.TextOf(CurvesPage.PlacedName));
        Assert.Equal(solid, PageInput.Find(g, CurvesPage.SolidName).Transform.ChildCount);
        Assert.Equal(shell, PageInput.Find(g, CurvesPage.ShellName).Transform.ChildCount);
    }

    [Fact]
    public void The_spacing_slider_spreads_the_copies_further_apart()
    {
        using var g = OpenCurves();
        // Measures between the centres of the outermost copies, so the result grows in proportion
        // to the spacing: from 0.40 to 0.60 it becomes one and a half times as wide.
        float Width() => PageInput.Find(g, CurvesPage.SolidName).Transform.Children.Max(c => c.LocalPosition.X)
            - PageInput.Find(g, CurvesPage.SolidName).Transform.Children.Min(c => c.LocalPosition.X);
        float before = Width();
        var r = PageInput.ScreenRect(g, "Spacing slider");
        var mid = new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f);
        PageInput.Drag(g, mid, new Vector2(r.Z + 20, mid.Y), frames: 10);
        Assert.Equal("Spacing 0.60", g.TextOf("Spacing value"));
        Assert.Equal(before * 0.6f / 0.4f, Width(), 0.01f);
    }

    [Fact]
    public void A_page_left_mid_drag_is_as_new_when_reopened()
    {
        using var g = OpenCurves();
        var mesh = g.TextOf(CurvesPage.MeshLabelName);
        var home = PageInput.ScreenOfObject(g, "Point 3");
        // Without the release no PointerUp is sent, so the page is left while the point is still
        // held, away from its starting place.
        PageInput.Drag(g, home, g.Eyes.ScreenOf(CurvesDriver.DragTarget)!.Value, release: false);
        // Still holding the point, the other hand goes back.
        g.Tw.Input.SetButton(0, false);
        g.Tap(GalleryChrome.BackName);
        g.Open(GalleryCatalog.Curves);
        g.Step(10);
        // The position is compared exactly with the one read before the drag, so no part of the
        // old drag may survive in the new page.
        Assert.Equal(home, PageInput.ScreenOfObject(g, "Point 3"));
        Assert.Equal(mesh, g.TextOf(CurvesPage.MeshLabelName));
        Assert.Empty(g.Errors);
    }
}
