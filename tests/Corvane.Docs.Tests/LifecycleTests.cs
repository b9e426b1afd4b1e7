/*
 * Pins down when the engine calls a component and when it ends a component's routines. One test
 * compares the whole log of a PhaseRecorder over three steps, so a missing, extra or reordered
 * call fails; the other watches one endless routine while its component and then its object are
 * switched off.
 */
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class LifecycleTests
{
    [Fact]
    public void The_phases_come_in_the_order_the_guide_shows()
    {
        using var tw = new TestWorld();
        #region order
        var recorder = tw.World.CreateObject("Probe").AddComponent<PhaseRecorder>();
        tw.World.Step(0.02f);
        tw.World.Step(0.02f);
        recorder.Destroy();          // asked between frames: takes effect at the end of the next one
        tw.World.Step(0.02f);

        // The entries marked 0 come from AddComponent, before any step; 1 to 3 match the three
        // Step calls. The routine's first step precedes the frame update, but it resumes after the
        // next one.
        Assert.Equal(new[]
        {
            "0: created", "0: enabled",
            "1: started", "1: routine, first step", "1: frame update", "1: timer", "1: tween completed", "1: late frame update",
            "2: frame update", "2: routine, next frame", "2: late frame update",
            "3: frame update", "3: late frame update", "3: disabled", "3: destroyed",
        }, recorder.log);
        #endregion
    }

    [Fact]
    public void Switching_the_object_off_stops_its_routines_but_disabling_the_component_does_not()
    {
        using var tw = new TestWorld();
        var blinker = tw.World.CreateObject("Lamp").AddComponent<Blinker>();
        var r = blinker.StartRoutine(Forever());
        blinker.Enabled = false;
        tw.Step();
        Assert.False(r.IsDone);
        blinker.SceneObject.SetActive(false);
        // No step lies between switching off and this check, so the routine must stop at once.
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// Never finishes by itself, so IsDone can become true only when the engine stops it.
    /// </summary>
    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
