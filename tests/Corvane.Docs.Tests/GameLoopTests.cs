/*
 * Plays the game loop as a player would, with taps on the targets and a click on Next, and reads
 * the outcome from the StateGameController. One test goes from the first level through the
 * game-over screen into the second; the other wins a level, restarts and checks that the saved
 * progress selects the next one. The step counts matter, because loading a level and playing it
 * happen in different frames.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Template;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class GameLoopTests
{
    /// <summary>
    /// Projects each target's position through the main camera and taps at that screen point, so
    /// the hit goes through input and not straight to the target. The level must be loaded already:
    /// without targets this does nothing, and without a main camera it throws.
    /// </summary>
    static void TapAll(TestWorld tw)
    {
        var camera = tw.World.MainCamera!;
        foreach (var target in tw.World.FindAll<TapTarget>())
        {
            var p = camera.WorldToScreenPoint(target.Transform.Position);
            tw.Tap(new Vector2(p.X, p.Y));
        }
    }

    [Fact]
    public void Three_taps_end_the_level_and_next_plays_the_second_one()
    {
        using var tw = new TestWorld();
        #region play
        tw.World.LoadScene(LoopScene.Build);
        tw.Step(2);                                  // the loop starts, loads level 1 and, a frame later, plays it
        var controller = tw.World.FindFirst<StateGameController>()!;
        var storage = controller.LevelStorage!;
        Assert.Equal(StateGameController.State.Playing, controller.CurrentState);
        Assert.Same(storage.levelAssets[0], controller.CurrentSession!.LevelAsset);

        TapAll(tw);                                  // three taps through the input seam: the level ends,
        Assert.Equal(StateGameController.State.GameEnded, controller.CurrentState); // noticed in that frame's routines
        // The stored value is the index of the level won, counted from 0. The fallback of -1 keeps
        // a key that was never written from passing as level 0.
        Assert.Equal(0, tw.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));

        var screen = tw.World.FindFirst<GameOverUI>()!;
        tw.StepSeconds(0.6f);                        // the game-over screen has faded in
        Assert.True(screen.nextButton!.TryClick());  // Next: the first level goes, the second comes
        tw.Step(2);
        Assert.Equal(StateGameController.State.Playing, controller.CurrentState);
        Assert.Same(storage.levelAssets[1], controller.CurrentSession!.LevelAsset);
        // One level object in the world shows that the first level was removed and not just joined
        // by the second.
        Assert.Single(tw.World.FindAll<TargetsLevel>());
        #endregion
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Progress_survives_a_restart_and_the_next_start_plays_the_level_after_the_one_won()
    {
        using var tw = new TestWorld();
        tw.World.LoadScene(LoopScene.Build);
        tw.Step(2);
        TapAll(tw);
        tw.Step();
        tw.Restart();
        // The restarted world needs its scene loaded again; what carries over is the stored
        // progress.
        tw.World.LoadScene(LoopScene.Build);
        tw.Step(2);
        var controller = tw.World.FindFirst<StateGameController>()!;
        // Level 0 was won before the restart, so play resumes at index 1.
        Assert.Same(controller.LevelStorage!.levelAssets[1], controller.CurrentSession!.LevelAsset);
    }
}
