/*
 * Pins the frame rules of InputSystem: raw changes gather between Steps, and each Step turns them
 * into down, held and up states, touch phases and pointer or wheel movement. The tests therefore
 * set something, Step, read, and often Step again to see the one-frame values go away. Several
 * make two changes before one Step, since short presses and taps must not vanish between frames.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void Down_held_and_up_each_last_exactly_their_frame()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetButton(0, true);
        tw.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        // No new event arrived, so the down edge ends while the held state carries over.
        tw.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        input.SetButton(0, false);
        tw.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        tw.Step();
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(false, true, true, false)]  // press and release between frames: both, nothing held
    [InlineData(true, true, true, true)]    // release and press again between frames: both, held
    public void Two_changes_between_frames_count_as_both(bool heldBefore, bool expectDown, bool expectUp, bool expectHeld)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // The extra Step uses up the first press, so the down expected below can only come from
        // the second press.
        if (heldBefore) { input.SetButton(0, true); tw.Step(); }
        // The two calls leave the button where it started: press then release, or release then
        // press. Comparing only the states at the two ends would find no change, so each change
        // has to be remembered as it arrives.
        input.SetButton(0, !heldBefore);
        input.SetButton(0, heldBefore);
        tw.Step();
        Assert.Equal(expectDown, input.GetMouseButtonDown(0));
        Assert.Equal(expectUp, input.GetMouseButtonUp(0));
        Assert.Equal(expectHeld, input.GetMouseButton(0));
    }

    [Fact]
    public void A_key_is_down_held_and_up_each_for_exactly_its_frame()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetKey(Key.Escape, true);
        tw.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        tw.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        input.SetKey(Key.Escape, false);
        tw.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        tw.Step();
        Assert.False(input.GetKeyUp(Key.Escape));
    }

    [Theory]
    [InlineData(false)] // pressed and released between two frames
    [InlineData(true)]  // released by a loss of focus between two frames
    public void A_key_press_between_two_frames_counts_as_down_and_up(bool focusLost)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetKey(Key.Escape, true);
        // Losing focus must release keys as well as mouse buttons, and must not wipe out the press
        // that came before it in the same gap.
        if (focusLost) input.ReleaseAllButtons();
        else input.SetKey(Key.Escape, false);
        tw.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        tw.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
    }

    /// <summary>
    /// These are the values just below and just above the valid range, which runs from 0 to
    /// MouseButtonCount - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputSystem.MouseButtonCount)]
    public void Unknown_buttons_are_never_down(int button)
    {
        using var tw = new TestWorld();
        tw.Input.SetButton(button, true);
        tw.Step();
        Assert.False(tw.Input.GetMouseButtonDown(button));
        Assert.False(tw.Input.GetMouseButton(button));
    }

    [Fact]
    public void Touches_report_began_moved_stationary_and_ended_with_their_delta()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetTouches([(1, new Vector2(100, 100))]);
        tw.Step();
        Assert.Equal(new Touch(1, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        // The delta is the new position minus that of the last frame: (130 - 100, 90 - 100) = (30,
        // -10).
        input.SetTouches([(1, new Vector2(130, 90))]);
        tw.Step();
        Assert.Equal(new Touch(1, new Vector2(130, 90), new Vector2(30, -10), TouchPhase.Moved), input.GetTouch(0));
        // SetTouches was not called again, so the finger is taken to be still down and not moving.
        // A finger is lifted only by a call that leaves it out.
        tw.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, input.GetTouch(0).DeltaPosition);
        input.SetTouches([]);
        tw.Step();
        // The lifted finger is still counted for the one frame that reports Ended, and is gone
        // after the next Step.
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        tw.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_between_two_frames_shows_as_began_then_ended()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // Both calls come before one Step, yet a touch has just one phase per frame. Began is
        // shown first and Ended is held back for the next frame, still at the last known position.
        input.SetTouches([(5, new Vector2(10, 20))]);
        input.SetTouches([]);
        tw.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        tw.Step();
        var t = Assert.Single(input.Touches);
        Assert.Equal(TouchPhase.Ended, t.Phase);
        Assert.Equal(new Vector2(10, 20), t.Position);
        tw.Step();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Several_fingers_keep_their_own_ids_and_duplicates_are_dropped()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // Finger 2 is listed twice and the first entry is kept. The later delta proves it: (3, 3)
        // - (2, 2) = (1, 1), where keeping (9, 9) would give (-6, -6).
        input.SetTouches([(1, new Vector2(1, 1)), (2, new Vector2(2, 2)), (2, new Vector2(9, 9))]);
        tw.Step();
        Assert.Equal(2, input.TouchCount);
        // Leaving finger 1 out ends it, while finger 2 is matched by its id although its place in
        // the list has changed.
        input.SetTouches([(2, new Vector2(3, 3))]);
        tw.Step();
        Assert.Contains(input.Touches, t => t.FingerId == 2 && t.Phase == TouchPhase.Moved && t.DeltaPosition == new Vector2(1, 1));
        Assert.Contains(input.Touches, t => t.FingerId == 1 && t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void Cancelled_touches_end_as_canceled()
    {
        using var tw = new TestWorld();
        tw.Input.SetTouches([(1, new Vector2(5, 5))]);
        tw.Step();
        // Cancelling gives the phase Canceled instead of Ended, so a game can tell a broken-off
        // touch from a finger that was lifted.
        tw.Input.CancelTouches();
        tw.Step();
        Assert.Equal(TouchPhase.Canceled, Assert.Single(tw.Input.Touches).Phase);
    }

    [Fact]
    public void The_scroll_wheel_axis_adds_up_within_a_frame_and_resets_after_it()
    {
        using var tw = new TestWorld();
        tw.Input.AddWheel(0.1f);
        tw.Input.AddWheel(0.2f);
        // NaN added to the sum would turn the whole frame's wheel into NaN. It is ignored, and the
        // axis reads 0.1 + 0.2.
        tw.Input.AddWheel(float.NaN);
        tw.Step();
        Assert.Equal(0.3f, tw.Input.GetAxis("Mouse ScrollWheel"), 5);
        tw.Step();
        Assert.Equal(0f, tw.Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Mouse_x_is_the_horizontal_pointer_movement_of_the_frame_in_axis_units()
    {
        using var tw = new TestWorld();
        // The first known position serves only as a starting point. Otherwise the jump to (500,
        // 500) would read as a large movement.
        tw.PointerMove(new Vector2(500, 500));
        tw.Step();
        Assert.Equal(0f, tw.Input.GetAxis("Mouse X")); // no movement before the first frame counts
        tw.PointerMove(new Vector2(530, 480));
        tw.Step();
        // An axis unit is ten units of pointer movement: (530 - 500) / 10 = 3 and (480 - 500) / 10
        // = -2.
        Assert.Equal(3f, tw.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-2f, tw.Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(new Vector3(530, 480, 0), tw.Input.MousePosition);
        tw.Step();
        Assert.Equal(0f, tw.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, tw.Input.GetAxis("No Such Axis"));
    }

    [Fact]
    public void A_non_finite_pointer_position_is_ignored()
    {
        using var tw = new TestWorld();
        tw.PointerMove(new Vector2(10, 10));
        // One bad coordinate rejects the whole position: the finite 3 is not taken over as Y
        // either.
        tw.PointerMove(new Vector2(float.NaN, 3));
        tw.Step();
        Assert.Equal(new Vector2(10, 10), tw.Input.PointerPosition);
    }

    [Fact]
    public void Touch_support_is_a_setting_the_host_can_change()
    {
        using var tw = new TestWorld();
        Assert.False(tw.Input.TouchSupported);
        tw.Input.TouchSupported = true;
        Assert.True(tw.Input.TouchSupported);
    }
}
