/*
 * Drives the input page's example components with simulated devices: a test sets keys, pad or
 * typed characters on the world's input, steps the world, and reads the component's state. Input
 * must be set before the step that is to see it. The last test hands a world factory and an input
 * script to ReplayCheck and expects the run to repeat.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class InputTests
{
    [Fact]
    public void The_walker_walks_turns_and_jumps_on_the_keys_and_the_pad_that_the_page_names()
    {
        // Frames of 0.1 s make each Step(10) below one simulated second.
        using var tw = new TestWorld(frame: 0.1f);
        Controls.Bind(tw.World);
        var walker = tw.Add<Controls.Walker>("walker");
        tw.Input.SetKey(Key.D, true);
        tw.Input.SetKey(Key.W, true);
        tw.Input.SetKey(Key.Space, true);
        tw.Step(10);
        var p = walker.Transform.Position;
        // At 3 units a second along the diagonal, each axis gets 3 / 1.414 = 2.12, so the distance
        // covered is still 3.
        Assert.Equal(3f / MathF.Sqrt(2f), p.X, 2); // a diagonal is no faster
        Assert.Equal(p.X, p.Z, 4);
        // Space is held for all ten frames and still gives one jump, so it is the press that
        // counts, not the holding.
        Assert.Equal(1, walker.jumps);

        // The keys are let go so that only the pad acts in the next second.
        tw.Input.ReleaseAllButtons();
        tw.Input.SetGamepadConnected(0, true, "Pad");
        tw.Input.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        tw.Input.SetGamepadButton(0, GamepadButton.South, true);
        tw.Step(10);
        Assert.Equal(90f, walker.Transform.EulerAngles.Y, 1);
        Assert.Equal(2, walker.jumps);
        Assert.StartsWith("Pad: stick (0.00, 0.00)", Controls.Describe(tw.Input));
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void The_name_field_takes_typed_text_backspace_and_enter()
    {
        using var tw = new TestWorld();
        var field = tw.Add<Controls.NameField>("name");
        // All four characters arrive before one step; Backspace then takes off the "!".
        foreach (char c in "Zoë!") tw.Input.AddCharacter(c);
        tw.Step();
        tw.Input.SetKey(Key.Backspace, true);
        tw.Step();
        tw.Input.SetKey(Key.Enter, true);
        tw.Step();
        Assert.Equal("Zoë", field.Text);
        Assert.True(field.Done);
    }

    [Fact]
    public void A_recorded_run_repeats_exactly()
    {
        var worlds = new List<TestWorld>();
        World Made()
        {
            var tw = new TestWorld(seed: 5);
            // Kept so that the finally block can dispose the worlds, whatever the outcome.
            worlds.Add(tw);
            var w = tw.World;
            Controls.Bind(w);
            w.CreateObject("walker").AddComponent<Controls.Walker>();
            return w;
        }
        // The input depends on the frame number alone, so it is the same whichever world it is
        // played into: Right is down in frames 6 to 39 and E in 21 to 29.
        void Play(World w, int f)
        {
            w.Input.SetKey(Key.Right, f is > 5 and < 40);
            w.Input.SetKey(Key.E, f is > 20 and < 30);
            if (f == 50) w.Input.SetPointerPosition(new Vector2(10.5f, 20.25f));
        }
        try
        {
            Assert.True(ReplayCheck.RepeatsExactly(Made, Play, 90));
            Assert.Equal(2, worlds.Count);
        }
        finally
        {
            foreach (var tw in worlds) tw.Dispose();
        }
    }
}
