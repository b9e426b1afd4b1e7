/*
 * Drives the routine examples through simulated time and checks their state between steps. Time
 * moves only through the step and tap calls, so the expected counts depend on the exact sequence
 * of waits. Each test owns its world and disposes it at the end.
 */
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class RoutineTests
{
    [Fact]
    public void The_blinker_blinks_at_once_then_every_interval_and_stops_when_switched_off()
    {
        using var tw = new TestWorld();
        var blinker = tw.World.CreateObject("Lamp").AddComponent<Blinker>();
        Assert.Equal(1, blinker.blinks);            // the first step ran inside StartRoutine
        tw.StepSeconds(1f);
        // One blink at the start plus two in the following second, so the interval is about half a
        // second.
        Assert.Equal(3, blinker.blinks);
        blinker.SceneObject.SetActive(false);
        tw.StepSeconds(1f);
        Assert.Equal(3, blinker.blinks);
        blinker.SceneObject.SetActive(true);        // enabled again: a new routine
        Assert.Equal(4, blinker.blinks);
        blinker.Enabled = false;                    // its own OnDisabled stops it
        tw.StepSeconds(1f);
        Assert.Equal(4, blinker.blinks);
        Assert.Equal(0, tw.World.Routines.Count);
    }

    [Fact]
    public void The_intro_grows_waits_for_a_press_and_a_new_banner_replaces_the_old()
    {
        using var tw = new TestWorld();
        var banners = Corvane.RoutineRunner.CreateRoutineRunner(tw.World, dontDestroyOnLoad: false);
        var intro = tw.World.CreateObject("Logo").AddComponent<Intro>();
        intro.banners = banners;
        tw.StepSeconds(0.6f);
        Assert.Equal(1f, intro.Transform.LocalScale.X, 3);
        Assert.Null(intro.lastBanner);
        tw.Tap(new System.Numerics.Vector2(10f, 10f));
        Assert.Equal("Go!", intro.lastBanner);
        intro.Banner("Again");
        // The replacement is still showing after 1 second and gone after 1.6, so its wait ends
        // between those two checks.
        tw.StepSeconds(1f);
        Assert.Equal("Again", intro.lastBanner);   // the first banner's wait was stopped with it
        tw.StepSeconds(0.6f);
        Assert.Null(intro.lastBanner);
        Assert.False(banners.IsRunning);
    }
}
