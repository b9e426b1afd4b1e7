/*
 * Runs two complete games in one process, first on two threads and then alternating frames on one,
 * and requires each to win its own level. Finish gathers a game's result while its world is still
 * alive, including whether the static singletons resolve to that world. The tests then assert on
 * the collected outcomes.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Bot;

namespace LightUp.Tests.EndToEnd;

/// <summary>Two whole games in one process: each world keeps its own singletons, side by side or taking turns.</summary>
public class TwoGamesTests
{
    sealed record Outcome(bool Done, string Description, AutoPlayerSummary Summary, bool OwnSingletons);

    static Outcome Finish(TestWorld t, AutoPlayer bot, bool done)
    {
        // The singletons are read inside Enter so that they resolve for this world. A missing one
        // compares as null and makes the result false.
        bool own;
        using (t.World.Enter())
            own = GameManager.Instance?.World == t.World && EventManager.Instance?.World == t.World
                && MoneySave.Ins?.World == t.World && Custom_LevelController.Ins?.World == t.World;
        return new Outcome(done, GamePlayer.Describe(t, bot), bot.Summary, own);
    }

    [Fact]
    public void Two_games_played_on_two_threads_at_once_each_win_their_level()
    {
        // Each thread waits here after building its world, so neither starts playing before both
        // are ready and the two runs overlap.
        using var start = new Barrier(2);
        var outcomes = new Outcome?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var t = GamePlayer.NewGame();
            var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1, Seed = 10 + i });
            start.SignalAndWait();
            outcomes[i] = Finish(t, bot, GamePlayer.Play(t, bot));
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // Asserted after both joins, on the test's own thread, where the runner can report a
        // failure.
        foreach (var o in outcomes)
        {
            Assert.NotNull(o);
            Assert.True(o.Done, o.Description);
            Assert.Equal(1, o.Summary.LevelsWon);
            Assert.Equal(3, o.Summary.HousesFinished);
            Assert.Empty(o.Summary.Errors);
            Assert.True(o.OwnSingletons, "a world saw another world's singletons");
        }
    }

    [Fact]
    public void Two_games_taking_turns_frame_by_frame_on_one_thread_each_win_their_level()
    {
        using var a = GamePlayer.NewGame();
        using var b = GamePlayer.NewGame();
        var botA = new AutoPlayer(a.World, new AutoPlayerOptions { Levels = 1, Seed = 1 });
        var botB = new AutoPlayer(b.World, new AutoPlayerOptions { Levels = 1, Seed = 2 });
        for (int i = 0; i < 40_000 && !(botA.Done && botB.Done); i++)
        {
            // A finished game is no longer stepped, while the other goes on alone within the same
            // frame limit.
            if (!botA.Done) { botA.BeforeStep(); a.World.Step(GamePlayer.Frame); }
            if (!botB.Done) { botB.BeforeStep(); b.World.Step(GamePlayer.Frame); }
        }

        foreach (var o in new[] { Finish(a, botA, botA.Done), Finish(b, botB, botB.Done) })
        {
            Assert.True(o.Done, o.Description);
            Assert.Equal(1, o.Summary.LevelsWon);
            Assert.Empty(o.Summary.Errors);
            Assert.True(o.OwnSingletons, "a world saw another world's singletons");
        }
    }
}
