/*
 * Drives the game loop through its real components: a level is played and ended, the state UI
 * fades the game-over screen in, and taps on Replay or Next ask the manager for a level, with or
 * without a cover over the change. WiredLoop builds that scene on top of LoopFixture, which owns
 * the test world and the levels, and offers the waits and checks that the tests share. A test
 * usually calls StartPlaying, then WinAndShowScreen, then taps a button and calls StartPlaying
 * again. Time moves only when the world is stepped, so waits are written as step limits, and 60
 * steps are one second.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Template;
using Corvane.Tests.GameLoop;
using Corvane.TestSupport;

namespace Corvane.Tests.LoopWiring;

/// <summary>A main scene with the loop wiring, a fading game-over screen with two real buttons, sounds and confetti.</summary>
public sealed class WiredLoop : IDisposable
{
    /// <summary>
    /// Tap points at the buttons' centres. MakeButton places them 200 left and right of the middle,
    /// and the middle is (540, 960) on a 1080 by 1920 screen, giving (340, 960) and (740, 960). If
    /// the offsets in the constructor change, these must change with them.
    /// </summary>
    public static readonly Vector2 ReplayAt = new(540 - 200, 960);
    public static readonly Vector2 NextAt = new(540 + 200, 960);

    public readonly LoopFixture Loop;
    public readonly StateBasedGameLoopManager Manager;
    public readonly StateUIController StateUI;
    public readonly GameOverUI Screen;
    public readonly CanvasGroupVisibility Visibility;
    public readonly StateBasedLevelEndSoundFX Sounds;
    public readonly StateBasedWinParticleController Confetti;
    public readonly ParticleSystem Particles;

    /// <summary>
    /// Null unless the loop is built with withCover, so StartPlaying checks it before it looks at
    /// the alpha.
    /// </summary>
    public readonly CanvasGroupVisibility? Cover;

    public WiredLoop(int levels = 3, bool withCover = false)
    {
        Loop = new LoopFixture(levels);
        var w = Loop.W;
        var root = Loop.Controller.SceneObject;
        // The references between the components are filled in while the batch is open, so that
        // nothing has to start with half of its wiring.
        using (w.BeginBatch())
        {
            var canvas = w.CreateObject("Canvas", root.Transform);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var screenObj = canvas.CreateChild("Game Over");
            var rt = screenObj.AddComponent<RectTransform>();
            rt.Stretch();
            var group = screenObj.AddComponent<CanvasGroup>();
            var content = screenObj.CreateChild("Content");
            var contentRt = content.AddComponent<RectTransform>();
            contentRt.Stretch();
            Visibility = screenObj.AddComponent<CanvasGroupVisibility>();
            Visibility._CanvasGroup = group;
            Visibility._Container = contentRt;
            // 0.4 s is 24 steps, well inside the 60 that WinAndShowScreen allows. Tests that wait
            // 0.5 s count on this fade being over by then.
            Visibility._AnimationTime = 0.4f;
            Screen = screenObj.AddComponent<GameOverUI>();
            Screen.replayButton = MakeButton(content, "Replay", new Vector2(-200, 0));
            Screen.nextButton = MakeButton(content, "Next", new Vector2(200, 0));
            Screen.title = content.CreateChild("Title").AddComponent<TextLabel>();

            StateUI = root.AddComponent<StateUIController>();
            StateUI.gameOverUI = Screen;
            Manager = root.AddComponent<StateBasedGameLoopManager>();
            Manager.stateUI = StateUI;
            if (withCover)
            {
                var coverObj = canvas.CreateChild("Level Cover");
                coverObj.AddComponent<RectTransform>().Stretch();
                var coverGroup = coverObj.AddComponent<CanvasGroup>();
                var coverContent = coverObj.CreateChild("Content");
                coverContent.AddComponent<RectTransform>().Stretch();
                coverContent.AddComponent<Image>().RaycastTarget = true;
                Cover = coverObj.AddComponent<CanvasGroupVisibility>();
                Cover._CanvasGroup = coverGroup;
                Cover._Container = coverContent.GetComponent<RectTransform>();
                // 12 steps, long enough for a test to catch the cover part of the way up just
                // after a tap.
                Cover._AnimationTime = 0.2f;
                Manager.levelCover = Cover;
            }
            Manager.Edit();

            Sounds = root.AddComponent<StateBasedLevelEndSoundFX>();
            var audio = w.CreateObject("Sounds", root.Transform);
            Sounds.winSound = audio.AddComponent<AudioSource>();
            // The clips last two seconds because WinAndShowScreen may wait for up to one. A sound
            // that starts with the ending is then still playing when a test asks.
            Sounds.winSound.Clip = new AudioClip("audio/win.wav", 2f);
            Sounds.loseSound = audio.CreateChild("Lose").AddComponent<AudioSource>();
            Sounds.loseSound.Clip = new AudioClip("audio/lose.wav", 2f);

            Particles = w.CreateObject("Confetti", root.Transform).AddComponent<ParticleSystem>();
            // The particles must not start by themselves, or IsPlaying would no longer prove that
            // the confetti component started them.
            Particles.PlayOnCreated = false;
            Particles.Loop = false;
            Confetti = root.AddComponent<StateBasedWinParticleController>();
            Confetti.winParticle = Particles;
            Confetti.Edit();
        }
    }

    /// <summary>
    /// With a width of 300 and centres 400 apart, the two buttons leave a gap of 100 between them,
    /// so a tap meant for one cannot land on the other.
    /// </summary>
    static Button MakeButton(SceneObject parent, string name, Vector2 at)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 120);
        rt.AnchoredPosition = at;
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public TestWorld T => Loop.Tw;
    public StateGameController Controller => Loop.Controller;
    /// <summary>
    /// Needs the exact end of the fade as well as the active container. Halfway through a fade both
    /// this and ScreenHidden are false, so one is not the negation of the other and tests must wait
    /// for the one they mean.
    /// </summary>
    public bool ScreenShown => Visibility._Container!.SceneObject.ActiveSelf && Visibility._CanvasGroup!.Alpha == 1f;
    /// <summary>
    /// Only for a loop built with a cover; without one this throws.
    /// </summary>
    public float CoverAlpha => Cover!._CanvasGroup!.Alpha;
    public bool ScreenHidden => !Visibility._Container!.SceneObject.ActiveSelf && Visibility._CanvasGroup!.Alpha == 0f;

    /// <summary>Steps until a level plays, and with a cover until the cover is gone too.</summary>
    public void StartPlaying() => Assert.True(T.StepUntil(() => Controller.CurrentState == StateGameController.State.Playing
        && (Cover == null || CoverAlpha == 0f && !Cover._Container!.SceneObject.ActiveSelf), 60));

    /// <summary>
    /// Ends the running level and waits out the fade. The outcome follows Current.Victory, so a
    /// test that sets it to false first gets a lost level by the same call.
    /// </summary>
    public void WinAndShowScreen()
    {
        Loop.Win();
        Assert.True(T.StepUntil(() => ScreenShown, 60));
    }

    public void Dispose() => Loop.Dispose();
}

public class LoopWiringTests
{
    [Fact]
    public void The_first_level_starts_by_itself_and_the_screen_stays_hidden()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        Assert.Same(s.Loop.Level(0), s.Controller.CurrentSession!.LevelAsset);
        // Half a second is longer than the 0.4 s fade, so a screen opened by mistake would be
        // visible by now.
        s.T.Step(30);
        Assert.True(s.ScreenHidden);
        // ActiveSelf is the button's own flag, which stays on while the container above it is
        // inactive. Only a lost level is expected to turn the Next button's flag off.
        Assert.True(s.Screen.replayButton!.SceneObject.ActiveSelf);
        Assert.True(s.Screen.nextButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_level_shows_the_screen_plays_the_win_sound_and_the_confetti()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        s.WinAndShowScreen();
        Assert.True(s.Sounds.winSound!.IsPlaying);
        Assert.False(s.Sounds.loseSound!.IsPlaying);
        Assert.True(s.Particles.IsPlaying);
        Assert.True(s.Screen.nextButton!.SceneObject.ActiveSelf);
        // The stored number counts levels from zero: winning the first level stores 0, and the
        // replay test below sees 1 after the second.
        Assert.Equal(0, s.Loop.StoredAchieved);
    }

    [Fact]
    public void A_lost_level_plays_the_lose_sound_hides_next_and_throws_no_confetti()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        // Must be set before the level ends, since the ending reads it to choose between win and
        // loss.
        s.Loop.Current.Victory = false;
        s.WinAndShowScreen();
        Assert.True(s.Sounds.loseSound!.IsPlaying);
        Assert.False(s.Sounds.winSound!.IsPlaying);
        Assert.False(s.Particles.IsPlaying);
        Assert.False(s.Screen.nextButton!.SceneObject.ActiveSelf);
        Assert.True(s.Screen.replayButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// SetState is called on the UI directly, without the controller. Each case first puts the
    /// screen into the opposite of what it expects, so a SetState that did nothing would fail all
    /// four.
    /// </summary>
    [Theory]
    [InlineData(StateGameController.State.GameEnded, true)]
    [InlineData(StateGameController.State.Pause, false)]
    [InlineData(StateGameController.State.Playing, false)]
    [InlineData(StateGameController.State.Prepare, false)]
    public void The_state_UI_shows_the_screen_only_when_the_game_has_ended(StateGameController.State state, bool shown)
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        s.Visibility.ShowImmediately();
        if (shown) s.Visibility.HideImmediately();
        s.StateUI.SetState(state);
        // Longer than the 0.4 s fade, because both checks below accept only a finished one.
        s.T.StepSeconds(0.5f);
        Assert.Equal(shown, s.ScreenShown);
        Assert.Equal(!shown, s.ScreenHidden);
    }

    [Fact]
    public void Next_clicked_on_the_screen_plays_the_following_level_and_hides_the_screen()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        s.WinAndShowScreen();
        s.T.Tap(WiredLoop.NextAt);
        // The state is still that of the ended level after the tap, so this waits for the new
        // level to play.
        s.StartPlaying();
        Assert.Same(s.Loop.Level(1), s.Controller.CurrentSession!.LevelAsset);
        // The level can be playing before the screen has finished fading out, hence a wait of its
        // own.
        Assert.True(s.T.StepUntil(() => s.ScreenHidden, 60));
        Assert.Equal(1, s.Loop.LiveLevels);
    }

    [Fact]
    public void Next_clicked_twice_in_quick_succession_loads_one_level()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        s.WinAndShowScreen();
        // The first release and the second press fall between the same two steps, which is as
        // close as two clicks can come. With three levels, a doubled request would show up as
        // level 2 being current or as a second live level.
        s.T.PointerDown(WiredLoop.NextAt);
        s.T.Step();
        s.T.PointerUp(WiredLoop.NextAt);
        s.T.PointerDown(WiredLoop.NextAt);
        s.T.Step();
        s.T.PointerUp(WiredLoop.NextAt);
        s.T.Step(5);
        Assert.Same(s.Loop.Level(1), s.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, s.Loop.LiveLevels);
        // Level 1 has been loaded but not won, so the stored number is still that of level 0.
        Assert.Equal(0, s.Loop.StoredAchieved);
    }

    /// <summary>
    /// Played on the second level so that the stored number is 1 and a replay that reset it to 0
    /// would be noticed. The asset must be the same while the controller is a new one, which is
    /// what makes it a fresh copy.
    /// </summary>
    [Fact]
    public void Replay_loads_a_fresh_copy_of_the_same_level_and_leaves_the_stored_level_alone()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        s.WinAndShowScreen();
        s.Loop.PlayNext(); // level 1
        s.WinAndShowScreen();
        // Taken before the tap, because CurrentSession belongs to the new level afterwards.
        var ended = s.Controller.CurrentSession!.LevelController;
        s.T.Tap(WiredLoop.ReplayAt);
        s.StartPlaying();
        Assert.Same(s.Loop.Level(1), s.Controller.CurrentSession!.LevelAsset);
        Assert.NotSame(ended, s.Controller.CurrentSession.LevelController);
        Assert.True(ended.IsDestroyed);
        Assert.Equal(1, s.Loop.StoredAchieved);
        s.WinAndShowScreen();
        Assert.Equal(1, s.Loop.StoredAchieved);
    }

    [Fact]
    public void After_the_sound_component_is_destroyed_endings_play_no_sound()
    {
        using var s = new WiredLoop();
        s.StartPlaying();
        // Only the component goes. The audio sources sit on objects of their own, so they can
        // still be asked whether they play.
        s.Sounds.Destroy();
        s.T.Step();
        s.WinAndShowScreen();
        Assert.False(s.Sounds.winSound!.IsPlaying);
        Assert.False(s.Sounds.loseSound!.IsPlaying);
    }

    [Fact]
    public void The_title_can_be_set()
    {
        using var s = new WiredLoop();
        s.Screen.SetTitle("Well done");
        Assert.Equal("Well done", s.Screen.title!.Text);
    }

    /// <summary>
    /// Watches a level change frame by frame. The old level must stay until the cover is up, and
    /// the cover must stay until the new level has played for levelCoverHold. Both buttons take
    /// this path; they differ only in the level that follows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_level_cover_the_level_changes_only_while_the_window_is_covered(bool next)
    {
        using var s = new WiredLoop(withCover: true);
        s.StartPlaying();
        s.WinAndShowScreen();
        var ended = s.Controller.CurrentSession!.LevelController;
        s.T.Tap(next ? WiredLoop.NextAt : WiredLoop.ReplayAt);
        Assert.True(s.CoverAlpha < 1f);
        Assert.True(ended.IsAlive()); // nothing changes before the cover is up
        // -1 means that the new level has not been seen playing yet; from 0 on it counts covered
        // frames.
        int coveredFrames = 0, framesAfterPlay = -1;
        Assert.True(s.T.StepUntil(() =>
        {
            // The change counts as soon as the old level is gone or the session has another
            // controller, whichever is seen first.
            bool swapped = !ended.IsAlive() || !ReferenceEquals(ended, s.Controller.CurrentSession!.LevelController);
            bool playing = s.Controller.CurrentState == StateGameController.State.Playing && swapped;
            // The first playing frame sets 0 here and is raised to 1 below if the cover is still
            // full, so that frame is counted too.
            if (playing && framesAfterPlay < 0) framesAfterPlay = 0;
            // Ends the wait at the first frame that shows the new level through a cover that is
            // not full. If the level changed while the cover was still rising, or the cover left
            // before play began, the assertion fails here.
            if (swapped && s.CoverAlpha < 1f)
            {
                // Uncovered only once the new level has played for the hold.
                Assert.True(framesAfterPlay >= 0, "the cover went before the new level played");
                return true;
            }
            if (s.CoverAlpha == 1f) coveredFrames++;
            if (framesAfterPlay >= 0) framesAfterPlay++;
            return false;
        }, 200));
        // Frames are turned into seconds: 30 frames of 1/60 s would be 0.5 s. The margins allow
        // about 3 frames too few and 6 too many.
        Assert.InRange(framesAfterPlay * s.T.World.Time.DeltaTime, s.Manager.levelCoverHold - 0.05f, s.Manager.levelCoverHold + 0.1f);
        Assert.True(ended.IsDestroyed);
        Assert.Same(s.Loop.Level(next ? 1 : 0), s.Controller.CurrentSession!.LevelAsset);
        // The wait above ended when the fade began, so the cover still needs time to reach zero
        // and switch its container off.
        Assert.True(s.T.StepUntil(() => s.CoverAlpha == 0f && !s.Cover!._Container!.SceneObject.ActiveSelf, 60));
        Assert.True(s.ScreenHidden);
        Assert.Equal(1, s.Loop.LiveLevels);
    }

    /// <summary>
    /// With null the opening falls back to levelCoverHold; with 0.1 it has its own hold.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.1f)]
    public void With_a_level_cover_the_game_opens_under_it_until_the_first_level_has_played_for_the_hold(float? openingHold)
    {
        using var s = new WiredLoop(withCover: true);
        s.Manager.openingCoverHold = openingHold;
        float hold = openingHold ?? s.Manager.levelCoverHold;
        s.T.Step();
        Assert.Equal(0, s.Loop.LiveLevels); // the first frame starts the scene; its level comes in the next
        // The assertion sits inside the condition, so the cover is checked at every step on the
        // way to the first level and not just at the end.
        Assert.True(s.T.StepUntil(() =>
        {
            Assert.Equal(1f, s.CoverAlpha);
            return s.Controller.CurrentState == StateGameController.State.Playing;
        }, 20));
        // Looks 0.05 s before the hold ends and 0.05 s after it. For a hold of 0.1 s the cover is
        // still full at 0.05 s and fading at 0.15 s.
        s.T.StepSeconds(hold - 0.05f);
        Assert.Equal(1f, s.CoverAlpha);
        s.T.StepSeconds(0.1f);
        Assert.True(s.CoverAlpha < 1f); // the opening's own hold, not the level change's
        s.StartPlaying();
        Assert.Same(s.Loop.Level(0), s.Controller.CurrentSession!.LevelAsset);
        Assert.Empty(s.T.Warnings);
    }

    // However short the frames (a fast machine, no frame cap), the opening's cover stays for the frames it is asked
    // to, and a level change later holds by its seconds alone.
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.02f, 4)]
    [InlineData(0f, 0)]
    public void The_opening_cover_stays_at_least_its_frames_once_the_first_level_plays(float openingHold, int frames)
    {
        using var s = new WiredLoop(withCover: true);
        s.Manager.openingCoverHold = openingHold;
        s.Manager.openingCoverHoldFrames = frames;
        Assert.True(s.T.StepUntil(() => s.Controller.CurrentState == StateGameController.State.Playing, 20));
        int covered = 0;
        // The limit of 100 keeps a cover that never leaves from hanging the test; the range below
        // then fails instead.
        while (s.CoverAlpha == 1f && covered < 100)
        {
            s.T.Step();
            covered++;
        }
        // The fade starts in the frame after the hold: seconds count in frames of the test's step (1/60 s).
        int heldFrames = Math.Max(frames, (int)MathF.Ceiling(openingHold * 60f - 0.001f));
        // The longer of the two holds wins. For 0.02 s and 4 frames, 1.2 rounds up to 2, so 4
        // frames count and 5 or 6 steps are accepted; with both at zero it is 1 or 2.
        Assert.InRange(covered, heldFrames + 1, heldFrames + 2);
        s.StartPlaying();
        Assert.Empty(s.T.Warnings);
    }

    [Fact]
    public void A_second_tap_while_the_cover_comes_up_changes_the_level_once()
    {
        using var s = new WiredLoop(withCover: true);
        s.StartPlaying();
        s.WinAndShowScreen();
        s.T.Tap(WiredLoop.NextAt);
        // TryClick reports true although the manager turns the request down: the button was
        // clicked, but a change is already running.
        Assert.True(s.Screen.nextButton!.TryClick()); // as a keyboard or a second finger would, past the cover
        Assert.True(s.Screen.replayButton!.TryClick());
        Assert.True(s.T.StepUntil(() => s.CoverAlpha == 0f && s.Controller.CurrentState == StateGameController.State.Playing, 200));
        // Level 1 means that the first request won: a second Next would have led to level 2 and
        // the Replay back to level 0.
        Assert.Same(s.Loop.Level(1), s.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, s.Loop.LiveLevels);
        // One line for each of the two refused clicks.
        Assert.Equal(2, s.T.World.Log.Lines(LogLevel.Info).Count(l => l.Contains("already under way")));
    }

    [Fact]
    public void A_level_that_never_comes_takes_the_cover_away_after_the_longest_wait()
    {
        using var s = new WiredLoop(withCover: true);
        s.StartPlaying();
        s.WinAndShowScreen();
        s.Loop.Level(1).levelTemplate = null; // its load fails
        s.T.Tap(WiredLoop.NextAt);
        // The cover has to be seen full first. Its alpha is still near zero just after the tap,
        // and the next wait could end before the cover had come up at all.
        Assert.True(s.T.StepUntil(() => s.CoverAlpha == 1f, 60));
        // The second on top of the longest wait leaves room for the 0.2 s fade.
        Assert.True(s.T.StepUntil(() => s.CoverAlpha == 0f, (int)((StateBasedGameLoopManager.MaxCoverSeconds + 1f) * 60)));
        Assert.Contains(s.T.Warnings, l => l.Contains("the cover is taken away"));
        s.T.Tap(WiredLoop.ReplayAt); // the screen works again
        Assert.True(s.T.StepUntil(() => s.CoverAlpha == 0f && s.Controller.CurrentState == StateGameController.State.Playing, 200));
    }
}
