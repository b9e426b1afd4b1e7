/*
 * Checks how presses, releases, wheel turns and touches become button clicks and handler calls.
 * Each test builds its own TestWorld, puts UI in it, feeds it pointer input and runs frames, so an
 * assertion sees the state left by the last frame run. Input queued between two steps is handled
 * together in the next one, and several tests rely on that to squeeze a press and a release into
 * one frame. MakeButton supplies the usual button under Centre with a click counter, while
 * FrameReader and Recorder log the order of calls.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// The middle of the test screen, so it hits whatever is anchored at the centre with no offset.
    /// Away lies outside all the centred elements used here; the button, for one, covers x 390 to
    /// 690 and y 900 to 1020.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);
    static readonly Vector2 Away = new(20, 20);

    /// <summary>
    /// The count is returned as a delegate because the listener raises a captured local; a plain
    /// int would be copied on return and stay 0. Without a parent the button gets a canvas of its
    /// own, so tests that need siblings or a group pass one in.
    /// </summary>
    static (Button Button, Func<int> Clicks) MakeButton(TestWorld tw, Component? parent = null)
    {
        parent ??= UiBuilder.Canvas(tw.World, "ui");
        int clicks = 0;
        var b = UiBuilder.Button(parent, UiAnchor.Center, Vector2.Zero, new Vector2(300, 120), "OK", () => clicks++);
        return (b, () => clicks);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_it_shows_pressed_while_held()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        // The press gets a frame to itself, so the pressed look can be observed before the
        // release; a click must not be counted yet.
        tw.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, b.CurrentTint);
        Assert.Equal(0, clicks());
        tw.PointerUp(Centre);
        tw.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(1, clicks());
        // Three idle frames show that one release is used up by one click and not reported again.
        tw.Step(3);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Releasing_elsewhere_gives_no_click_and_sliding_off_clears_the_pressed_look()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        tw.Step();
        tw.PointerMove(Away);
        tw.Step();
        Assert.False(b.IsPressed);
        tw.PointerUp(Away);
        tw.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Coming_back_over_the_button_before_release_still_clicks()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        tw.Step();
        // 300 pixels is well past the button's half height of 60, so the pointer really leaves it.
        // Nothing here handles drags, so the long move does not cancel the click as it does in
        // DragTests.
        tw.PointerMove(Centre + new Vector2(0, 300));
        tw.Step();
        tw.PointerMove(Centre);
        tw.Step();
        Assert.True(b.IsPressed);
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_over_the_button_gives_no_click()
    {
        using var tw = new TestWorld();
        var (_, clicks) = MakeButton(tw);
        tw.PointerDown(Away);
        tw.Step();
        // A click needs the press to have landed on the button too, so a release over it is not
        // enough.
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        using var tw = new TestWorld();
        var (_, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        // With no step in between, the next frame starts and ends with the pointer up. Comparing
        // only the held state of two frames would miss this click.
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Release_and_press_again_between_two_frames_clicks_and_starts_a_new_press()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        tw.Step();
        // Here the pointer is down both before and after the frame, yet the frame must finish the
        // first press with a click and begin a second one. The second release then brings the
        // count to 2.
        tw.PointerUp(Centre);
        tw.PointerDown(Centre);
        tw.Step();
        Assert.Equal(1, clicks());
        Assert.True(b.IsPressed);
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_but_still_blocks_the_pointer()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var (below, belowClicks) = MakeButton(tw, canvas);
        // This later sibling has the same place and size, so it covers the first button. If it let
        // the pointer through when not interactable, belowClicks would return 1.
        var (b, clicks) = MakeButton(tw, canvas);
        b.Interactable = false;
        tw.Tap(Centre);
        Assert.Equal(0, clicks());
        Assert.Equal(0, belowClicks());
        Assert.False(b.IsPressed);
        Assert.Equal(b.DisabledColor, b.CurrentTint);
        // Shows that the lower button could have taken the click, so its count of 0 comes from
        // being covered.
        Assert.True(below.IsInteractable());
    }

    /// <summary>
    /// In the third row the group is created interactable, but the body then turns that off along
    /// with the group itself. The expected 1 therefore shows that the setting of a disabled group
    /// is ignored, not that it was permissive.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    public void A_canvas_group_above_decides_whether_buttons_below_take_clicks(bool interactable, bool groupEnabled, int expected)
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var panel = UiBuilder.Panel(canvas);
        var group = UiBuilder.Group(panel, interactable: interactable);
        group.Enabled = groupEnabled;
        if (!groupEnabled) group.Interactable = false; // a switched-off group has no say
        var (b, clicks) = MakeButton(tw, panel);
        tw.Tap(Centre);
        Assert.Equal(expected, clicks());
        Assert.Equal(expected == 1, b.IsInteractable());
    }

    [Fact]
    public void The_click_goes_to_the_nearest_handler_up_from_the_element_under_the_pointer()
    {
        using var tw = new TestWorld();
        var (outer, outerClicks) = MakeButton(tw);
        // The icon is a child of the button and covers its middle. The raycast below confirms that
        // the icon is what gets hit, so the click can only reach the button by climbing the
        // hierarchy.
        var icon = UiBuilder.Image(outer, UiAnchor.Center, Vector2.Zero, new Vector2(60, 60));
        Assert.Same(icon, tw.World.UI.Raycast(Centre));
        tw.Tap(Centre);
        Assert.Equal(1, outerClicks());
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_ui_keeps_working()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        b.Clicked += () => throw new InvalidOperationException("boom");
        tw.Tap(Centre);
        Assert.Contains(tw.Errors, e => e.Contains("boom"));
        // The exception must not escape the first tap, or the test would end there. The second tap
        // shows that the counting listener still runs: 1 + 1 = 2.
        tw.Tap(Centre);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_button_deactivated_while_held_gets_no_click()
    {
        using var tw = new TestWorld();
        var (b, clicks) = MakeButton(tw);
        tw.PointerDown(Centre);
        tw.Step();
        // The button goes inactive with the press still open and no frame in between, so the
        // release is processed against a target that is already off.
        b.SceneObject.SetActive(false);
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(0, clicks());
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// Writes to the same log as the click listener, so a single list shows which of the two came
    /// first within a frame.
    /// </summary>
    sealed class FrameReader : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnFrameUpdate() => Log.Add($"update over={World.UI.IsPointerOverUI}");
    }

    [Fact]
    public void Clicks_and_the_over_ui_flag_arrive_in_the_input_phase_before_frame_updates()
    {
        using var tw = new TestWorld();
        var reader = tw.Add<FrameReader>("reader");
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        UiBuilder.Button(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(300, 120), "OK", () => reader.Log.Add("click"));
        tw.Step();
        // The first step has already logged an update, so the log is emptied to hold just the
        // frame under test.
        reader.Log.Clear();
        tw.PointerDown(Centre);
        tw.PointerUp(Centre);
        tw.Step();
        Assert.Equal(new[] { "click", "update over=True" }, reader.Log);
    }

    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnScroll(PointerEventData e, float delta) => Events.Add($"scroll {delta}");
    }

    [Fact]
    public void Handlers_get_down_up_click_in_order_and_the_up_even_when_released_elsewhere()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var img = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        var r = img.SceneObject.AddComponent<Recorder>();
        tw.Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, r.Events);
        r.Events.Clear();
        tw.PointerDown(Centre);
        tw.Step();
        // The up goes to the element that took the press, not to what lies under the pointer.
        // Released at Away, it is not followed by a click.
        tw.PointerUp(Away);
        tw.Step();
        Assert.Equal(new[] { "down", "up" }, r.Events);
    }

    [Fact]
    public void The_wheel_scrolls_the_element_under_the_pointer()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var img = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        var r = img.SceneObject.AddComponent<Recorder>();
        tw.PointerMove(Centre);
        tw.Wheel(0.25f);
        tw.PointerMove(Away);
        // The pointer is over nothing by now, so this turn must leave no entry, and the list keeps
        // only the 0.25 from the first.
        tw.Wheel(0.5f);
        Assert.Equal(new[] { "scroll 0.25" }, r.Events);
    }

    [Fact]
    public void With_touch_a_tap_of_the_first_finger_clicks()
    {
        using var tw = new TestWorld();
        tw.Input.TouchSupported = true;
        var (_, clicks) = MakeButton(tw);
        // SetTouches gives the whole set of fingers now down: an id that is new has landed, and
        // one left out has lifted. The empty list below therefore ends touch 4.
        tw.Input.SetTouches([(4, Centre)]);
        tw.Step();
        tw.Input.SetTouches([]);
        tw.Step();
        Assert.Equal(1, clicks());

        // A second finger that lands and lifts on the button while the first one is held elsewhere is ignored.
        tw.Input.SetTouches([(1, Away)]);
        tw.Step();
        // Finger 1 is repeated in each list to keep it down while finger 2 comes and goes. The
        // count stays at the 1 earned earlier by finger 4.
        tw.Input.SetTouches([(1, Away), (2, Centre)]);
        tw.Step();
        tw.Input.SetTouches([(1, Away)]);
        tw.Step();
        tw.Input.SetTouches([]);
        tw.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void With_touch_a_tap_shorter_than_a_frame_still_clicks()
    {
        using var tw = new TestWorld();
        tw.Input.TouchSupported = true;
        var (_, clicks) = MakeButton(tw);
        tw.Step();
        tw.Input.SetTouches([(9, Centre)]);
        // The finger is gone before a frame has seen it, so the touch has to be remembered past
        // the empty list. Two frames run before the count is read, which leaves room for press and
        // release to be handled in turn.
        tw.Input.SetTouches([]);
        tw.Step(2);
        Assert.Equal(1, clicks());
    }
}
