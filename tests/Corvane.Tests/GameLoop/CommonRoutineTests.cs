/*
 * Pins down the frame timing of the CommonRoutine helpers. Tests that run a routine build a
 * TestWorld with a fixed frame length through Make, start the routine on a bare Host component and
 * advance the clock with Step. StartRoutine runs a routine up to its first yield before it
 * returns, so what is asserted before the first Step happened inside the start call. Expected
 * values follow from frame length times TimeScale, so changing either one means recomputing the
 * step counts.
 */
using System.Collections;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.GameLoop;

public class CommonRoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// Gives the host and its world together; the caller owns the world and disposes it, which each
    /// test does with its using line.
    /// </summary>
    static (TestWorld, Host) Make(float frame)
    {
        var tw = new TestWorld(frame: frame);
        return (tw, tw.Add<Host>());
    }

    [Fact]
    public void LerpFactor_reports_the_unclamped_progress_each_frame_and_then_exactly_1()
    {
        var (tw, host) = Make(0.4f);
        using var _ = tw;
        var seen = new List<float>();
        var r = host.StartRoutine(CommonRoutine.LerpFactor(1f, seen.Add));
        Assert.Equal(new[] { 0f }, seen);
        tw.Step(5);
        // Frames of 0.4 s against a length of 1 s overshoot: the third step reports 1.2 unclamped,
        // and the closing 1 follows as a value of its own. Rounding hides the float error of the
        // summed frame times.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 1.2f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void LerpFactor_without_length_ends_in_its_first_step_with_0_then_1(float duration)
    {
        var (tw, host) = Make(0.1f);
        using var _ = tw;
        var seen = new List<float>();
        var r = host.StartRoutine(CommonRoutine.LerpFactor(duration, seen.Add));
        // A zero or negative length must not divide or wait: both values arrive inside the start
        // call, with no Step at all.
        Assert.Equal(new[] { 0f, 1f }, seen);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void LerpFactor_runs_on_game_time()
    {
        var (tw, host) = Make(0.5f);
        using var _ = tw;
        var seen = new List<float>();
        tw.World.Time.TimeScale = 0.5f;
        host.StartRoutine(CommonRoutine.LerpFactor(1f, seen.Add));
        tw.Step(4);
        // Half speed turns each 0.5 s frame into 0.25 s of game time, so the fourth step reaches
        // 1. It reports that progress and the closing 1 in the same step, hence the pair at the
        // end.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, seen);
    }

    [Fact]
    public void LerpAnimation_passes_every_value_through_the_curve_the_final_1_included()
    {
        var (tw, host) = Make(0.5f);
        using var _ = tw;
        // The curve maps 0..1 onto 10..20, so raw progress that bypassed it would show up as a
        // value below 10. The middle value is 0.5 mapped to 15.
        var curve = AnimationCurve.Linear(0f, 10f, 1f, 20f);
        var seen = new List<float>();
        host.StartRoutine(CommonRoutine.LerpAnimation(1f, curve, seen.Add));
        tw.Step(3);
        Assert.Equal(new[] { 10f, 15f, 20f, 20f }, seen);
    }

    [Fact]
    public void Delay_on_real_time_ignores_a_frozen_game_clock_and_on_game_time_waits_for_it()
    {
        var (tw, host) = Make(0.5f);
        using var _ = tw;
        tw.World.Time.TimeScale = 0f;
        int real = 0, game = 0;
        host.StartRoutine(CommonRoutine.Delay(2f, true, () => real++));
        host.StartRoutine(CommonRoutine.Delay(2f, false, () => game++));
        // Two seconds at 0.5 s a frame take four steps, so the real-time delay is still open after
        // three and fires in the fourth.
        tw.Step(3);
        Assert.Equal(0, real);
        tw.Step();
        Assert.Equal(1, real);
        // Twenty more frames check two things: the real-time callback does not repeat, and the
        // game-time delay gains nothing while TimeScale is 0. It then needs its full four steps
        // once the clock runs.
        tw.Step(20);
        Assert.Equal(1, real);
        Assert.Equal(0, game);
        tw.World.Time.TimeScale = 1f;
        tw.Step(4);
        Assert.Equal(1, game);
    }

    [Fact]
    public void Interval_calls_back_0_at_once_then_every_interval_until_the_stop_condition_holds()
    {
        var (tw, host) = Make(0.25f);
        using var _ = tw;
        var seen = new List<(int Count, int Frame)>();
        // Half a second is two frames of 0.25 s, so the calls fall in frames 0, 2 and 4. The
        // condition turns true through the third call itself, which ends the routine without a
        // fourth.
        var r = host.StartRoutine(CommonRoutine.Interval(0.5f, false, () => seen.Count >= 3, c => seen.Add((c, tw.World.Time.FrameCount))));
        Assert.Equal(new[] { (0, 0) }, seen);
        tw.Step(10);
        Assert.Equal(new[] { (0, 0), (1, 2), (2, 4) }, seen);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Interval_whose_stop_condition_already_holds_calls_back_once_and_ends_at_once()
    {
        var (tw, host) = Make(0.25f);
        using var _ = tw;
        var seen = new List<int>();
        var r = host.StartRoutine(CommonRoutine.Interval(1f, false, () => true, seen.Add));
        // The condition is tested after the callback, so even one that is true from the start lets
        // count 0 through.
        Assert.Equal(new[] { 0 }, seen);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Wait_calls_back_in_the_frame_the_nested_routine_ended()
    {
        var (tw, host) = Make(0.1f);
        using var _ = tw;
        int endedAt = -1, calledAt = -1;
        // Started in frame 0, the nested routine passes its two yields and ends in frame 2. The
        // callback has to see the same frame number, so the wrapper may not add a frame of its
        // own.
        IEnumerator Two() { yield return null; yield return null; endedAt = tw.World.Time.FrameCount; }
        host.StartRoutine(CommonRoutine.Wait(Two(), () => calledAt = tw.World.Time.FrameCount));
        tw.Step(4);
        Assert.Equal(2, endedAt);
        Assert.Equal(2, calledAt);
    }

    [Fact]
    public void WaitUntil_tests_from_the_next_frame_on_and_may_have_no_callback()
    {
        var (tw, host) = Make(0.1f);
        using var _ = tw;
        int tests = 0;
        bool open = true;
        var r = host.StartRoutine(CommonRoutine.WaitUntil(() => { tests++; return open; }, null));
        // The condition is already true here, yet it is not evaluated during the start call; the
        // first test comes with the next step.
        Assert.Equal(0, tests);
        Assert.False(r.IsDone);
        tw.Step();
        Assert.Equal(1, tests);
        Assert.True(r.IsDone);

        int called = 0;
        open = false;
        host.StartRoutine(CommonRoutine.WaitUntil(() => open, () => called++));
        tw.Step(3);
        Assert.Equal(0, called);
        open = true;
        tw.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_callbacks_that_are_required_are_refused_when_missing()
    {
        // Nothing here is started or enumerated, so the exceptions must come from the call itself.
        // A check placed in an iterator body would not run before the first MoveNext, and these
        // asserts would fail.
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.LerpFactor(1f, null!));
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.LerpAnimation(1f, null!, _ => { }));
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.Delay(1f, false, null!));
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.Interval(1f, false, null!, _ => { }));
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.Wait(null!, () => { }));
        Assert.Throws<ArgumentNullException>(() => CommonRoutine.WaitUntil(null!, null));
    }
}
