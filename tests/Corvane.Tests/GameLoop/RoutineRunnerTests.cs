/*
 * Covers RoutineRunner, which runs one managed routine at a time and reports it through IsRunning.
 * Each test creates a runner in a fresh TestWorld, feeds it Frames routines and reads the shared
 * log to see which ones began and ended. A second request is either dropped (Ignore) or takes the
 * place of the running one (Replace). IsRunning has to fall back to false on each way out, by
 * ending, stopping or switching off, because Ignore would otherwise refuse later requests.
 */
using System.Collections;
using Corvane.Platform;
using Corvane.TestSupport;
using static Corvane.RoutineRunner;

namespace Corvane.Tests.GameLoop;

public class RoutineRunnerTests
{
    /// <summary>
    /// Logs its begin inside the start call and its end in the n-th step after it. With n = 0 both
    /// lines are written before the start call returns, which lets a test see an accepted request
    /// without stepping.
    /// </summary>
    static IEnumerator Frames(int n, List<string> log, string name)
    {
        log.Add($"{name}:begin");
        for (int i = 0; i < n; i++) yield return null;
        log.Add($"{name}:end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CreateRoutineRunner_makes_a_named_object_kept_across_scene_loads_on_request(bool keep)
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, keep);
        Assert.Equal("Routine-Runner", runner.SceneObject.Name);
        Assert.Equal(keep, runner.SceneObject.KeepAcrossSceneLoads);
        Assert.False(runner.IsRunning);
        // Loading an empty scene clears what is not marked to be kept, so the runner's survival
        // must match the flag.
        tw.World.LoadScene(_ => { });
        Assert.Equal(keep, runner.IsAlive());
    }

    [Fact]
    public void IsRunning_is_true_when_the_start_returns_and_false_once_the_routine_ended()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        var log = new List<string>();
        runner.StartManagedRoutine(Frames(2, log, "r1"), InteruptBehaviour.Ignore);
        Assert.True(runner.IsRunning);
        Assert.Equal(new[] { "r1:begin" }, log);
        tw.Step();
        Assert.True(runner.IsRunning);
        tw.Step();
        Assert.False(runner.IsRunning); // the wrapper resumes in the frame the routine ended
        Assert.Equal(new[] { "r1:begin", "r1:end" }, log);
    }

    [Fact]
    public void Ignore_drops_a_request_while_one_runs_and_takes_the_next_after_it_ended()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        var log = new List<string>();
        runner.StartManagedRoutine(Frames(2, log, "r1"), InteruptBehaviour.Ignore);
        runner.StartManagedRoutine(Frames(0, log, "r2"), InteruptBehaviour.Ignore);
        // Three steps are more than r1 needs, so a queued r2 would have begun by now: a dropped
        // request is gone for good. r3 is then accepted because r1 has ended.
        tw.Step(3);
        Assert.DoesNotContain("r2:begin", log);
        runner.StartManagedRoutine(Frames(0, log, "r3"), InteruptBehaviour.Ignore);
        Assert.Equal(new[] { "r1:begin", "r1:end", "r3:begin", "r3:end" }, log);
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void Replace_stops_the_running_one_and_its_wrapper_never_touches_IsRunning_again()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        var log = new List<string>();
        runner.StartManagedRoutine(Frames(1, log, "r1"), InteruptBehaviour.Replace);
        runner.StartManagedRoutine(Frames(3, log, "r2"), InteruptBehaviour.Replace);
        Assert.True(runner.IsRunning);
        // Left running, r1 would have ended in the first of these steps and its wrapper would have
        // cleared IsRunning while r2 still has a step to go. The flag staying true, with no r1:end
        // in the log, shows both were stopped.
        tw.Step(2);
        Assert.True(runner.IsRunning);
        Assert.DoesNotContain("r1:end", log);
        tw.Step();
        Assert.False(runner.IsRunning);
        Assert.Equal(new[] { "r1:begin", "r2:begin", "r2:end" }, log);
    }

    [Fact]
    public void StopManagedRoutine_stops_the_routine_and_is_harmless_with_nothing_started()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        runner.StopManagedRoutine();
        Assert.False(runner.IsRunning);

        var log = new List<string>();
        runner.StartManagedRoutine(Frames(2, log, "r1"), InteruptBehaviour.Ignore);
        runner.StopManagedRoutine();
        Assert.False(runner.IsRunning);
        // Three steps go past the two r1 would need, so a routine that merely lost its flag would
        // still log its end.
        tw.Step(3);
        Assert.Equal(new[] { "r1:begin" }, log);
    }

    [Fact]
    public void A_runner_switched_off_mid_routine_is_free_again_when_it_comes_back()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        var log = new List<string>();
        runner.StartManagedRoutine(Frames(5, log, "r1"), InteruptBehaviour.Ignore);
        // Deactivating the object ends the routine midway, so the normal end that clears IsRunning
        // is not reached. The flag must be reset all the same, or the Ignore request below would
        // be dropped.
        runner.SceneObject.SetActive(false);
        runner.SceneObject.SetActive(true);
        Assert.False(runner.IsRunning);
        runner.StartManagedRoutine(Frames(0, log, "r2"), InteruptBehaviour.Ignore);
        Assert.Contains("r2:end", log);
    }

    [Fact]
    public void A_request_made_from_inside_the_first_step_of_the_running_routine_is_dropped_by_Ignore()
    {
        using var tw = new TestWorld();
        var runner = CreateRoutineRunner(tw.World, false);
        var log = new List<string>();
        runner.StartManagedRoutine(Frames(0, log, "r0"), InteruptBehaviour.Ignore); // an ended earlier one
        // Asks for another routine from within its own first step, while the outer
        // StartManagedRoutine call has not yet returned. That works only if IsRunning is set
        // before the routine's body runs; otherwise the inner request would be accepted.
        IEnumerator Reentrant()
        {
            log.Add($"running={runner.IsRunning}");
            runner.StartManagedRoutine(Frames(0, log, "inner"), InteruptBehaviour.Ignore);
            yield return null;
        }
        runner.StartManagedRoutine(Reentrant(), InteruptBehaviour.Ignore);
        // No inner:begin may appear. The runner has already finished r0, so the flag read as True
        // was set anew for this routine.
        Assert.Equal(new[] { "r0:begin", "r0:end", "running=True" }, log);
        Assert.True(runner.IsRunning);
        tw.Step();
        Assert.False(runner.IsRunning);
    }
}
