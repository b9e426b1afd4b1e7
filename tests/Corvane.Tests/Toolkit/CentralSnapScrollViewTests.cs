/*
 * Checks the carousel arithmetic of CentralSnapScrollView: layout around a widened centre, endless
 * wrapping, gliding after a drag, snapping to a slot, and scrolling or jumping to an element. Make
 * builds a canvas with equal elements and steps once so that the view lays them out. Most tests
 * then call the drag handlers directly with deltas from Move, and one goes through the pointer. In
 * the five-element tests slots lie 300 units apart and the picture repeats every 1500, which the
 * expected numbers rest on.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Toolkit;

public class CentralSnapScrollViewTests
{
    /// <summary>A carousel of <paramref name="count"/> elements, set up from its children when it starts.</summary>
    static (CentralSnapScrollView View, List<RectTransform> Elements) Make(TestWorld tw, int count = 5)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var back = UiBuilder.Image(canvas, UiAnchor.MiddleStretch, Vector2.Zero, new Vector2(0, 600), name: "carousel");
        var elements = new List<RectTransform>();
        for (int i = 0; i < count; i++)
            elements.Add(UiBuilder.Image(back, UiAnchor.Center, Vector2.Zero, new Vector2(300, 500), name: "e" + i).GetRect());
        // Added after the elements, since the view collects its children when it starts; the step
        // below lets that happen.
        var view = back.SceneObject.AddComponent<CentralSnapScrollView>();
        tw.Step();
        return (view, elements);
    }

    /// <summary>
    /// A positive delta drags to the right and lowers view.position by the same amount: Move(100)
    /// takes it from 0 to -100.
    /// </summary>
    static PointerEventData Move(float x) => new() { Delta = new Vector2(x, 0) };

    [Fact]
    public void At_zero_the_first_element_stands_widened_in_the_centre_and_the_rest_are_pushed_out()
    {
        using var tw = new TestWorld();
        var (view, e) = Make(tw);

        Assert.Equal(new[] { e[3], e[4], e[0], e[1], e[2] }, view.ViewList);
        // The centre is 900 wide instead of 300, which adds 300 on each side: the neighbours stand
        // at 600 rather than 300, the next ones at 900 rather than 600.
        Assert.Equal(new[] { 0f, 600f, 900f, -900f, -600f }, e.Select(r => r.AnchoredPosition.X).ToArray());
        Assert.Equal(new[] { 900f, 300f, 300f, 300f, 300f }, e.Select(r => r.Size.X).ToArray());
        Assert.All(e, r => Assert.Equal(500f, r.Size.Y));
        Assert.Equal(0, view.CurrentCentralIndex);
        Assert.Equal(0, view.zeroPaddingIndex);
    }

    [Fact]
    public void Dragging_right_wraps_the_last_elements_in_from_the_left_and_announces_each_change()
    {
        using var tw = new TestWorld();
        var (view, e) = Make(tw);
        var indices = new List<int>();
        var positions = 0;
        view.OnIndexChanged += indices.Add;
        view.IndexPositionChanged += () => positions++;

        view.OnBeginDrag(Move(0));
        // The nearest slot to -2000 is -2100, seven slots to the left, hence seven index changes.
        // Counting back from 0 among five elements gives 4, 3, 2, 1, 0, 4, 3.
        for (int i = 0; i < 20; i++) view.OnDrag(Move(100)); // 2000 units to the right

        Assert.Equal(new[] { 4, 3, 2, 1, 0, 4, 3 }, indices.Take(7));
        Assert.Equal(indices.Count, positions);
        // Wrapped by whole periods of 1500: -2000 shows as -500, the same picture.
        Assert.Equal(-500f, view.position, 2);
        Assert.Equal(3, view.CurrentCentralIndex);
        Assert.Equal(-100f, view.Velocity);
    }

    [Fact]
    public void Wrapping_past_the_end_keeps_every_element_where_it_was()
    {
        using var tw = new TestWorld();
        var (view, e) = Make(tw);
        // Assigning position does not lay out the elements, so UpdateViewPosition follows. Both
        // -1150 and 350 round to element 1, at slots -4 and 1.
        view.position = -1150f;
        view.UpdateViewPosition();
        var before = e.Select(r => r.AnchoredPosition.X).ToArray();

        view.OnDrag(Move(100)); // to -1250: past -A, wrapped to 250
        view.OnDrag(Move(-100)); // and back: -1150 is shown again as 350

        Assert.Equal(350f, view.position, 2);
        Assert.Equal(before, e.Select(r => MathF.Round(r.AnchoredPosition.X, 2)).ToArray());
    }

    [Fact]
    public void A_drag_that_ends_without_speed_snaps_at_once_to_the_nearest_slot()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, e) = Make(tw);
        view.OnBeginDrag(Move(0));
        view.OnDrag(Move(-130));
        view.OnDrag(Move(0)); // the last step had no speed
        // 130 is 0.43 of a slot, so the snap goes back to 0 and not on to 300.
        Assert.Equal(130f, view.position);

        view.OnEndDrag(Move(0));
        tw.StepSeconds(0.2f);

        Assert.Equal(0f, view.position, 3);
        Assert.Equal(0, view.CurrentCentralIndex);
    }

    [Fact]
    public void A_fast_drag_glides_on_and_ends_on_a_slot()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, e) = Make(tw);
        view.OnBeginDrag(Move(0));
        view.OnDrag(Move(-40));
        // The zero delta of the release does not clear the speed of 40 left by the last OnDrag,
        // whereas an OnDrag with a zero delta would.
        view.OnEndDrag(Move(0));

        tw.Step();
        Assert.Equal(40f + 38f, view.position, 3); // 40 − 100 × 0.02
        tw.StepSeconds(2f);

        float slots = view.position / view.spacing;
        Assert.Equal(MathF.Round(slots), slots, 3);
        // The glide covers 38 + 36 + … + 2 = 380 more, to 420; the nearest slot is 300.
        Assert.Equal(300f, view.position, 2);
        Assert.Equal(0f, e[view.CurrentCentralIndex].AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_new_drag_stops_the_glide()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, _) = Make(tw);
        view.OnBeginDrag(Move(0));
        view.OnDrag(Move(-40));
        view.OnEndDrag(Move(0));
        tw.Step(2);
        // Two frames of glide bring the position to 40 + 38 + 36 = 114. Five more would add 150,
        // so an unchanged value shows that OnBeginDrag ended the glide.
        float held = view.position;

        view.OnBeginDrag(Move(0));
        tw.Step(5);

        Assert.Equal(held, view.position);
    }

    [Fact]
    public void Scroll_to_the_right_neighbour_moves_one_spacing_in_the_snap_time()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, e) = Make(tw);

        view.ScrollToItem(e[1]);
        tw.Step(5);
        Assert.Equal(150f, view.position, 2); // 300 ÷ 0.2 s × 0.02 s a frame
        tw.Step(5);

        Assert.Equal(300f, view.position, 2);
        Assert.Equal(1, view.CurrentCentralIndex);
        // Extra frames after arrival check that the scroll does not run past its target.
        tw.Step(5);
        Assert.Equal(300f, view.position, 2);
    }

    [Fact]
    public void Blocking_stops_drags_and_scrolls_but_not_jumps()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, e) = Make(tw);
        view.IsBlock = true;

        view.OnDrag(Move(100));
        view.ScrollToItem(e[2]);
        tw.StepSeconds(0.5f);
        Assert.Equal(0f, view.position);

        view.SetPosition(e[2]);
        Assert.Equal(600f, view.position);
        Assert.Equal(2, view.CurrentCentralIndex);

        // A child created after the view gathered its elements is not one of them, so jumping to
        // it must change nothing.
        var stranger = UiBuilder.Panel(view, UiAnchor.Center, Vector2.Zero, Vector2.One * 10, "stranger");
        view.SetPosition(stranger);
        Assert.Equal(600f, view.position);
    }

    [Fact]
    public void A_pointer_drag_moves_the_carousel_with_the_finger()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (view, _) = Make(tw);

        tw.PointerDown(new Vector2(540, 960));
        tw.Step();
        for (int i = 1; i <= 10; i++)
        {
            tw.PointerMove(new Vector2(540 + 20 * i, 960));
            tw.Step();
        }

        // Dragging right by 200 pixels (canvas scale 1) moves the content right.
        Assert.Equal(-200f, view.position, 2);
        tw.PointerUp(new Vector2(740, 960));
        // At -200 the nearest slot is already -300, and a glide to the right only brings it
        // closer. That is slot -1, which wraps to element 4 of five.
        tw.StepSeconds(1f);
        Assert.Equal(-300f, view.position, 2);
        Assert.Equal(4, view.CurrentCentralIndex);
    }

    [Fact]
    public void One_element_stands_still_without_failing()
    {
        using var tw = new TestWorld();
        var (view, e) = Make(tw, 1);
        view.OnDrag(Move(50));
        Assert.Equal(0, view.CurrentCentralIndex);
        // Guards against a division by a zero range, which would put NaN or infinity into the
        // layout.
        Assert.True(float.IsFinite(e[0].AnchoredPosition.X));
        Assert.Contains(tw.Warnings, w => w.Contains("at least two"));
    }
}
