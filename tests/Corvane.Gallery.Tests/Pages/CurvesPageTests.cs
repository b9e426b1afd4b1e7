using System.Numerics;
using Corvane.Gallery.Pages.Curves;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>The curves page played through input: what moves on the screen and what its labels say.</summary>
public sealed class CurvesPageTests
{
    static Vector2 ScreenOfObject(GalleryHarness g, string name) =>
        g.Eyes.ScreenOf(g.World.FindObject(name)!.Transform.Position) ?? throw new Xunit.Sdk.XunitException($"'{name}' is off screen");

    static void Drag(GalleryHarness g, Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        g.Tw.PointerDown(from);
        g.Step();
        for (int i = 1; i <= frames; i++)
        {
            g.Tw.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            g.Step();
        }
        if (!release) return;
        g.Tw.PointerUp(to);
        g.Step(2);
    }

    [Fact]
    public void Dragging_the_last_point_moves_it_under_the_finger_and_rebuilds_the_road()
    {
        using var g = new GalleryHarness();
        g.Open(GalleryCatalog.Curves);
        var mesh = g.TextOf(CurvesPage.MeshLabelName);
        var from = ScreenOfObject(g, "Point 3");
        var to = g.Eyes.ScreenOf(CurvesDriver.DragTarget)!.Value;
        Drag(g, from, to);
        Assert.InRange(Vector2.Distance(ScreenOfObject(g, "Point 3"), to), 0f, 12f);
        Assert.NotEqual(mesh, g.TextOf(CurvesPage.MeshLabelName));
        Assert.Empty(g.Errors);
    }
}
