/*
 * Fixes the timing rules of routines: when a body runs, in which frame it resumes and what ends
 * it. Make hands each test a world, a Host component to start routines on and a log; bodies are
 * local iterators that write to the log or to a captured variable, often with the frame number.
 * Frame 0 is the time before the first Step, and each frame stepped raises the count by one, so an
 * entry such as b1 belongs to the first step. The caller owns the world from Make and disposes it
 * through the using line.
 */
using System.Collections;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Routines need a component as their owner; this one adds no behaviour that could disturb the
    /// log.
    /// </summary>
    sealed class Host : Component { }

    static (TestWorld Tw, Host Host, List<string> Log) Make(float frame = 0.1f)
    {
        var tw = new TestWorld(frame: frame);
        return (tw, tw.Add<Host>(), new List<string>());
    }

    int Frame(TestWorld tw) => tw.World.Time.FrameCount;

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Body() { log.Add($"a{Frame(tw)}"); yield return null; log.Add($"b{Frame(tw)}"); yield return null; log.Add($"c{Frame(tw)}"); }
        var r = host.StartRoutine(Body());
        Assert.Equal(new[] { "a0" }, log);
        tw.Step(3);
        Assert.Equal(new[] { "a0", "b1", "c2" }, log);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    /// <summary>
    /// The wait ends at the first frame whose clock has reached its end: 0.25 s at 0.1 s a frame
    /// gives frame 3 (0.3 s), and 1 s of game time at half speed gives 20. Zero, negative and NaN
    /// lengths come out at frame 1, so such input neither hangs the routine nor resumes it within
    /// the start call.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, false, 1f, 10)]
    [InlineData(0.1f, 0.25f, false, 1f, 3)]
    [InlineData(0.1f, 1f, false, 0.5f, 20)] // game time runs at half speed
    [InlineData(0.1f, 1f, true, 0.5f, 10)]  // real time does not care
    [InlineData(0.1f, 0f, false, 1f, 1)]    // no wait at all still waits for the next frame
    [InlineData(0.1f, -3f, true, 1f, 1)]
    [InlineData(0.1f, float.NaN, false, 1f, 1)]
    public void A_timed_wait_resumes_at_the_first_frame_at_or_after_its_end(float frame, float seconds, bool realtime, float scale, int expectedFrame)
    {
        var (tw, host, log) = Make(frame);
        using var _ = tw;
        tw.World.Time.TimeScale = scale;
        // Stays -1 if the routine never resumes, which matches none of the expected frames.
        int resumedAt = -1;
        IEnumerator Body() { yield return realtime ? Wait.Realtime(seconds) : Wait.Seconds(seconds); resumedAt = Frame(tw); }
        host.StartRoutine(Body());
        tw.Step(30);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_from_the_next_frame_on()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        int tests = 0, resumedAt = -1;
        // The condition counts its own calls. The start call doesn't test it, frames 1 to 3 do,
        // and the count stays at 3 because no test follows the one that passed.
        IEnumerator Body() { yield return Wait.Until(() => ++tests >= 3); resumedAt = Frame(tw); }
        host.StartRoutine(Body());
        Assert.Equal(0, tests);
        tw.Step(5);
        Assert.Equal(3, tests);
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void While_waits_as_long_as_its_condition_holds_and_a_missing_condition_is_refused()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        int left = 2, resumedAt = -1;
        // The counter reads 2, 1 and 0 in frames 1, 2 and 3, and the 0 is the first value to fail
        // the condition.
        IEnumerator Body() { yield return Wait.While(() => left-- > 0); resumedAt = Frame(tw); }
        host.StartRoutine(Body());
        tw.Step(5);
        Assert.Equal(3, resumedAt);
        // The null is refused when the wait is built, not later inside a frame.
        Assert.Throws<ArgumentNullException>(() => Wait.Until(null!));
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_its_parent_resumes_in_the_frame_it_ends()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Child() { log.Add($"child-start{Frame(tw)}"); yield return null; yield return null; log.Add($"child-end{Frame(tw)}"); }
        // Yielding a plain IEnumerator runs it as a nested routine. Its first step happens in the
        // same start call, and its end in frame 2 wakes the parent without costing a further
        // frame.
        IEnumerator Parent() { log.Add($"parent{Frame(tw)}"); yield return Child(); log.Add($"parent-again{Frame(tw)}"); }
        host.StartRoutine(Parent());
        Assert.Equal(new[] { "parent0", "child-start0" }, log);
        tw.Step(4);
        Assert.Equal(new[] { "parent0", "child-start0", "child-end2", "parent-again2" }, log);
    }

    [Fact]
    public void Nesting_goes_deep_and_a_nested_routine_that_never_waits_lets_the_parent_go_on_in_the_same_step()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Instant() { log.Add("instant"); yield break; }
        IEnumerator Level(int depth)
        {
            // The recursion runs down to depth 0 during the start call, and only the leaf waits:
            // 0.2 s at 0.1 s a frame is frame 2. The levels then unwind in that frame, innermost
            // first; a frame lost per level would put top at frame 6.
            if (depth == 0) { yield return Wait.Seconds(0.2f); log.Add($"leaf{Frame(tw)}"); yield break; }
            yield return Level(depth - 1);
            log.Add($"up{depth}-{Frame(tw)}");
        }
        IEnumerator Top() { yield return Instant(); log.Add($"after-instant{Frame(tw)}"); yield return Level(3); log.Add($"top{Frame(tw)}"); }
        host.StartRoutine(Top());
        Assert.Equal(new[] { "instant", "after-instant0" }, log);
        tw.Step(4);
        Assert.Equal(new[] { "instant", "after-instant0", "leaf2", "up1-2", "up2-2", "up3-2", "top2" }, log);
    }

    [Fact]
    public void Yielding_a_handle_waits_for_that_routine_and_resumes_in_the_frame_it_ended()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Worker() { yield return null; yield return null; log.Add($"worker-end{Frame(tw)}"); }
        var worker = host.StartRoutine(Worker());
        IEnumerator Waiter() { yield return worker; log.Add($"waiter{Frame(tw)}"); }
        host.StartRoutine(Waiter());
        tw.Step(4);
        Assert.Equal(new[] { "worker-end2", "waiter2" }, log);

        IEnumerator Late() { yield return worker; log.Add($"late{Frame(tw)}"); }
        host.StartRoutine(Late()); // already ended: goes on at once
        Assert.Equal("late4", log[^1]);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_stopping_a_parent_stops_its_nested_routine()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Child() { while (true) { log.Add("child"); yield return null; } }
        IEnumerator Parent() { yield return Child(); log.Add("parent-after"); }
        var r = host.StartRoutine(Parent());
        tw.Step();
        host.StopRoutine(r);
        Assert.True(r.IsDone && r.WasStopped);
        // Counted after the stop, so any later entry would show that the child outlived its
        // parent.
        int n = log.Count;
        tw.Step(3);
        Assert.Equal(n, log.Count);
        Assert.Equal(0, tw.World.Routines.Count);
        host.StopRoutine(r); // twice: harmless
        host.StopRoutine(null);
    }

    [Fact]
    public void StopAllRoutines_stops_only_this_components_routines()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        var other = tw.Add<Host>("other");
        IEnumerator Tick(string who) { while (true) { log.Add(who); yield return null; } }
        host.StartRoutine(Tick("a"));
        host.StartRoutine(Tick("b"));
        other.StartRoutine(Tick("c"));
        host.StopAllRoutines();
        // Starting already logged a, b and c once each; clearing leaves only what the step adds.
        log.Clear();
        tw.Step();
        Assert.Equal(new[] { "c" }, log);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_at_the_end_of_the_frame()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Tick() { while (true) { log.Add($"t{Frame(tw)}"); yield return null; } }
        host.StartRoutine(Tick());
        host.SceneObject.Destroy();
        // Three steps are run, but just t1 follows t0, because Destroy is carried out at the end
        // of frame 1.
        tw.Step(3);
        Assert.Equal(new[] { "t0", "t1" }, log); // keeps working until the frame ends
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_says_so()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        host.SceneObject.SetActive(false);
        IEnumerator Body() { log.Add("ran"); yield break; }
        // The refusal still returns a handle, already done, so the caller needn't test for null.
        var r = host.StartRoutine(Body());
        Assert.Empty(log);
        Assert.True(r.IsDone);
        Assert.Single(tw.Warnings);
    }

    [Fact]
    public void A_throwing_routine_is_logged_ended_and_its_parent_goes_on()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        // The exception is raised in frame 1, inside the nested routine. It is logged rather than
        // thrown out of Step, and the parent resumes in the same frame, as after a normal end.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        IEnumerator Parent() { yield return Bad(); log.Add($"parent{Frame(tw)}"); }
        host.StartRoutine(Parent());
        tw.Step(2);
        Assert.Contains(tw.Errors, e => e.Contains("bad step"));
        Assert.Equal(new[] { "parent1" }, log);
    }

    [Fact]
    public void A_routine_started_during_the_routine_phase_first_resumes_in_the_next_frame()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        IEnumerator Spawned() { log.Add($"s{Frame(tw)}"); yield return null; log.Add($"s{Frame(tw)}"); }
        // Spawned runs its first part inside this StartRoutine call in frame 1. If the running
        // pass also picked up the newcomer, s2 would be logged as a second s1.
        IEnumerator Spawner() { yield return null; host.StartRoutine(Spawned()); }
        host.StartRoutine(Spawner());
        tw.Step(3);
        Assert.Equal(new[] { "s1", "s2" }, log);
    }

    [Fact]
    public void The_clock_of_the_stepping_world_is_at_hand_inside_a_routine()
    {
        var (tw, host, log) = Make();
        using var _ = tw;
        World? seen = null;
        IEnumerator Body() { yield return null; seen = Routine.CurrentWorld; }
        host.StartRoutine(Body());
        // The property is null outside a step, so it has to be read from within a running body.
        Assert.Null(Routine.CurrentWorld);
        tw.Step();
        Assert.Same(tw.World, seen);
    }
}
