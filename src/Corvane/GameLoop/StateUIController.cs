using Corvane.Platform;

namespace Corvane.Template;

/// <summary>Shows the game-over screen when a level has ended and hides it in every other state.</summary>
public class StateUIController : Component
{
    /// <summary>The game-over screen.</summary>
    public GameOverUI? gameOverUI;

    /// <summary>The game-over screen.</summary>
    public GameOverUI? GameOverUI => gameOverUI;

    /// <summary>Shows the UI of a state: the game-over screen in GameEnded, nothing of it otherwise.</summary>
    public void SetState(StateGameController.State state)
    {
        switch (state)
        {
            case StateGameController.State.Prepare: SetPrepareUI(); break;
            case StateGameController.State.Playing: SetPlayingUI(); break;
            case StateGameController.State.Pause: SetPauseUI(); break;
            case StateGameController.State.GameEnded: SetGameOverUI(); break;
        }
    }

    void SetPrepareUI() => Screen()?.Hide();
    void SetPlayingUI() => Screen()?.Hide();
    void SetPauseUI() => Screen()?.Hide();
    void SetGameOverUI() => Screen()?.Show();

    IUIVisibilityController? Screen()
    {
        if (!gameOverUI.IsAlive()) return null;
        var vis = gameOverUI.GetComponent<IUIVisibilityController>();
        if (vis == null) World.Log.Warning($"StateUIController: '{gameOverUI.Name}' has no visibility controller.");
        return vis;
    }
}
