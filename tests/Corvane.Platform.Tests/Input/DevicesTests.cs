/*
 * Covers the raw devices one by one: keys, typed text, mouse buttons, wheel and gamepads. Each
 * test plays the back-end by calling the Set and Add methods, then Step, which turns what was
 * gathered into the state the Get methods report for that frame. Down, up, typed text and wheel
 * last a single frame, while held state stays until it is changed. Bad indices and values are
 * dropped without throwing.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Input;

public class DevicesTests
{
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Space)]
    [InlineData(Key.F12)]
    [InlineData(Key.Keypad7)]
    [InlineData(Key.Grave)]
    public void Every_key_has_its_own_down_held_and_up(Key key)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetKey(key, true);
        tw.Step();
        Assert.True(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
        Assert.False(input.GetKey(Key.Escape));
        tw.Step();
        Assert.False(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
        input.SetKey(key, false);
        tw.Step();
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetKey(key));
    }

    [Fact]
    public void Typed_text_lasts_its_frame_and_control_characters_are_not_text()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // Only the first three survive. Backspace, return and 0x7F are control characters, while
        // -5 and 0x110000 lie outside Unicode. 0x1F600 is stored as a surrogate pair, so the text
        // is four chars long.
        foreach (int c in new[] { 'h', 'é', 0x1F600, '\b', '\r', 0x7F, -5, 0x110000 }) input.AddCharacter(c);
        tw.Step();
        Assert.Equal("hé\U0001F600", input.TypedText.ToString());
        tw.Step();
        Assert.Equal(0, input.TypedText.Length);
        // The ten characters beyond the limit are dropped instead of growing the buffer.
        for (int i = 0; i < InputSystem.MaxTypedCharacters + 10; i++) input.AddCharacter('x');
        tw.Step();
        Assert.Equal(InputSystem.MaxTypedCharacters, input.TypedText.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void Every_mouse_button_counts_a_click_between_two_frames(int button)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // Press and release both arrive before the Step, so the frame reports both edges although
        // the button ends up not held. Reading only the final state would lose the click.
        input.SetButton(button, true);
        input.SetButton(button, false);
        tw.Step();
        Assert.True(input.GetMouseButtonDown(button));
        Assert.True(input.GetMouseButtonUp(button));
        Assert.False(input.GetMouseButton(button));
        Assert.False(input.GetMouseButtonDown(0));
    }

    [Fact]
    public void The_wheel_adds_up_between_frames_both_ways_and_feeds_the_scroll_axis()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.AddWheel(0.1f);
        // A plain number counts as vertical movement, so Y adds up to 0.1 + 0.2 = 0.3, while X
        // gets its 0.3 from this call alone.
        input.AddWheel(new Vector2(0.3f, 0.2f));
        tw.Step();
        Assert.Equal(0.3f, input.ScrollDelta.Y, 5);
        Assert.Equal(0.3f, input.ScrollDelta.X, 5);
        Assert.Equal(0.3f, input.GetAxis(InputSystem.ScrollWheelAxis), 5);
        tw.Step();
        Assert.Equal(Vector2.Zero, input.ScrollDelta);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]        // inside the dead zone
    [InlineData(0.6f, 0f, 0.5f)]      // beyond it, scaled to reach 1 at full travel
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    public void Sticks_read_after_a_round_dead_zone(float x, float y, float expectX)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // Travel beyond the dead zone is stretched over the full range: 0.6 reads as (0.6 - 0.2) /
        // (1 - 0.2) = 0.5, 0.1 reads as 0, and 1 stays 1.
        input.GamepadDeadZone = 0.2f;
        input.SetGamepadConnected(1, true, "Pad");
        input.SetGamepadAxis(1, GamepadAxis.LeftX, x);
        input.SetGamepadAxis(1, GamepadAxis.LeftY, y);
        tw.Step();
        Assert.Equal(expectX, input.GetLeftStick(1).X, 4);
        Assert.Equal(expectX, input.GetAxis(InputSystem.HorizontalAxis), 4);
        Assert.True(input.IsGamepadConnected(1));
        Assert.Equal("Pad", input.GetGamepadName(1));
        Assert.Equal(1, input.GamepadCount);
    }

    [Fact]
    public void A_diagonal_stick_is_not_cut_to_an_axis_and_never_longer_than_one()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetGamepadConnected(0, true);
        // Both axes at 1 make a vector about 1.41 long. It is shortened to length 1 with its
        // direction kept, so X and Y stay equal at about 0.71.
        input.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        input.SetGamepadAxis(0, GamepadAxis.RightY, 1f);
        input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.6f);
        tw.Step();
        var s = input.GetRightStick(0);
        Assert.Equal(1f, s.Length(), 4);
        Assert.Equal(s.X, s.Y, 4);
        // The trigger has a dead zone too. No value is set in this test, and 0.6 reading as 0.5
        // shows that the default is 0.2.
        Assert.Equal(0.5f, input.GetGamepadAxis(0, GamepadAxis.RightTrigger), 4);
    }

    [Fact]
    public void A_gamepad_unplugged_mid_game_reads_zero_and_lets_its_buttons_go()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetGamepadConnected(0, true);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        input.SetGamepadButton(0, GamepadButton.South, true);
        tw.Step();
        Assert.Equal(1f, input.GetAxis(InputSystem.HorizontalAxis));
        Assert.True(input.GetGamepadButton(0, GamepadButton.South));

        // Disconnecting releases the held button, so the next frame reports an up for it. Game
        // code waiting for the release is not left with a stuck button.
        input.SetGamepadConnected(0, false);
        // The back-end may still report the last values of a pad that is gone.
        input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        tw.Step();
        Assert.False(input.IsGamepadConnected(0));
        Assert.Equal(0f, input.GetAxis(InputSystem.HorizontalAxis));
        Assert.Equal(Vector2.Zero, input.GetLeftStick(0));
        Assert.False(input.GetGamepadButton(0, GamepadButton.South));
        Assert.True(input.GetGamepadButtonUp(0, GamepadButton.South));
        Assert.Null(input.GetGamepadName(0));
        Assert.Empty(tw.Errors);
        Assert.Empty(tw.Warnings);
    }

    /// <summary>
    /// The first row is wrong in both values. The second has a valid button but pad 4, one past the
    /// highest index, so the pad alone must be enough to reject it.
    /// </summary>
    [Theory]
    [InlineData(-1, 99)]
    [InlineData(4, 0)]
    public void Pads_and_buttons_out_of_range_read_nothing_and_do_not_throw(int pad, int button)
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        // The setters must ignore bad indices as quietly as the getters: an exception from either
        // would fail the test.
        input.SetGamepadConnected(pad, true);
        input.SetGamepadButton(pad, (GamepadButton)button, true);
        input.SetGamepadAxis(pad, (GamepadAxis)button, 1f);
        input.SetButton(99, true);
        input.SetKey((Key)9999, true);
        tw.Step();
        Assert.False(input.IsGamepadConnected(pad));
        Assert.False(input.GetGamepadButton(pad, (GamepadButton)button));
        Assert.Equal(0f, input.GetGamepadAxis(pad, (GamepadAxis)button));
        Assert.False(input.GetMouseButton(99));
        Assert.False(input.GetKey((Key)9999));
    }
}
