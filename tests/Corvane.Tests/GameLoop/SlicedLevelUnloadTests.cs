/*
 * Checks that a large level is switched off in the call that starts its unload and then destroyed
 * piece by piece over later frames. BigLevel puts a Ticker on each of its 211 objects, and the
 * Tickers count their updates and their disable and destroy calls. The loop test compares these
 * counts before, during and after the unload and makes sure the next level waits for the old one
 * to go. The second test covers the immediate unload and an unload of a dead level.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using State = Corvane.StateGameController.State;

namespace Corvane.Tests.GameLoop;

/// <summary>A level too big for one frame's unload leaves the game at once and is destroyed over several.</summary>
public class SlicedLevelUnloadTests
{
    /// <summary>Counts what runs it and its last phases.</summary>
    public sealed class Ticker : Component
    {
        /// <summary>
        /// Runs is fed by both the repeating invoke and the frame update, so either one still
        /// firing after the unload began would change it. The other two must end at exactly 1.
        /// </summary>
        public int Runs, Disabled, Destroyed;
        protected override void OnStarted() => InvokeRepeating(() => Runs++, 0f, 0.01f);
        protected override void OnFrameUpdate() => Runs++;
        protected override void OnDisabled() => Disabled++;
        protected override void OnDestroyed() => Destroyed++;
    }

    static TemplateBasedLevelAsset BigLevel(World w, int houses = 30, int rooms = 6)
    {
        var t = w.CreateTemplate("Big");
        t.Root.AddComponent<TestLevelController>();
        t.Root.AddComponent<Ticker>();
        for (int h = 0; h < houses; h++)
        {
            var house = t.Root.CreateChild($"house{h}");
            house.AddComponent<Ticker>();
            for (int r = 0; r < rooms; r++) house.CreateChild($"room{h}.{r}").AddComponent<Ticker>();
        }
        // The zero budget applies to unloading and forces it over several frames, so the test does
        // not depend on machine speed.
        return new TemplateBasedLevelAsset { Name = "big", levelTemplate = t, UnloadSliceBudget = TimeSpan.Zero };
    }

    [Fact]
    public void Through_the_loop_the_old_level_stops_at_once_goes_over_frames_each_part_once_and_the_next_loads_after()
    {
        using var f = new LoopFixture(levels: 0);
        f.Storage.levelAssets.Add(BigLevel(f.W));
        f.Storage.levelAssets.Add(BigLevel(f.W));
        f.PlayNext();
        // Gives the Tickers time to start and run; without a count above 0, the later check that
        // nothing runs any more would prove little.
        f.Tw.Step(3);
        f.Win();
        var ended = f.Current;
        var tickers = ended.GetComponentsInChildren<Ticker>();
        Assert.Equal(1 + 30 * 7, tickers.Length);
        Assert.All(tickers, t => Assert.True(t.Runs > 0));

        f.Controller.StartNextLevel();
        // Taken right after the start call, before any step, as the baseline for what may no
        // longer change.
        var runs = tickers.Select(t => t.Runs).ToArray();
        Assert.All(tickers, t => Assert.Equal(1, t.Disabled)); // switched off within the call
        int frames = 0;
        while (ended.SceneObject.IsAlive())
        {
            Assert.Equal(State.GameEnded, f.Controller.CurrentState);
            Assert.DoesNotContain(f.W.FindAll<LevelController>(), l => l != ended); // the next one waits for the old one to go
            Assert.True(++frames < 100);
            f.Tw.Step();
        }
        Assert.True(frames > 2, $"unloaded in {frames} frame(s)");
        Assert.Equal(runs, tickers.Select(t => t.Runs).ToArray()); // nothing of it ran after the unload began
        // Slicing must neither skip an object nor handle one twice: being destroyed later may not
        // raise a second disable.
        Assert.All(tickers, t => Assert.Equal((1, 1), (t.Disabled, t.Destroyed)));
        Assert.All(tickers, t => Assert.False(t.SceneObject.IsAlive()));

        Assert.True(f.Tw.StepUntil(() => f.Controller.CurrentState == State.Playing, 100));
        Assert.Same(f.Level(1), f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, f.LiveLevels);
        // The new level alone accounts for 1 + 30 * 7 = 211 Tickers, so nothing of the old one is
        // left in the world.
        Assert.Equal(1 + 30 * 7, f.W.FindAll<Ticker>().Count);
    }

    [Fact]
    public void Unloading_at_once_stays_at_the_frames_end_and_an_unload_of_a_level_already_gone_is_finished()
    {
        using var tw = new TestWorld();
        var asset = BigLevel(tw.World);
        var level = asset.LoadLevelImmediately();
        // Unlike the sliced path, this destroys the whole level together, but at the end of the
        // frame: it is still alive after the call and gone after one step.
        asset.UnLoadLevelImmediately(level);
        Assert.True(level.IsAlive());
        tw.Step();
        Assert.False(level.IsAlive());
        // The level is already destroyed here, so there is nothing to spread over frames; a caller
        // that polls Finished gets its answer without a step.
        var unload = asset.UnLoadLevelAsync(level);
        Assert.True(unload.Finished());
        Assert.Equal(1f, unload.GetProgress());
    }
}
