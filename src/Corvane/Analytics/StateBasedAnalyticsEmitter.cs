using Corvane.Analytics;
using Corvane.Platform;

namespace Corvane.Template;

/// <summary>
/// Reports level starts and ends of a <see cref="StateGameController"/> to the analytics manager:
/// started on every switch to Playing, achieved or failed on the switch to GameEnded.
/// </summary>
public class StateBasedAnalyticsEmitter : Component
{
    /// <summary>The game state controller whose state changes are reported.</summary>
    public StateGameController? gameController;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (!gameController.IsAlive())
        {
            World.Log.Warning($"StateBasedAnalyticsEmitter on '{Name}' has no game controller; nothing is reported.");
            return;
        }
        var controller = gameController;
        controller.StateChanged += () => OnStarted(controller);
        controller.StateChanged += () => OnEnded(controller);
        // The events' texts for every level of the storage, made while the scene loads rather than at a level's end.
        LevelEventSender.Prepare(controller.LevelStorage?.levelAssets.Count ?? 0);
    }

    /// <inheritdoc/>
    protected override void OnEdited()
    {
        if (!gameController.IsAlive()) gameController = GetComponent<StateGameController>();
    }

    static void OnStarted(StateGameController controller)
    {
        if (controller.CurrentState != StateGameController.State.Playing) return;
        var manager = AnalyticsManager.Instance;
        if (manager == null) return;
        LevelStartedEvent.LevelStarted(manager, LevelIndex(controller));
    }

    static void OnEnded(StateGameController controller)
    {
        if (controller.CurrentState != StateGameController.State.GameEnded) return;
        bool victory = controller.CurrentSession!.LevelController.IsVictory();
        var manager = AnalyticsManager.Instance;
        if (manager == null) return;
        if (victory) LevelAchievedEvent.LevelAchieved(manager, LevelIndex(controller));
        else LevelFailedEvent.LevelFailed(manager, LevelIndex(controller));
    }

    // A level that is not in the storage (or a controller without one) reports -1 rather than breaking the loop.
    static int LevelIndex(StateGameController controller) =>
        controller.LevelStorage?.GetLevelIndex(controller.CurrentSession!.LevelAsset) ?? -1;
}
