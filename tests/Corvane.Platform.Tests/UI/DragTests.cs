/*
 * Checks when a held pointer becomes a drag, which element gets the drag calls and what happens to
 * the click. Scene puts a button on a larger panel that carries a DragRecorder, so a press on the
 * button has to find its drag handler further up. The tests then move the pointer frame by frame,
 * or let Drag do it, and read the recorded event names and summed deltas.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class DragTests
{
    static readonly Vector2 Centre = new(540, 960);

    sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Total sums the OnDrag deltas only. The delta of the begin event is kept apart, so a test
        /// can check each by itself.
        /// </summary>
        public Vector2 Total, BeginDelta;
        public Camera? SeenCamera;
        public void OnBeginDrag(PointerEventData e) { Events.Add("begin"); BeginDelta = e.Delta; SeenCamera = e.Camera; }
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Total += e.Delta; Assert.True(e.Dragging); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// Both elements are centred, so a press at Centre lands on the button. The panel covers x 140
    /// to 940 and y 560 to 1360, which leaves the screen corners free for presses that miss it.
    /// </summary>
    static (DragRecorder Panel, Button Button, Func<int> Clicks) Scene(TestWorld tw)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var panel = UiBuilder.Backdrop(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(800, 800));
        var rec = panel.SceneObject.AddComponent<DragRecorder>();
        int clicks = 0;
        var b = UiBuilder.Button(panel, UiAnchor.Center, Vector2.Zero, new Vector2(300, 300), "Item", () => clicks++);
        return (rec, b, () => clicks);
    }

    [Fact]
    public void Movement_within_the_threshold_is_no_drag_and_the_click_stands()
    {
        using var tw = new TestWorld();
        var (rec, _, clicks) = Scene(tw);
        tw.Drag(Centre, Centre + new Vector2(8, 0), frames: 4);
        Assert.Empty(rec.Events);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Past_the_threshold_the_nearest_drag_handler_up_the_hierarchy_gets_begin_drag_and_end_and_the_click_is_cancelled()
    {
        using var tw = new TestWorld();
        var (rec, button, clicks) = Scene(tw);
        tw.PointerDown(Centre);
        tw.Step();
        Assert.True(button.IsPressed);
        for (int i = 1; i <= 10; i++)
        {
            tw.PointerMove(Centre + new Vector2(0, 6 * i));
            tw.Step();
        }
        Assert.False(button.IsPressed);
        Assert.True(tw.World.UI.IsDragging);
        tw.PointerUp(Centre + new Vector2(0, 60));
        tw.Step();

        Assert.Equal("begin", rec.Events[0]);
        Assert.Equal("end", rec.Events[^1]);
        Assert.All(rec.Events.Skip(1).SkipLast(1), e => Assert.Equal("drag", e));
        Assert.Equal(0, clicks());
        Assert.False(tw.World.UI.IsDragging);
        // Drag deltas add up to the movement after the drag began; the begin event carries that frame's movement.
        Assert.Equal(new Vector2(0, 6), rec.BeginDelta);
        // The first step, at 6 pixels, is within the threshold; the second, at 12, starts the
        // drag. That frame sends begin and drag with the same delta, so OnDrag sees nine steps of
        // 6, which makes 54.
        Assert.Equal(new Vector2(0, 60 - 6), rec.Total);
        Assert.Null(rec.SeenCamera); // overlay canvas
    }

    [Fact]
    public void A_drag_begins_only_once_the_distance_from_the_press_exceeds_the_threshold()
    {
        using var tw = new TestWorld();
        tw.World.UI.DragThreshold = 20f;
        var (rec, _, _) = Scene(tw);
        tw.PointerDown(Centre);
        tw.Step();
        // Exactly 20 is not enough, as the distance must exceed the threshold. The next move adds
        // just 1 pixel, so it only starts a drag because distance is measured from the press and
        // not from the previous frame.
        tw.PointerMove(Centre + new Vector2(20, 0));
        tw.Step();
        Assert.Empty(rec.Events);
        tw.PointerMove(Centre + new Vector2(21, 0));
        tw.Step();
        Assert.Equal(new[] { "begin", "drag" }, rec.Events);
    }

    [Fact]
    public void A_press_outside_any_drag_handler_drags_nothing()
    {
        using var tw = new TestWorld();
        var (rec, _, _) = Scene(tw);
        // Both ends have x = 10, left of the panel, so the pointer touches no element at any
        // point.
        tw.Drag(new Vector2(10, 10), new Vector2(10, 400));
        Assert.Empty(rec.Events);
        Assert.False(tw.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void Dragging_outside_the_element_keeps_sending_to_it_until_release()
    {
        using var tw = new TestWorld();
        var (rec, _, _) = Scene(tw);
        // The end point is outside the panel, but the press picked the receiver. The whole
        // movement of (-535, -955) must still arrive there.
        tw.Drag(Centre, new Vector2(5, 5), frames: 5);
        Assert.Equal("end", rec.Events[^1]);
        Assert.Equal(new Vector2(5, 5) - Centre, rec.Total); // the first step was already past the threshold
    }
}
