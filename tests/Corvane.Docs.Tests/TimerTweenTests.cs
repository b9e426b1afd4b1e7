/*
 * Plays components that hop, dim and pulse in a TestWorld and checks how their timers and tweens
 * behave over time. Each test makes its own world, moves it on by frames or seconds, and reads the
 * state between the steps, so the durations add up along a test.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class TimerTweenTests
{
    [Fact]
    public void The_bouncer_hops_once_a_second_and_freezes_where_it_is()
    {
        using var tw = new TestWorld();
        var bouncer = tw.World.CreateObject("Ball").AddComponent<Bouncer>();
        tw.Step();
        Assert.Equal(1, bouncer.hops);               // delay 0: in the frame it started
        // The times add up to 0.4 s at the top of the hop, 0.8 s back on the ground and 1.1 s just
        // after the second hop began.
        tw.StepSeconds(0.4f);
        Assert.Equal(1f, bouncer.Transform.LocalPosition.Y, 3);
        tw.StepSeconds(0.4f);
        Assert.Equal(0f, bouncer.Transform.LocalPosition.Y, 3);
        tw.StepSeconds(0.3f);
        Assert.Equal(2, bouncer.hops);
        tw.Step(5);
        bouncer.Freeze();
        // Read after Freeze and compared exactly two seconds later, so even a tiny further move
        // fails.
        float y = bouncer.Transform.LocalPosition.Y;
        tw.StepSeconds(2f);
        Assert.Equal(2, bouncer.hops);
        Assert.Equal(y, bouncer.Transform.LocalPosition.Y);
        Assert.False(bouncer.IsInvoking());
    }

    [Fact]
    public void A_timer_keeps_running_while_its_object_is_off_and_ends_with_it()
    {
        using var tw = new TestWorld();
        var bouncer = tw.World.CreateObject("Ball").AddComponent<Bouncer>();
        tw.Step();
        bouncer.SceneObject.SetActive(false);
        // One hop came in the first frame; the second has to come while the object is inactive.
        tw.StepSeconds(1f);
        Assert.Equal(2, bouncer.hops);
        bouncer.SceneObject.Destroy();
        tw.Step();
        Assert.Equal(0, tw.World.Timers.Count);
    }

    [Fact]
    public void The_glow_runs_on_real_time_even_when_the_game_is_paused()
    {
        using var tw = new TestWorld();
        var camera = tw.World.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var lamp = tw.World.CreateObject("Lamp").AddComponent<Light>();
        var glow = lamp.SceneObject.AddComponent<Glow>();
        glow.lamp = lamp;
        // Game time stands still from here, so only real time can carry the dimming to its end.
        tw.World.Time.TimeScale = 0f;
        glow.Dim(1f);
        tw.StepSeconds(1.05f);
        Assert.True(glow.done);
        Assert.Equal(0.2f, lamp.Intensity, 3);
        Assert.Equal(glow.night, tw.World.MainCamera!.BackgroundColor);
    }

    [Fact]
    public void The_beacon_rises_pauses_and_then_pulses_its_glow_until_stopped()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var glass = new Material { EmissionColor = Color.Black };
        var beacon = tw.World.CreateObject("Beacon").AddComponent<Beacon>();
        beacon.glass = glass;
        beacon.lamp = tw.World.CreateObject("Lamp").AddComponent<Light>();
        // Time runs from zero: 0.65 s is still the pause, 1.45 s finds the glow up and 1.95 s
        // finds it down again.
        tw.StepSeconds(0.65f);
        Assert.Equal(1f, beacon.Transform.LocalPosition.Y, 3);
        Assert.Equal(Color.Black, glass.EmissionColor);     // still the pause
        tw.StepSeconds(0.3f + 0.5f);
        Assert.True(glass.EmissionColor.r > 0.9f, $"the glow did not come up: {glass.EmissionColor}");
        tw.StepSeconds(0.5f);
        Assert.True(glass.EmissionColor.r < 0.1f, $"the glow did not go down again: {glass.EmissionColor}");
        beacon.Stop();
        // No step lies between Stop and this check, so the tweens must be gone at once.
        Assert.Equal(0, tw.World.Tweens.ActiveCount);
    }
}
