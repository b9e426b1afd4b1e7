/*
 * Exercises the game loop of StateGameController: start a level, play, pause, end, store the
 * achieved index and go on to the next. LoopFixture supplies the world, a storage of template
 * levels and the list of state changes, and its PlayNext and Win step until the loop reaches
 * Playing or GameEnded. Requests such as StartLevel and EndLevel do not change the state
 * themselves; the loop picks them up in a later frame step, so tests step before asserting. The
 * stored index lives in the preferences and decides which level StartNextLevel takes.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using State = Corvane.StateGameController.State;

namespace Corvane.Tests.GameLoop;

public class StateGameControllerTests
{
    [Fact]
    public void A_fresh_installation_plays_entry_0_and_reports_playing_once()
    {
        using var f = new LoopFixture();
        Assert.Equal(State.Prepare, f.Controller.CurrentState);
        // There is no session until a level has loaded, so callers have to allow for null in
        // Prepare.
        Assert.Null(f.Controller.CurrentSession);

        f.Controller.StartNextLevel();
        Assert.Equal(State.Prepare, f.Controller.CurrentState); // loading does not change the state
        f.Tw.Step();
        Assert.Equal(State.Playing, f.Controller.CurrentState);
        Assert.Same(f.Level(0), f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal("Level0", f.Current.SceneObject.Name);
        Assert.Null(f.Current.Transform.Parent);
        Assert.Equal(new[] { State.Playing }, f.Changes);
    }

    [Fact]
    public void The_end_is_reported_at_the_next_frame_step_and_the_index_is_stored_after_the_listeners_ran()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        // A start value that StoredAchieved does not give here, so the -1 asserted below proves
        // that the listener ran and found no stored index yet.
        int storedWhenEnded = int.MinValue;
        f.Controller.StateChanged += () =>
        {
            if (f.Controller.CurrentState == State.GameEnded) storedWhenEnded = f.StoredAchieved;
        };

        f.Current.EndLevel();
        Assert.Equal(State.Playing, f.Controller.CurrentState);
        f.Tw.Step();
        Assert.Equal(State.GameEnded, f.Controller.CurrentState);
        Assert.Equal(-1, storedWhenEnded);
        Assert.Equal(0, f.StoredAchieved);
        Assert.Equal(new[] { State.Playing, State.GameEnded }, f.Changes);
    }

    [Fact]
    public void Levels_follow_each_other_and_the_ended_level_stays_until_the_next_one_starts()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        var first = f.Current;
        f.Win();
        Assert.True(first.IsAlive());
        // The won level stays in the world after its end and is removed when the next start is
        // requested, so no more than one level is alive at either point.
        Assert.Equal(1, f.LiveLevels);

        f.PlayNext();
        Assert.False(first.IsAlive());
        Assert.Same(f.Level(1), f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, f.LiveLevels);
        f.Win();
        Assert.Equal(1, f.StoredAchieved);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)] // after the last entry the first follows again
    [InlineData(7, 2)]
    public void The_next_level_is_the_one_after_the_stored_index_looping_back(int stored, int expected)
    {
        using var f = new LoopFixture(levels: 3);
        // Written after the controller was created, so the index has to be read when the level
        // starts. The next entry is stored + 1 wrapped over three levels: 7 gives 8, which wraps
        // to 2.
        f.W.Prefs.SetInt(StateGameController.PlayerAchievedLevelKey, stored);
        f.PlayNext();
        Assert.Same(f.Level(expected), f.Controller.CurrentSession!.LevelAsset);
    }

    [Fact]
    public void Replay_destroys_the_ended_instance_loads_a_fresh_one_and_stores_the_same_index_again()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Win();
        var ended = f.Current;
        f.W.Prefs.SetInt(StateGameController.PlayerAchievedLevelKey, 5); // so the rewrite shows

        // Passing the session's own asset replays it. The index stored on the win comes from the
        // asset's place in the storage, so the 5 is replaced by 0 and not counted up.
        f.Controller.StartLevel(f.Controller.CurrentSession!.LevelAsset);
        Assert.True(f.Tw.StepUntil(() => f.Controller.CurrentState == State.Playing, 10));
        Assert.False(ended.IsAlive());
        Assert.NotSame(ended, f.Current);
        Assert.Same(f.Level(0), f.Controller.CurrentSession!.LevelAsset);
        f.Win();
        Assert.Equal(0, f.StoredAchieved);
    }

    [Fact]
    public void A_second_start_in_the_same_frame_is_dropped_without_a_message()
    {
        using var f = new LoopFixture();
        f.Controller.StartLevel(f.Level(1));
        f.Controller.StartLevel(f.Level(2));
        // Three steps would be enough for a queued second request to show, but level 1 stays: the
        // first request wins.
        f.Tw.Step(3);
        Assert.Same(f.Level(1), f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, f.LiveLevels);
        Assert.Empty(f.Tw.Warnings);
    }

    [Fact]
    public void A_start_after_the_load_has_finished_is_taken()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Controller.StartLevel(f.Level(2));
        // Waits for the session's asset and not for Playing, because the state is already Playing
        // from the level being replaced.
        Assert.True(f.Tw.StepUntil(() => f.Controller.CurrentSession!.LevelAsset == f.Level(2), 10));
        Assert.Equal(State.Playing, f.Controller.CurrentState);
    }

    [Fact]
    public void Pause_and_resume_raise_the_level_events_and_the_loop_keeps_waiting()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        var events = new List<string>();
        f.Current.LevelPaused += l => events.Add("paused");
        f.Current.LevelResumed += l => events.Add("resumed");

        f.Controller.Pause();
        Assert.Equal(State.Pause, f.Controller.CurrentState);
        // Frames passing during a pause must not make the loop give up on the level; the Win at
        // the end shows it is still waiting.
        f.Tw.Step(3);
        f.Controller.Pause(); // already paused: nothing
        f.Controller.Resume();
        Assert.Equal(State.Playing, f.Controller.CurrentState);
        f.Controller.Resume(); // already playing: nothing
        // One entry each, although Pause and Resume were both called twice: a repeated call raises
        // neither a level event nor a state change.
        Assert.Equal(new[] { "paused", "resumed" }, events);
        Assert.Equal(new[] { State.Playing, State.Pause, State.Playing }, f.Changes);
        f.Win();
    }

    [Fact]
    public void Pause_and_resume_do_nothing_before_a_level_or_after_its_end()
    {
        using var f = new LoopFixture();
        f.Controller.Pause();
        f.Controller.Resume();
        Assert.Equal(State.Prepare, f.Controller.CurrentState);
        f.PlayNext();
        f.Win();
        // GameEnded is not a state that can be paused; doing so would hide the end from code that
        // reads CurrentState.
        f.Controller.Pause();
        Assert.Equal(State.GameEnded, f.Controller.CurrentState);
    }

    [Fact]
    public void A_level_that_ends_while_paused_ends_all_the_same()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Controller.Pause();
        // Ended without a Resume: one step must still bring GameEnded and store the index, so the
        // wait for the end cannot depend on the state being Playing.
        f.Current.EndLevel();
        f.Tw.Step();
        Assert.Equal(State.GameEnded, f.Controller.CurrentState);
        Assert.Equal(0, f.StoredAchieved);
    }

    [Fact]
    public void Ending_again_after_the_end_changes_nothing()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Win();
        f.Changes.Clear();
        // A marker the loop would not write for level 0: if the second EndLevel were handled as
        // another win, the 9 would turn into 0.
        f.W.Prefs.SetInt(StateGameController.PlayerAchievedLevelKey, 9);
        f.Current.EndLevel();
        f.Tw.Step(2);
        Assert.Empty(f.Changes);
        Assert.Equal(9, f.StoredAchieved);
    }

    [Fact]
    public void A_lost_level_ends_the_game_without_storing_anything()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Current.Victory = false;
        f.Win();
        Assert.Equal(-1, f.StoredAchieved);
        // StoredAchieved gives -1 for a missing key as well as for a stored -1, so HasKey is
        // needed to show that nothing was written.
        Assert.False(f.W.Prefs.HasKey(StateGameController.PlayerAchievedLevelKey));
    }

    [Fact]
    public void A_won_level_that_is_not_in_the_storage_stores_minus_1()
    {
        using var f = new LoopFixture();
        // Shares level 1's template but is a different asset object, and the storage looks assets
        // up by identity, so its index is -1.
        var stranger = new TemplateBasedLevelAsset { levelTemplate = f.Level(1).levelTemplate };
        // A stored 1 makes the overwrite visible. After it, the next start would take entry 0,
        // since -1 + 1 = 0.
        f.W.Prefs.SetInt(StateGameController.PlayerAchievedLevelKey, 1);
        f.Controller.StartLevel(stranger);
        Assert.True(f.Tw.StepUntil(() => f.Controller.CurrentState == State.Playing, 10));
        f.Win();
        Assert.Equal(-1, f.StoredAchieved);
    }

    [Fact]
    public void Without_a_level_storage_the_start_warns_and_changes_nothing()
    {
        using var f = new LoopFixture(withStorage: false);
        // A missing storage is a warning and the call returns normally, unlike an empty storage,
        // which throws.
        f.Controller.StartNextLevel();
        f.Tw.Step(3);
        Assert.Contains("LevelStorage is null", f.Tw.Warnings);
        Assert.Equal(State.Prepare, f.Controller.CurrentState);
        Assert.Equal(0, f.LiveLevels);
    }

    [Fact]
    public void An_empty_level_storage_reports_the_bad_index_to_the_caller_and_loads_nothing()
    {
        using var f = new LoopFixture(levels: 0);
        // The level is looked up inside the call, before any loading begins, so the exception
        // reaches the caller. The steps after it show that no half-begun load is left behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Controller.StartNextLevel());
        f.Tw.Step(3);
        Assert.Equal(State.Prepare, f.Controller.CurrentState);
        Assert.Null(f.Controller.CurrentSession);
    }

    [Fact]
    public void A_template_without_a_level_controller_is_logged_and_the_loop_can_still_start_another()
    {
        using var f = new LoopFixture();
        var broken = f.W.CreateTemplate("Broken");
        f.Controller.StartLevel(new TemplateBasedLevelAsset { levelTemplate = broken });
        // The failure shows up during loading, so it reaches the log and not the caller of
        // StartLevel. The useless copy is removed from the scene as well.
        f.Tw.Step(2);
        Assert.Contains(f.Tw.Errors, e => e.Contains("has no LevelController"));
        Assert.Equal(State.Prepare, f.Controller.CurrentState);
        Assert.DoesNotContain(f.W.Roots, r => r.Name == "Broken");

        // Starts are dropped while a load runs, so a failed load has to count as over; otherwise
        // this request would be ignored and the loop stuck.
        f.PlayNext();
        Assert.Same(f.Level(0), f.Controller.CurrentSession!.LevelAsset);
    }

    [Fact]
    public void The_loading_runner_is_a_child_of_the_controller_object()
    {
        using var f = new LoopFixture();
        var runner = f.Controller.GetComponentInChildren<RoutineRunner>();
        Assert.NotNull(runner);
        Assert.Equal("Routine-Runner", runner!.SceneObject.Name);
        // As a child the runner shares the controller object's lifetime and active state, and so
        // it needs no flag of its own to survive scene loads.
        Assert.Same(f.Controller.Transform, runner.Transform.Parent);
        Assert.False(runner.SceneObject.KeepAcrossSceneLoads);
    }

    [Fact]
    public void The_achieved_level_survives_a_restart()
    {
        using var f = new LoopFixture();
        f.PlayNext();
        f.Win();
        f.Tw.Restart();
        // Builds a new controller in the restarted world, so the index can only come from the
        // preferences on disk. Both fixtures hold the same TestWorld, which is therefore disposed
        // twice.
        using var again = new LoopFixture(world: f.Tw);
        again.PlayNext();
        Assert.Same(again.Level(1), again.Controller.CurrentSession!.LevelAsset);
    }
}
