using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Runs the level loop: loads the level after the last one won, reports <c>Playing</c>, waits for the
/// level to end, reports <c>GameEnded</c> and records the won level's index.
/// </summary>
public class StateGameController : Component
{
    /// <summary>The preference key under which the storage index of the last won level is kept.</summary>
    public const string PlayerAchievedLevelKey = "PLAYER_ACHIEVED_LEVEL";

    /// <summary>The states of the game loop.</summary>
    public enum State
    {
        /// <summary>Before the first level.</summary>
        Prepare = 0,
        /// <summary>A level is being played.</summary>
        Playing = 1,
        /// <summary>The level is paused.</summary>
        Pause = 2,
        /// <summary>The level has ended (the game-over screen shows).</summary>
        GameEnded = 3,
    }

    /// <summary>Raised whenever <see cref="CurrentState"/> takes a different value.</summary>
    public event Action? StateChanged;

    State currentState = State.Prepare;
    /// <summary>Editor-set: the levels to play.</summary>
    public LevelStorage? levelStorage;
    readonly PlayerPrefPersistent.Int playerAchievedLevel;
    GameSession? currentSession;
    RoutineRunner? levelLoadingRunner;
    // From the level's end until its win is stored: what the game stores at the end (the carried money)
    // must reach the disk together with the achieved level, or not at all.
    PreferenceHold? endOfLevelHold;
    GameSession? endedSession;

    // The loading routine's waits, made once: one loading routine runs at a time (the runner ignores a second).
    LevelAsset.IAsyncLevelUnload? unloading;
    LevelAsset.IAsyncLevelLoad? loading;
    readonly WaitCondition untilUnloaded, untilLoaded;

    /// <summary>Makes the controller.</summary>
    public StateGameController()
    {
        untilUnloaded = Wait.Until(() => unloading?.Finished() ?? true);
        untilLoaded = Wait.Until(() => loading?.Finished() ?? true);
        playerAchievedLevel = new PlayerPrefPersistent.Int(() => World.Prefs, PlayerAchievedLevelKey, -1);
    }

    /// <summary>The loop's state; a change raises StateChanged.</summary>
    public State CurrentState
    {
        get => currentState;
        private set
        {
            if (currentState == value) return;
            currentState = value;
            StateChanged?.Invoke();
        }
    }

    /// <summary>The levels the loop plays.</summary>
    public LevelStorage? LevelStorage => levelStorage;
    /// <summary>The session of the current level, or null before the first.</summary>
    public GameSession? CurrentSession => currentSession;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        levelLoadingRunner = RoutineRunner.CreateRoutineRunner(World, false);
        levelLoadingRunner.Transform.SetParent(Transform, true);
    }

    /// <summary>Starts the level after the stored achieved level, wrapping round after the last one.</summary>
    public void StartNextLevel()
    {
        if (levelStorage == null)
        {
            World.Log.Warning("LevelStorage is null");
            return;
        }
        int achieved = playerAchievedLevel.Value;
        StartLevel(levelStorage.GetLevel(achieved + 1, LevelStorage.EndOfLevelBehaviour.LoopBack));
    }

    /// <summary>Loads <paramref name="level"/> and plays it; dropped while an earlier load still runs.</summary>
    public void StartLevel(LevelAsset level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (levelLoadingRunner == null || !levelLoadingRunner.IsAlive())
        {
            World.Log.Error($"{this} has no level-loading runner; the level is not started.");
            return;
        }
        levelLoadingRunner.StartManagedRoutine(StartGameLoop(level), RoutineRunner.InteruptBehaviour.Ignore);
    }

    /// <summary>Pauses a level being played.</summary>
    public void Pause()
    {
        if (CurrentState != State.Playing) return;
        currentSession?.LevelController.PauseLevel();
        CurrentState = State.Pause;
    }

    /// <summary>Resumes a paused level.</summary>
    public void Resume()
    {
        if (CurrentState != State.Pause) return;
        currentSession?.LevelController.ResumeLevel();
        CurrentState = State.Playing;
    }

    IEnumerator StartGameLoop(LevelAsset level)
    {
        if (currentSession != null)
        {
            unloading = currentSession.LevelAsset.UnLoadLevelAsync(currentSession.LevelController);
            yield return untilUnloaded;
            unloading = null;
        }
        var load = loading = level.LoadLevelAsync();
        // Before the first level nothing is on screen to keep moving: have it whole rather than frames later.
        if (currentSession == null && load is ICompletableLevelLoad whole) whole.Complete();
        yield return untilLoaded;
        loading = null;
        var session = new GameSession(level, load.GetLevelController());
        StartRoutine(GameLoopCR(session));
    }

    IEnumerator GameLoopCR(GameSession session)
    {
        currentSession = session;
        CurrentState = State.Playing;
        bool gameEnded = false;
        Action<LevelController> onEnded = _ =>
        {
            gameEnded = true;
            if (endOfLevelHold != null) return;
            endOfLevelHold = World.Prefs.Hold();
            endedSession = session;
        };
        session.LevelController.LevelEnded += onEnded;
        yield return Wait.Until(() => gameEnded);
        session.LevelController.LevelEnded -= onEnded;
        CurrentState = State.GameEnded;
        StoreEndedLevel();
    }

    void StoreEndedLevel()
    {
        var session = endedSession;
        var hold = endOfLevelHold;
        endedSession = null;
        endOfLevelHold = null;
        try
        {
            if (session != null && session.LevelController.IsVictory())
                // Not in the storage (or no storage at all) stores -1, so the next start plays entry 0.
                playerAchievedLevel.Value = levelStorage?.GetLevelIndex(session.LevelAsset) ?? -1;
        }
        finally
        {
            hold?.Dispose();
        }
    }

    // Gone (or its routines stopped) between the level's end and the next frame: the loop will not come
    // back for the win, so store it now rather than leave the money without it.
    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed) StoreEndedLevel();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => StoreEndedLevel();
}
