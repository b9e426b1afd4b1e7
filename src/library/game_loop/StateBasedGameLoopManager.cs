/*
 * Runs on events once wired: OnCreated subscribes to the controller and the game-over screen, and
 * OnStarted asks for the first level. From then on each StateChanged updates the UI, and a button
 * press asks the controller for another level, whose state changes come back the same way.
 */
using Corvane.Platform;

namespace Corvane.Template;

/// <summary>
/// Turns the game state controller into a playable loop: starts the first level, forwards every state
/// change to the state UI and makes the game-over screen's Replay and Next buttons start levels.
/// </summary>
public class StateBasedGameLoopManager : Component
{
    public StateGameController? gameController;
    public StateUIController? stateUI;

    protected override void OnCreated()
    {
        if (gameController == null)
        {
            World.Log.Warning($"StateBasedGameLoopManager on '{Name}': no game state controller; the loop cannot run.");
            return;
        }
        // Handlers run in subscription order, so the UI has the new state before its buttons are
        // set.
        gameController.StateChanged += ForwardState;
        gameController.StateChanged += UpdateButtons;
        var screen = stateUI?.GameOverUI;
        if (screen == null)
        {
            World.Log.Warning($"StateBasedGameLoopManager on '{Name}': no game-over screen to wire.");
            // State forwarding stays subscribed; only the two buttons remain unwired.
            return;
        }
        screen.Replay += ReplayLevel;
        screen.Next += NextLevel;
    }

    protected override void OnStarted() => gameController?.StartNextLevel();

    protected override void OnEdited()
    {
        // Fills only an empty reference, so a controller assigned by hand is kept.
        if (gameController == null) gameController = GetComponent<StateGameController>();
    }

    void ForwardState()
    {
        if (gameController != null) stateUI?.SetState(gameController.CurrentState);
    }

    void UpdateButtons()
    {
        var session = gameController?.CurrentSession;
        // False without a session or once its level controller is destroyed; IsVictory is asked
        // only of a live one.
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
        // A non-null session implies a non-null gameController, hence the "!".
        gameController!.StartLevel(session.LevelAsset);
    }

    void NextLevel() => gameController?.StartNextLevel();
}
