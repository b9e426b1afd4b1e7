using Corvane;
using Corvane.Platform;

/// <summary>
/// Counts the levels the player has won, in a preference of its own beside the stored achieved level: that one
/// is a storage index that loops back with the levels, this one only grows, so the level label can say how far
/// the player has come (levels won + 1). The win is counted while the loop holds its end-of-level write, so the
/// count lands in the same write as the achieved level and the money.
/// </summary>
public class LevelsReached : Component
{
    public const string WonKey = "PLAYER_LEVELS_WON";

    public StateGameController? controller;

    readonly Action onStateChanged;

    public LevelsReached() => onStateChanged = OnStateChanged;

    /// <summary>Levels won so far. A save from before this count was kept starts from its achieved level.</summary>
    public static int Won(PreferenceStore prefs)
    {
        if (prefs.HasKey(WonKey)) return Math.Max(0, prefs.GetInt(WonKey));
        return Math.Max(0, prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1) + 1);
    }

    /// <summary>The number the level label shows: the level the player has reached.</summary>
    public static int Current(PreferenceStore prefs) => Won(prefs) + 1;

    protected override void OnStarted()
    {
        controller ??= SceneObject.GetComponent<StateGameController>();
        if (controller.IsAlive()) controller.StateChanged += onStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (controller.IsAlive()) controller.StateChanged -= onStateChanged;
    }

    void OnStateChanged()
    {
        if (controller == null || controller.CurrentState != StateGameController.State.GameEnded) return;
        var level = controller.CurrentSession?.LevelController;
        if (level == null || !level.IsVictory()) return;
        World.Prefs.SetInt(WonKey, Won(World.Prefs) + 1);
    }
}
