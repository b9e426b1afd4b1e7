/*
 * Checks the test that lets the renderer skip the scene when an overlay covers the window. Each
 * case lays one cover image over a small button, spoils it in at most one way, and runs the real
 * layout and draw list before asking UiRenderer.Covers. Only the unspoiled cover may hide the
 * scene, as a wrong yes would leave visible parts of it undrawn.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using Corvane.Desktop.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>When an overlay hides the whole window the renderer skips the scene: only a cover that truly hides it counts.</summary>
public class WindowCoverTests
{
    public enum Cover { Opaque, AlmostOpaque, FadedGroup, Textured, Smaller, Turned, HalfFilled, Hidden }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.AlmostOpaque, false)]
    [InlineData(Cover.FadedGroup, false)]
    [InlineData(Cover.Textured, false)]
    [InlineData(Cover.Smaller, false)]
    [InlineData(Cover.Turned, false)]
    [InlineData(Cover.HalfFilled, false)]
    [InlineData(Cover.Hidden, false)]
    public void Only_a_plain_opaque_image_over_the_whole_window_hides_the_scene(Cover kind, bool hides)
    {
        using var tw = new TestWorld();
        // The same 540 by 960 is passed to Covers at the end; the two must agree.
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), name: "button");
        var parent = kind == Cover.FadedGroup ? UiBuilder.Panel(canvas).WithGroup(alpha: 0.9f) : (Component)canvas;
        // With stretched anchors a size of zero fills the window, and -4 leaves the cover 4 units
        // too narrow.
        var cover = UiBuilder.Image(parent, UiAnchor.Stretch, Vector2.Zero, kind == Cover.Smaller ? new Vector2(-4, 0) : Vector2.Zero,
            color: kind == Cover.AlmostOpaque ? new Color(1, 1, 1, 0.99f) : Color.White, name: "cover");
        if (kind == Cover.Textured) cover.Sprite = new Sprite("ui/dots.png", "dots");
        // About 17 degrees, enough to uncover the window's corners.
        if (kind == Cover.Turned) cover.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        if (kind == Cover.HalfFilled) { cover.Type = ImageType.Filled; cover.FillAmount = 0.5f; }
        if (kind == Cover.Hidden) cover.SceneObject.SetActive(false);

        // Layout has to run before collecting, so that the draw items carry their final
        // rectangles.
        tw.World.UI.UpdateLayout();
        var list = new List<UiDrawItem>();
        tw.World.UI.CollectDrawList(list);
        Assert.Equal(hides, UiRenderer.Covers(list, 540, 960));
    }
}
