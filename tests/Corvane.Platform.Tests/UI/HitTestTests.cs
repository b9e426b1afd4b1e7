/*
 * Checks which graphic a screen point hits, on overlay canvases and on world space canvases seen
 * through a camera. Most tests stack elements at the middle of the screen, so the graphic returned
 * by Raycast shows which one counts as topmost, and then change one condition. The last two tests
 * use pointer input and Step instead, because the hover state they read is renewed when a frame is
 * processed.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class HitTestTests
{
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// By default a box reaches 200 pixels from Centre on each side; the offsets used in the tests
    /// are chosen around that distance.
    /// </summary>
    static Image Box(Component parent, string name, Vector2? size = null) =>
        UiBuilder.Image(parent, UiAnchor.Center, Vector2.Zero, size ?? new Vector2(400, 400), name: name);

    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var back = Box(canvas, "back");
        var front = Box(canvas, "front");
        Assert.Same(front, tw.World.UI.Raycast(Centre));

        var child = Box(back, "child", new Vector2(50, 50));
        // Moving the back box to the end lifts its child along with it. The child reaches only 25
        // pixels from Centre, so the probe 100 pixels to the right finds the box itself.
        back.Transform.SetAsLastSibling();
        Assert.Same(child, tw.World.UI.Raycast(Centre));
        Assert.Same(back, tw.World.UI.Raycast(Centre + new Vector2(100, 0)));
    }

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        using var tw = new TestWorld();
        // The canvas with the higher order is created first, so a rule based on creation order
        // would pick the wrong box.
        var top = UiBuilder.Canvas(tw.World, "popup", sortingOrder: 5);
        var bottom = UiBuilder.Canvas(tw.World, "hud", sortingOrder: 0);
        var onTop = Box(top, "a");
        Box(bottom, "b");
        Assert.Same(onTop, tw.World.UI.Raycast(Centre, out var canvas));
        Assert.Same(top, canvas);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_the_pointer_through()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var below = Box(canvas, "below");
        var overlay = Box(canvas, "overlay");
        Box(overlay, "overlay-child", new Vector2(100, 100));
        // The group sits on the overlay, but its child is under the pointer as well. The hit only
        // falls through to the lower box if the setting covers descendants too.
        UiBuilder.Group(overlay, blocksRaycasts: false);
        Assert.Same(below, tw.World.UI.Raycast(Centre));
    }

    [Fact]
    public void Transparent_elements_still_take_the_pointer()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // The colour and the group are both fully transparent, so neither kind of alpha may take
        // part in the hit test.
        var ghost = Box(canvas, "ghost").WithColor(new Color(1, 1, 1, 0));
        UiBuilder.Group(ghost, alpha: 0f);
        Assert.Same(ghost, tw.World.UI.Raycast(Centre));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("no-raycast")]
    [InlineData("canvas-off")]
    public void Elements_that_are_off_or_not_raycast_targets_are_skipped(string how)
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var below = Box(canvas, "below");
        var top = Box(canvas, "top");
        switch (how)
        {
            case "inactive": top.SceneObject.SetActive(false); break;
            case "disabled": top.Enabled = false; break;
            case "no-raycast": top.RaycastTarget = false; break;
            // Switching off the canvas removes both boxes, so the expected result becomes null; in
            // the other cases the lower box takes over.
            case "canvas-off": canvas.Enabled = false; below = null; break;
        }
        Assert.Same(below, tw.World.UI.Raycast(Centre));
    }

    [Fact]
    public void An_element_scaled_to_nothing_takes_no_pointer_nor_do_its_children()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var below = Box(canvas, "below");
        var popped = Box(canvas, "popping-in");
        Box(popped, "child", new Vector2(50, 50));
        // No step follows the change, so Raycast has to see the new scale by itself. The child
        // keeps its own scale and is shrunk to nothing only through its parent.
        popped.Transform.LocalScale = Vector3.Zero;
        Assert.Same(below, tw.World.UI.Raycast(Centre));
        // At half scale the box reaches 100 pixels from Centre, so the probe at 150 misses it. At
        // Centre either the box or its child may answer, which is why the check is only that the
        // lower box does not.
        popped.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.NotSame(below, tw.World.UI.Raycast(Centre));
        Assert.Same(below, tw.World.UI.Raycast(Centre + new Vector2(150, 0))); // outside the half-size box
    }

    [Fact]
    public void Points_outside_every_rectangle_hit_nothing()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        Box(canvas, "box");
        Assert.Null(tw.World.UI.Raycast(new Vector2(10, 10)));
        // The edge is 200 pixels from Centre: 201 is just outside, and 199 on both axes is just
        // inside the corner.
        Assert.Null(tw.World.UI.Raycast(Centre + new Vector2(201, 0)));
        Assert.NotNull(tw.World.UI.Raycast(Centre + new Vector2(199, 199)));
    }

    [Fact]
    public void Hit_tests_follow_the_scale_factor_on_a_smaller_screen()
    {
        using var tw = new TestWorld();
        // Both sides are half of the usual screen, whose middle is Centre, so the layout shrinks
        // to half. At full size the box would contain (160, 160); here it ends before that point.
        tw.World.Screen.Width = 540;
        tw.World.Screen.Height = 960;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var box = UiBuilder.Image(canvas, UiAnchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 200));
        tw.Step();
        Assert.Same(box, tw.World.UI.Raycast(new Vector2(60, 60)));
        Assert.Null(tw.World.UI.Raycast(new Vector2(160, 160)));
    }

    /// <summary>
    /// The tag is what makes this camera the fallback for world space canvases that name no event
    /// camera.
    /// </summary>
    static Camera MainCamera(TestWorld tw, Vector3 position)
    {
        var o = tw.Create("camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void World_space_canvas_is_hit_through_the_main_camera_when_it_has_no_event_camera()
    {
        using var tw = new TestWorld();
        var cam = MainCamera(tw, new Vector3(0, 0, -10));
        // 200 by 100 units at a scale of 0.01 give 2 by 1 in the world, centred on the origin. So
        // (0.9, 0.4) is inside and 1.1 on the x axis is outside; the camera projects both, which
        // spares the test any screen numbers of its own.
        var canvas = UiBuilder.WorldCanvas(tw.World, "icon", new Vector2(200, 100), 0.01f);
        var img = UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        tw.Step();

        Assert.Same(img, tw.World.UI.Raycast(Centre));
        var inside = cam.WorldToScreenPoint(new Vector3(0.9f, 0.4f, 0));
        var outside = cam.WorldToScreenPoint(new Vector3(1.1f, 0f, 0));
        Assert.Same(img, tw.World.UI.Raycast(new Vector2(inside.X, inside.Y)));
        Assert.Null(tw.World.UI.Raycast(new Vector2(outside.X, outside.Y)));
    }

    [Fact]
    public void World_space_canvas_uses_its_own_event_camera()
    {
        using var tw = new TestWorld();
        MainCamera(tw, new Vector3(0, 0, -10));
        var side = tw.Create("side").AddComponent<Camera>();
        // From x = 5 the middle of the screen looks past the canvas, which ends at x = 1. The main
        // camera would hit it there, so a null result shows that the main camera is not consulted.
        side.Transform.Position = new Vector3(5, 0, -10);
        var canvas = UiBuilder.WorldCanvas(tw.World, "icon", new Vector2(200, 100), 0.01f, eventCamera: side);
        UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        tw.Step();
        // Straight ahead of the side camera there is nothing; the canvas is to its left.
        Assert.Null(tw.World.UI.Raycast(Centre));
        var p = side.WorldToScreenPoint(Vector3.Zero);
        Assert.NotNull(tw.World.UI.Raycast(new Vector2(p.X, p.Y)));
    }

    [Fact]
    public void World_space_canvas_without_any_camera_takes_no_pointer()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.WorldCanvas(tw.World, "icon", new Vector2(200, 100), 0.01f);
        UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Several frames run so that Assert.Single can prove the warning is given once and not
        // repeated per frame.
        tw.Step(3);
        Assert.Null(tw.World.UI.Raycast(Centre));
        Assert.Single(tw.Warnings, w => w.Contains("'icon'") && w.Contains("no event camera"));
    }

    [Fact]
    public void A_world_space_canvas_behind_the_camera_is_not_hit()
    {
        using var tw = new TestWorld();
        // The cameras in this class look towards positive z, so from z = 10 the canvas at the
        // origin lies behind.
        MainCamera(tw, new Vector3(0, 0, 10));
        var canvas = UiBuilder.WorldCanvas(tw.World, "icon", new Vector2(200, 100), 0.01f);
        UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        tw.Step();
        Assert.Null(tw.World.UI.Raycast(Centre));
    }

    [Fact]
    public void Overlay_ui_is_above_world_space_ui_and_the_nearer_world_canvas_wins()
    {
        using var tw = new TestWorld();
        MainCamera(tw, new Vector3(0, 0, -10));
        var far = UiBuilder.WorldCanvas(tw.World, "far", new Vector2(200, 100), 0.01f);
        var farImg = UiBuilder.Image(far, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var near = UiBuilder.WorldCanvas(tw.World, "near", new Vector2(200, 100), 0.01f);
        // At z = -2 this canvas is 8 from the camera and the other is 10, so it wins. Moved to z =
        // 3 below it is 13 away and loses, which rules out creation order as the reason.
        near.Transform.Position = new Vector3(0, 0, -2);
        var nearImg = UiBuilder.Image(near, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        tw.Step();
        Assert.Same(nearImg, tw.World.UI.Raycast(Centre));

        near.Transform.Position = new Vector3(0, 0, 3);
        Assert.Same(farImg, tw.World.UI.Raycast(Centre));

        var hud = UiBuilder.Canvas(tw.World, "hud");
        var hudImg = Box(hud, "hud-box");
        Assert.Same(hudImg, tw.World.UI.Raycast(Centre));
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_the_mouse()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var box = Box(canvas, "box");
        tw.PointerMove(Centre);
        tw.Step();
        Assert.True(tw.World.UI.IsPointerOverUI);
        Assert.Same(box, tw.World.UI.HoveredGraphic);
        tw.PointerMove(new Vector2(5, 5));
        tw.Step();
        Assert.False(tw.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void With_touch_the_first_finger_decides_whether_the_pointer_is_over_ui()
    {
        using var tw = new TestWorld();
        tw.Input.TouchSupported = true;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        Box(canvas, "box");
        tw.PointerMove(new Vector2(5, 5)); // the mouse elsewhere does not count while a finger is down
        // Finger 8 is off the box, but it comes second and so has no influence.
        tw.Input.SetTouches([(7, Centre), (8, new Vector2(5, 5))]);
        tw.Step();
        Assert.True(tw.World.UI.IsPointerOverUI);

        tw.Input.SetTouches([(3, new Vector2(5, 5))]);
        tw.Step(); // finger 7 ended over the box: still reported over UI in its last frame
        Assert.True(tw.World.UI.IsPointerOverUI);
        // Finger 7 is now gone for good and finger 3, outside the box, decides.
        tw.Step();
        Assert.False(tw.World.UI.IsPointerOverUI);
    }
}
