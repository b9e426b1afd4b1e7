/*
 * Plays levels through a real StateGameController and checks which analytics events
 * StateBasedAnalyticsEmitter sends as the game changes state. Build sets up fake SDKs, a storage
 * of level templates, an optional manager and the game loop object, and returns them as a Loop.
 * PlayAndWin then starts the next level and ends it, with steps in between for the state changes.
 * The expected index is the level's position in the storage, and the result depends on the level's
 * IsVictory.
 */
using Corvane.Analytics;
using Corvane.Template;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

public class StateBasedAnalyticsEmitterTests
{
    /// <summary>A level that can be set to lose, which the game's own controller never does.</summary>
    public sealed class LosableLevel : LevelController
    {
        public bool victory = true;
        public override bool IsVictory() => victory;
    }

    sealed class Loop
    {
        public required StateGameController Controller;
        public required LevelStorage Storage;
        public required FakeSdks Sdks;
        /// <summary>
        /// Looked up on each use, because starting another level brings a new session. It throws
        /// while no level has been started.
        /// </summary>
        public LevelController Level => Controller.CurrentSession!.LevelController;
    }

    static Loop Build(TestWorld w, int levels = 3, bool victory = true, bool withManager = true)
    {
        var sdks = FakeSdks.InstallIn(w.World);
        var storage = new LevelStorage();
        for (int i = 0; i < levels; i++)
        {
            var template = w.World.CreateTemplate("Level" + i);
            // The result is set on the template's component, and the level that is later played
            // from the template carries it.
            template.Root.AddComponent<LosableLevel>().victory = victory;
            storage.levelAssets.Add(new TemplateBasedLevelAsset { levelTemplate = template, Name = "Level" + i });
        }
        if (withManager) AnalyticsTestScene.Manager(w, typeof(FacebookAnalyticsService), typeof(GameAnalyticsService), typeof(AppsflyerAnalyticsService));
        var loopObject = w.Create("GameLoop");
        StateGameController controller;
        // The batch holds back the components' start until storage and controller are assigned. An
        // emitter that comes up without a controller warns and reports nothing, as the last test
        // shows.
        using (w.World.BeginBatch())
        {
            controller = loopObject.AddComponent<StateGameController>();
            controller.levelStorage = storage;
            loopObject.AddComponent<StateBasedAnalyticsEmitter>().gameController = controller;
        }
        w.Step();
        return new Loop { Controller = controller, Storage = storage, Sdks = sdks };
    }

    static void PlayAndWin(TestWorld w, Loop loop)
    {
        loop.Controller.StartNextLevel();
        w.Step(2);
        // EndLevel only ends the level; IsVictory decides the result. With a Loop built with
        // victory: false this same method therefore loses.
        loop.Level.EndLevel();
        w.Step(2);
    }

    [Fact]
    public void A_level_played_to_its_end_reports_started_then_achieved_with_its_storage_index()
    {
        using var w = new TestWorld();
        var loop = Build(w);

        PlayAndWin(w, loop);

        Assert.Equal(new[]
        {
            "fb event level_started {fb_level: 0 (Int32)}",
            "ga progression Start Level_0",
            "af event level_started {level_index: \"0\"}",
            "fb event fb_mobile_level_achieved {fb_level: 0 (Int32)}",
            "ga progression Complete Level_0",
            "af event af_level_achieved {af_level: \"0\"}",
        }, loop.Sdks.Events);
    }

    [Fact]
    public void The_achieved_event_goes_out_before_the_won_level_is_recorded()
    {
        using var w = new TestWorld();
        var loop = Build(w);
        // int.MinValue means that the handler never ran, which keeps that case apart from -1, the
        // answer for a key not yet stored.
        int storedWhenReported = int.MinValue;
        loop.Controller.StateChanged += () =>
        {
            if (loop.Controller.CurrentState == StateGameController.State.GameEnded)
                storedWhenReported = w.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1);
        };

        PlayAndWin(w, loop);

        // At the moment of GameEnded nothing is stored yet; after the steps, index 0 is. An
        // emitter that looked at the stored progress would thus see the state before the win.
        Assert.Equal(-1, storedWhenReported);
        Assert.Equal(0, w.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
    }

    [Fact]
    public void Indexes_follow_the_storage_and_repeat_when_the_levels_loop_back()
    {
        using var w = new TestWorld();
        var loop = Build(w, levels: 2);

        // Three rounds over two levels give the indices 0, 1 and 0 again, so the number reported
        // is the place in the storage and not a running count.
        for (int i = 0; i < 3; i++)
        {
            PlayAndWin(w, loop);
            w.Step();
        }

        var ga = loop.Sdks.Events.Where(e => e.StartsWith("ga", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "ga progression Start Level_0", "ga progression Complete Level_0",
            "ga progression Start Level_1", "ga progression Complete Level_1",
            "ga progression Start Level_0", "ga progression Complete Level_0",
        }, ga);
    }

    [Fact]
    public void A_replayed_level_reports_started_and_achieved_again_with_the_same_index()
    {
        using var w = new TestWorld();
        var loop = Build(w);
        PlayAndWin(w, loop);

        // The session is still there after the win and supplies the asset, so the same level is
        // started again instead of the next one.
        loop.Controller.StartLevel(loop.Controller.CurrentSession!.LevelAsset);
        w.Step(2);
        loop.Level.EndLevel();
        w.Step(2);

        var fb = loop.Sdks.Events.Where(e => e.StartsWith("fb", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "fb event level_started {fb_level: 0 (Int32)}", "fb event fb_mobile_level_achieved {fb_level: 0 (Int32)}",
            "fb event level_started {fb_level: 0 (Int32)}", "fb event fb_mobile_level_achieved {fb_level: 0 (Int32)}",
        }, fb);
    }

    [Fact]
    public void Pause_and_resume_send_a_second_started_event_for_the_same_level()
    {
        using var w = new TestWorld();
        var loop = Build(w);
        loop.Controller.StartNextLevel();
        w.Step(2);

        loop.Controller.Pause();
        loop.Controller.Resume();

        // No step follows Resume, so the second started event has to go out during these calls.
        // The level is still running, hence no Complete entry.
        Assert.Equal(new[] { "ga progression Start Level_0", "ga progression Start Level_0" },
            loop.Sdks.Events.Where(e => e.StartsWith("ga", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lost_level_reports_failed_in_each_service_form()
    {
        using var w = new TestWorld();
        var loop = Build(w, victory: false);

        PlayAndWin(w, loop);

        Assert.Equal(new[]
        {
            "fb event level_failed {level_index: 0 (Int32)}",
            "af event level_failed {level_index: \"0\"}",
        }, loop.Sdks.Events.Skip(3));
    }

    [Fact]
    public void Without_a_manager_nothing_is_sent_and_nothing_is_logged()
    {
        using var w = new TestWorld();
        var loop = Build(w, withManager: false);
        // Taken after Build, so messages from the setup do not count. Only what playing the level
        // adds would make the numbers differ.
        int logged = w.World.Log.History.Count;

        PlayAndWin(w, loop);

        // Calls covers setup calls as well as events, so with no manager even an SDK start would
        // fail the test.
        Assert.Empty(loop.Sdks.Calls);
        Assert.Equal(logged, w.World.Log.History.Count);
    }

    [Fact]
    public void A_level_from_outside_the_storage_is_reported_with_index_minus_one()
    {
        using var w = new TestWorld();
        var loop = Build(w);
        var stray = w.World.CreateTemplate("Stray");
        stray.Root.AddComponent<LosableLevel>();

        // This asset was never added to the storage, so it has no position there. The event is
        // still sent, with -1 as its index, and the level counts as an ordinary start.
        loop.Controller.StartLevel(new TemplateBasedLevelAsset { levelTemplate = stray });
        w.Step(2);

        Assert.Contains("ga progression Start Level_-1", loop.Sdks.Events);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Editing_an_emitter_with_no_controller_takes_the_one_on_its_object()
    {
        using var w = new TestWorld();
        var o = w.Create("loop");
        var controller = o.AddComponent<StateGameController>();
        var emitter = o.AddComponent<StateBasedAnalyticsEmitter>(); // created without one: warns, reports nothing

        emitter.Edit();

        // Edit fills the empty reference from the emitter's own object. The single warning dates
        // from the creation, so Edit itself must add none.
        Assert.Same(controller, emitter.gameController);
        Assert.Single(w.Warnings);
    }
}
