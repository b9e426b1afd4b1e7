using System.Collections;
using Corvane.Platform;

namespace Corvane.Template;

/// <summary>
/// Turns the game state controller into a playable loop: starts the first level, forwards every state
/// change to the state UI and makes the game-over screen's Replay and Next buttons start levels, under an
/// optional cover (<see cref="levelCover"/>).
/// </summary>
public class StateBasedGameLoopManager : Component
{
    /// <summary>The game state controller the loop drives.</summary>
    public StateGameController? gameController;
    /// <summary>The UI that shows each state (the game-over screen).</summary>
    public StateUIController? stateUI;
    /// <summary>
    /// Optional: a cover over the whole window, on an object that carries an <see cref="IUIVisibilityController"/>.
    /// The game then opens under it, Replay and Next show it first and change the level under it, and it is hidden
    /// <see cref="levelCoverHold"/> seconds after the new level plays: neither the frames between the two levels
    /// (the old one gone, the new one coming in) nor the new level's first frames, the slowest, are seen.
    /// </summary>
    public Component? levelCover;
    /// <summary>Seconds the cover stays up once the new level plays.</summary>
    public float levelCoverHold = 0.3f;
    /// <summary>
    /// Seconds the cover stays up once the first level of the game's opening plays; null holds it <see cref="levelCoverHold"/>.
    /// A game whose warm-up makes its first frames ready before play (<c>CorvaneApp.UseWarmUp</c>) can show its scene sooner.
    /// </summary>
    public float? openingCoverHold;
    /// <summary>
    /// Frames the cover stays up at least once the opening's first level plays, however short they are: a renderer
    /// that merges the new scene's still geometry while nobody sees it (the desktop host's) takes a few frames for it,
    /// and a picture shown before would draw unmerged and merge in sight. 0: the seconds alone count.
    /// </summary>
    public int openingCoverHoldFrames;
    /// <summary>Longest a level change keeps the cover up: a load that never finishes must not leave the window covered.</summary>
    public const float MaxCoverSeconds = 10f;

    bool covering, playingAgain, coverShown, coverHidden;
    // Made once (they read the fields when called): a level change then makes only its routine.
    readonly Action startNext, replay, onCoverShown, onCoverHidden;
    LevelAsset? replayed;

    /// <summary>Makes the loop manager.</summary>
    public StateBasedGameLoopManager()
    {
        startNext = () => gameController?.StartNextLevel();
        replay = () => { if (replayed != null) gameController?.StartLevel(replayed); };
        onCoverShown = () => coverShown = true;
        onCoverHidden = () => coverHidden = true;
    }

    /// <summary>True while a level changes under <see cref="levelCover"/> (the opening included): from the cover's fade-in until it has faded out.</summary>
    public bool IsChangingLevel => covering;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (gameController == null)
        {
            World.Log.Warning($"StateBasedGameLoopManager on '{Name}': no game state controller; the loop cannot run.");
            return;
        }
        gameController.StateChanged += ForwardState;
        gameController.StateChanged += UpdateButtons;
        var screen = stateUI?.GameOverUI;
        if (screen == null)
        {
            World.Log.Warning($"StateBasedGameLoopManager on '{Name}': no game-over screen to wire.");
            return;
        }
        screen.Replay += ReplayLevel;
        screen.Next += NextLevel;
    }

    // With a cover, the game opens under it: the first level's first frames (made before any of it has
    // started, the slowest of all) are not seen either.
    /// <inheritdoc/>
    protected override void OnStarted()
    {
        if (gameController != null) ChangeLevel(startNext, atOnce: true);
    }

    /// <inheritdoc/>
    protected override void OnEdited()
    {
        if (gameController == null) gameController = GetComponent<StateGameController>();
    }

    void ForwardState()
    {
        if (gameController == null) return;
        if (gameController.CurrentState == StateGameController.State.Playing) playingAgain = true;
        stateUI?.SetState(gameController.CurrentState);
    }

    void UpdateButtons()
    {
        var session = gameController?.CurrentSession;
        bool victory = session != null && session.LevelController.IsAlive() && session.LevelController.IsVictory();
        stateUI?.GameOverUI?.SetButtonGroup(true, victory);
    }

    void ReplayLevel()
    {
        var session = gameController?.CurrentSession;
        if (session == null)
        {
            World.Log.Warning("StateBasedGameLoopManager: nothing to replay yet.");
            return;
        }
        replayed = session.LevelAsset;
        ChangeLevel(replay);
    }

    void NextLevel()
    {
        if (gameController != null) ChangeLevel(startNext);
    }

    void ChangeLevel(Action start, bool atOnce = false)
    {
        if (covering)
        {
            World.Log.Info("StateBasedGameLoopManager: a level change is already under way; the request is dropped.");
            return;
        }
        var cover = Cover();
        if (cover == null || !SceneObject.ActiveInHierarchy)
        {
            start();
            return;
        }
        covering = true;
        StartRoutine(ChangeUnderCover(cover, start, atOnce));
    }

    IUIVisibilityController? Cover()
    {
        if (!levelCover.IsAlive()) return null;
        var vis = levelCover as IUIVisibilityController ?? levelCover.GetComponent<IUIVisibilityController>();
        if (vis == null) World.Log.Warning($"StateBasedGameLoopManager on '{Name}': the level cover '{levelCover.Name}' has no visibility controller; levels change uncovered.");
        return vis;
    }

    IEnumerator ChangeUnderCover(IUIVisibilityController cover, Action start, bool atOnce)
    {
        coverShown = atOnce;
        cover.GetOnEndShowEvent().Subscribe(onCoverShown);
        // Shown at once raises no events: the wait below is then over before it starts.
        if (atOnce) cover.ShowImmediately();
        else cover.Show();
        float waited = 0f;
        while (!coverShown && waited < MaxCoverSeconds)
        {
            yield return null;
            waited += World.Time.UnscaledDeltaTime;
        }
        cover.GetOnEndShowEvent().Unsubscribe(onCoverShown);
        // Opening: the first level comes in the frame after the scene's own starts, woken there and started in
        // the frame after that, rather than all of it in the first frame; nothing of it shows under the cover.
        if (atOnce) yield return null;
        playingAgain = false;
        start();
        while (!playingAgain && waited < MaxCoverSeconds)
        {
            yield return null;
            waited += World.Time.UnscaledDeltaTime;
        }
        // Counted in unscaled time, like the waits above: a game paused meanwhile must not keep the window covered.
        if (playingAgain)
        {
            float hold = atOnce ? openingCoverHold ?? levelCoverHold : levelCoverHold;
            int holdFrames = atOnce ? openingCoverHoldFrames : 0;
            for (float held = 0f; held < hold || holdFrames > 0; held += World.Time.UnscaledDeltaTime, holdFrames--) yield return null;
        }
        else World.Log.Warning($"StateBasedGameLoopManager: no level played within {MaxCoverSeconds} s of the change; the cover is taken away.");
        // The change lasts until the cover is gone: until then it still takes the pointer.
        coverHidden = false;
        cover.GetOnEndHideEvent().Subscribe(onCoverHidden);
        cover.Hide();
        for (float fading = 0f; !coverHidden && fading < MaxCoverSeconds; fading += World.Time.UnscaledDeltaTime) yield return null;
        cover.GetOnEndHideEvent().Unsubscribe(onCoverHidden);
        covering = false;
    }

    // Switched off in the middle of a change, the routine stops with it: the window must not stay covered.
    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (!covering) return;
        covering = false;
        Cover()?.Hide();
    }
}
