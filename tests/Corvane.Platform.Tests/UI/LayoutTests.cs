/*
 * Checks how UI rectangles are scaled, anchored and placed on a canvas. A test makes its own
 * TestWorld, may set the screen size, builds elements through UiBuilder, and then reads pixel
 * corners through UiAssert.ScreenRect or the anchored position through RectTransform. Expected
 * numbers rest on a 1080 × 1920 screen when a test sets no size, and on the same size as the
 * scaling reference. Y grows upwards, so offsets from a top anchor are negative. Some tests call
 * Step to run a frame, while others read straight away to show that reading corners is enough to
 * bring the layout up to date.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each row divides the screen by the 1080 × 1920 reference: match 0 takes the width ratio, 1
    /// the height ratio. For 1080 × 960 those are 1 and 0.5, and match 0.5 gives their geometric
    /// mean, sqrt(1 × 0.5) = 0.7071, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 3840, 0f, 2f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void Scale_factor_matches_width_height_or_a_blend(int w, int h, float match, float expected)
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = w;
        tw.World.Screen.Height = h;
        var canvas = UiBuilder.Canvas(tw.World, "ui", matchWidthOrHeight: match);
        // The third argument is a number of decimal places, needed because the blended factor is
        // not an exact float.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// A zero width would make the width ratio 0, and a canvas scaled to 0 has no usable size. The
    /// factor must fall back to 1, both when read before any frame and in the transform scale after
    /// one.
    /// </summary>
    [Fact]
    public void A_zero_sized_screen_gives_scale_one_instead_of_nonsense()
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 0;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        Assert.Equal(1f, canvas.ScaleFactor);
        tw.Step();
        Assert.Equal(Vector3.One, canvas.Transform.LocalScale);
    }

    [Fact]
    public void Overlay_root_sits_at_the_screen_origin_scaled_so_world_positions_are_pixels()
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // Offsets and sizes are in canvas units, so at scale 0.5 the -40 offset becomes 20 pixels
        // and the 200 × 100 box covers 100 × 50. The top-right corner lands at (520, 940) and the
        // bottom-left at (420, 890).
        var box = UiBuilder.Image(canvas, UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(200, 100));
        tw.Step();

        Assert.Equal(Vector3.Zero, canvas.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), canvas.Transform.LocalScale);
        var (min, max) = UiAssert.ScreenRect(box);
        UiAssert.Near(new Vector2(540 - 20, 960 - 20), max);
        UiAssert.Near(new Vector2(540 - 20 - 100, 960 - 20 - 50), min);
    }

    /// <summary>
    /// The preset sets the pivot together with the anchor, so the offset runs from the parent's
    /// anchor point to the same point of the box. For Right with x = -5, the right edge is at 1080
    /// - 5 = 1075, the left edge at 975, and the box is centred vertically from 935 to 985.
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.BottomLeft, 10, 20, 10, 20)]
    [InlineData(UiAnchor.Center, 0, 0, 540 - 50, 960 - 25)]
    [InlineData(UiAnchor.Top, 0, -10, 540 - 50, 1920 - 10 - 50)]
    [InlineData(UiAnchor.Right, -5, 0, 1080 - 5 - 100, 960 - 25)]
    public void Anchor_presets_place_the_matching_corner_at_the_offset(UiAnchor anchor, float x, float y, float minX, float minY)
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var box = UiBuilder.Image(canvas, anchor, new Vector2(x, y), new Vector2(100, 50));
        var (min, max) = UiAssert.ScreenRect(box);
        UiAssert.Near(new Vector2(minX, minY), min);
        UiAssert.Near(new Vector2(minX + 100, minY + 50), max);
    }

    [Fact]
    public void A_canvas_added_by_hand_is_placed_by_the_next_frame_and_may_still_become_world_space()
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        var o = tw.Create("by-hand");
        o.Transform.Position = new Vector3(3, 4, 5);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        // The mode changes before the first frame, so overlay placement has not yet overwritten
        // the position (3, 4, 5). Placing the canvas already in AddComponent would lose it.
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        tw.Step();
        Assert.Equal(new Vector3(3, 4, 5), o.Transform.Position);

        var overlay = tw.Create("overlay");
        overlay.Transform.Position = new Vector3(3, 4, 5);
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<Canvas>();
        // This canvas keeps the default overlay mode, so its own position must give way to the
        // screen origin. The screen is still 540 × 960, so the offset of 100 units shows up as 50
        // pixels.
        var box = UiBuilder.Image(overlay.GetComponent<Canvas>()!, UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(100, 100));
        // Asking for corners places the canvas at once, no frame needed.
        UiAssert.Near(new Vector2(50, 50), UiAssert.ScreenRect(box).Min);
        Assert.Equal(Vector3.Zero, overlay.Transform.Position);
    }

    [Fact]
    public void Pivot_and_anchored_position_place_the_rectangle()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var rt = UiBuilder.Panel(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        // Changing the pivot afterwards changes which point of the rectangle AnchoredPosition
        // refers to. The centre anchor is at (540, 960), so the pivot lands at (640, 1010) and the
        // 200 × 100 panel extends right and down from it.
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(100, 50);
        // The pivot (top-left corner) is 100 right of and 50 above the screen centre.
        var (min, max) = UiAssert.ScreenRect(rt);
        UiAssert.Near(new Vector2(640, 1010 - 100), min);
        UiAssert.Near(new Vector2(840, 1010), max);
        Assert.Equal(new Vector2(100, 50), rt.AnchoredPosition);
    }

    [Fact]
    public void Stretch_fills_the_parent_minus_its_margins()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // Margins are distances inwards from each side, so the size is what remains of the parent:
        // 1080 - 10 - 30 = 1040 wide and 1920 - 20 - 40 = 1860 high.
        var panel = UiBuilder.Panel(canvas).Filling(left: 10, bottom: 20, right: 30, top: 40);
        var (min, max) = UiAssert.ScreenRect(panel);
        UiAssert.Near(new Vector2(10, 20), min);
        UiAssert.Near(new Vector2(1080 - 30, 1920 - 40), max);
        Assert.Equal(new Vector2(1040, 1860), panel.Size);
    }

    [Fact]
    public void Resizing_the_window_keeps_anchored_positions_and_moves_elements_with_their_anchors()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui", matchWidthOrHeight: 1f);
        var corner = UiBuilder.Image(canvas, UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(200, 100));
        // On a stretched axis the size is added to the parent's, so -100 makes the bar 100 units
        // narrower than the canvas. Centred in a width of 1440, it runs from 50 to 1390.
        var bar = UiBuilder.Image(canvas, UiAnchor.BottomStretch, new Vector2(0, 0), new Vector2(-100, 80));
        // This frame settles the layout at the old width, so the next one has to notice the change
        // of window size and not merely do a first layout.
        tw.Step();

        tw.World.Screen.Width = 1440; // wider window, same height: the scale stays 1
        tw.Step();

        Assert.Equal(1f, canvas.ScaleFactor);
        // Only the pixel position follows the window: the corner moves to 1440 - 40 = 1400, while
        // the stored offset stays as it was.
        Assert.Equal(new Vector2(-40, -40), corner.GetRect().AnchoredPosition);
        var (_, max) = UiAssert.ScreenRect(corner);
        UiAssert.Near(new Vector2(1400, 1880), max);
        var (bmin, bmax) = UiAssert.ScreenRect(bar);
        UiAssert.Near(new Vector2(50, 0), bmin);
        UiAssert.Near(new Vector2(1390, 80), bmax);
    }

    /// <summary>
    /// Pixel corners are canvas units times the scale: the box spans (100, 200) to (400, 600) in
    /// units, so at 0.5 it spans (50, 100) to (200, 300). The anchored position is in units and
    /// must not change.
    /// </summary>
    [Fact]
    public void Halving_the_window_halves_the_scale_and_the_pixel_rectangles()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var box = UiBuilder.Image(canvas, UiAnchor.BottomLeft, new Vector2(100, 200), new Vector2(300, 400));
        tw.Step();
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        tw.Step();
        var (min, max) = UiAssert.ScreenRect(box);
        UiAssert.Near(new Vector2(50, 100), min);
        UiAssert.Near(new Vector2(200, 300), max);
        Assert.Equal(new Vector2(100, 200), box.GetRect().AnchoredPosition);
    }

    [Fact]
    public void Children_follow_a_parent_that_changes_size()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var panel = UiBuilder.Panel(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(400, 400));
        var badge = UiBuilder.Image(panel, UiAnchor.TopRight, new Vector2(-10, -10), new Vector2(50, 50));
        // The badge hangs on the panel's top-right corner, which moves from (400, 400) to (600,
        // 500). Ten units inwards gives (590, 490).
        panel.SizeDelta = new Vector2(600, 500);
        tw.Step();
        var (_, max) = UiAssert.ScreenRect(badge);
        UiAssert.Near(new Vector2(590, 490), max);
    }

    /// <summary>
    /// The anchored position must be derived from the transform when something else moves it. It is
    /// read once at once and once after a frame, because a layout pass working from a stale offset
    /// would pull the box back to zero.
    /// </summary>
    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_with_it()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var box = UiBuilder.Panel(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        box.Transform.LocalPosition += new Vector3(30, -20, 0); // as a tween does
        Assert.Equal(new Vector2(30, -20), box.AnchoredPosition);
        tw.Step();
        Assert.Equal(new Vector2(30, -20), box.AnchoredPosition);
    }

    [Fact]
    public void A_copy_made_under_another_parent_keeps_its_anchored_position()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var small = UiBuilder.Panel(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 200));
        var big = UiBuilder.Panel(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(800, 800));
        var item = UiBuilder.Image(small, UiAnchor.TopRight, new Vector2(-5, -5), new Vector2(20, 20));

        // The copy takes over the local position computed for the 200-unit panel, which is wrong
        // under the 800-unit one. Layout has to place it again from its anchored position: 800 - 5
        // = 795.
        var copy = tw.World.Instantiate(item.SceneObject, big.Transform).GetComponent<RectTransform>()!;
        tw.Step();
        Assert.Equal(new Vector2(-5, -5), copy.AnchoredPosition);
        var (_, max) = UiAssert.ScreenRect(copy);
        UiAssert.Near(new Vector2(795, 795), max);
    }

    [Fact]
    public void Reparenting_keeping_local_values_keeps_the_anchored_position()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var a = UiBuilder.Panel(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 200));
        var b = UiBuilder.Panel(canvas, UiAnchor.BottomLeft, new Vector2(300, 0), new Vector2(600, 600));
        var item = UiBuilder.Panel(a, UiAnchor.TopLeft, new Vector2(10, -10), new Vector2(20, 20));
        // With keepWorld false the item is not held at its old screen place. Its anchor is now the
        // top-left corner of b at (300, 600), so its left edge is at 310, its top at 590 and its
        // bottom at 590 - 20 = 570.
        item.Transform.SetParent(b.Transform, keepWorld: false);
        tw.Step();
        Assert.Equal(new Vector2(10, -10), item.AnchoredPosition);
        var (min, _) = UiAssert.ScreenRect(item);
        UiAssert.Near(new Vector2(310, 570), min);
    }

    [Fact]
    public void World_space_canvas_is_placed_by_its_transform_in_ui_units_times_its_scale()
    {
        using var tw = new TestWorld();
        var anchor = tw.Create("item");
        anchor.Transform.Position = new Vector3(0, 2, 5);
        // The canvas is 200 × 100 units at 0.01, so 2 × 1 in the world, centred on its parent at
        // (0, 2, 5). X therefore runs from -1 to 1 and Y from 1.5 to 2.5.
        var canvas = UiBuilder.WorldCanvas(tw.World, "icon", new Vector2(200, 100), 0.01f, anchor.Transform);
        var img = UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        tw.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        // The corners start at the bottom-left and index 2 is the one diagonally opposite, so
        // these two fix the whole rectangle.
        img.GetRect().GetWorldCorners(c);
        UiAssert.Near(new Vector3(-1, 1.5f, 5), c[0]);
        UiAssert.Near(new Vector3(1, 2.5f, 5), c[2]);
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    /// <summary>
    /// Only the root canvas works out a scale from the screen. A canvas below it reports the root's
    /// 0.5, since its elements are already shrunk by the root transform and a factor of its own
    /// would count twice.
    /// </summary>
    [Fact]
    public void A_nested_canvas_shares_the_root_scale_factor()
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        var root = UiBuilder.Canvas(tw.World, "ui");
        var inner = UiBuilder.Panel(root).SceneObject.AddComponent<Canvas>();
        Assert.False(inner.IsRootCanvas);
        Assert.Same(root, inner.RootCanvas);
        Assert.Equal(0.5f, inner.ScaleFactor);
    }
}
