/*
 * Checks named axes and actions, the layer that merges keys, mouse buttons and gamepads into one
 * answer. A test sets raw device state, calls Step to turn it into a frame, then queries by name;
 * nothing set after a Step shows until the next one. Binding creates or extends a named entry, and
 * an unbound name reads as zero or false with a warning. The allocation test at the end relies on
 * being in the shared measurement collection.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Input;

[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class AxesAndActionsTests
{
    /// <summary>
    /// D belongs to the horizontal axis, so the last row expects the vertical one to stay at 0.
    /// </summary>
    [Theory]
    [InlineData(InputSystem.HorizontalAxis, Key.Right, 1f)]
    [InlineData(InputSystem.HorizontalAxis, Key.A, -1f)]
    [InlineData(InputSystem.VerticalAxis, Key.W, 1f)]
    [InlineData(InputSystem.VerticalAxis, Key.Down, -1f)]
    [InlineData(InputSystem.VerticalAxis, Key.D, 0f)]
    public void The_built_in_axes_answer_the_arrows_and_wasd(string axis, Key key, float expected)
    {
        using var tw = new TestWorld();
        tw.Input.SetKey(key, true);
        tw.Step();
        Assert.Equal(expected, tw.Input.GetAxis(axis));
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_stick_pushed_further_wins()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.SetKey(Key.Left, true);
        // Left gives -1 and D gives +1, which add up to 0. The stick's -1 is then further from
        // zero than the keys' 0, so it decides the axis.
        input.SetKey(Key.D, true);
        tw.Step();
        Assert.Equal(0f, input.GetAxis(InputSystem.HorizontalAxis));
        input.SetGamepadConnected(2, true);
        input.SetGamepadAxis(2, GamepadAxis.LeftX, -1f);
        tw.Step();
        Assert.Equal(-1f, input.GetAxis(InputSystem.HorizontalAxis));
    }

    [Fact]
    public void An_action_bound_in_one_place_answers_each_of_its_controls()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        var jump = input.BindAction("Jump", Key.Space, GamepadButton.South, InputBinding.Mouse(1));
        // Binding the same name again returns the existing action, and Space, already among its
        // controls, is not added twice: the count stays at 3.
        Assert.Same(jump, input.BindAction("Jump", Key.Space));
        Assert.Equal(3, jump.Bindings.Count);

        input.SetGamepadConnected(3, true);
        // The binding named no pad, so South on pad 3 triggers it as well.
        input.SetGamepadButton(3, GamepadButton.South, true);
        tw.Step();
        Assert.True(input.GetActionDown("Jump"));
        Assert.True(input.GetAction("Jump"));

        // A second control joining and the first leaving: held throughout, released only when the last comes up.
        input.SetKey(Key.Space, true);
        // Both changes fall in one frame. The action follows the state of all its controls
        // together, so Space taking over hides South's release and no up is reported.
        input.SetGamepadButton(3, GamepadButton.South, false);
        tw.Step();
        Assert.True(input.GetAction("Jump"));
        Assert.False(input.GetActionUp("Jump"));
        input.SetKey(Key.Space, false);
        tw.Step();
        Assert.True(input.GetActionUp("Jump"));
        Assert.False(input.GetAction("Jump"));

        input.SetButton(1, true);
        tw.Step();
        Assert.True(jump.Pressed);
    }

    [Fact]
    public void A_binding_to_one_pad_ignores_the_others()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.BindAction("P2 Fire", InputBinding.Gamepad(GamepadButton.RightBumper, pad: 1));
        input.SetGamepadConnected(0, true);
        // The button matches but the pad does not: the action was bound to pad 1 and this is pad
        // 0.
        input.SetGamepadButton(0, GamepadButton.RightBumper, true);
        tw.Step();
        Assert.False(input.GetAction("P2 Fire"));
    }

    [Fact]
    public void A_game_axis_can_be_bound_and_the_built_ins_rebound()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.BindAxis("Turn", Key.Q, Key.E).AddGamepadAxis(GamepadAxis.RightX);
        // Clearing drops the built-in bindings, so the Right key held below no longer moves this
        // axis. Only J, the negative key of the new pair, counts, which gives -1.
        input.FindAxis(InputSystem.HorizontalAxis)!.Clear();
        input.BindAxis(InputSystem.HorizontalAxis, Key.J, Key.L);
        input.SetKey(Key.E, true);
        input.SetKey(Key.Right, true);
        input.SetKey(Key.J, true);
        tw.Step();
        Assert.Equal(1f, input.GetAxis("Turn"));
        Assert.Equal(-1f, input.GetAxis(InputSystem.HorizontalAxis));
        // An axis and an action cannot share a name, and the mouse axes refuse keys; both are
        // reported as argument errors.
        Assert.Throws<ArgumentException>(() => input.BindAction("Turn", Key.T));
        Assert.Throws<ArgumentException>(() => input.BindAxis(InputSystem.MouseXAxis, Key.A, Key.B));
    }

    [Fact]
    public void An_unknown_axis_or_action_warns_once_and_reads_nothing()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        tw.Step();
        // Three frames of reads yield just two warnings, one for each unknown name. The axis
        // warning also suggests the known name closest to the misspelt one.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, input.GetAxis("Horizonatl"));
            Assert.False(input.GetActionDown("Jump"));
            tw.Step();
        }
        var warnings = tw.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Horizonatl\"") && w.Contains("\"Horizontal\""));
        Assert.Contains(warnings, w => w.Contains("action \"Jump\""));
        // The mouse's axes are known without binding.
        Assert.Equal(0f, input.GetAxis(InputSystem.MouseXAxis));
        Assert.Equal(2, tw.Warnings.Count());
    }

    [Fact]
    public void A_frame_of_input_read_through_every_query_allocates_nothing()
    {
        using var tw = new TestWorld();
        var input = tw.Input;
        input.BindAction("Jump", Key.Space, GamepadButton.South);
        input.SetGamepadConnected(0, true);
        void Frame(int i)
        {
            input.SetKey(Key.W, i % 2 == 0);
            input.SetButton(0, i % 3 == 0);
            input.SetPointerPosition(new(i, i));
            input.AddWheel(0.1f);
            input.AddCharacter('a');
            input.SetGamepadAxis(0, GamepadAxis.LeftX, (i % 10) / 10f);
            input.SetGamepadButton(0, GamepadButton.South, i % 4 == 0);
            tw.Step();
            _ = input.GetAxis(InputSystem.HorizontalAxis) + input.GetAxis(InputSystem.VerticalAxis) + input.GetAxis(InputSystem.MouseXAxis);
            // The single `|` does not short-circuit, so all four queries run in each frame
            // whatever the first returns.
            _ = input.GetAction("Jump") | input.GetActionDown("Jump") | input.GetActionUp("Jump") | input.GetKeyDown(Key.W);
            _ = input.TypedText.Length + input.GetLeftStick(0).X;
        }
        // The first frames are left unmeasured so that buffers and other one-time costs are
        // settled before the byte count is taken.
        for (int i = 0; i < 20; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
