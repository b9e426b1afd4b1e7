using Corvane.Platform;

namespace Corvane.Template;

/// <summary>Plays a win or a lose sound when a level ends.</summary>
public class StateBasedLevelEndSoundFX : Component
{
    /// <summary>The game state controller whose level ends are listened to.</summary>
    public StateGameController? _gameController;
    /// <summary>Played when a level is won.</summary>
    public AudioSource? winSound;
    /// <summary>Played when a level is lost.</summary>
    public AudioSource? loseSound;

    StateGameController? gameController
    {
        get
        {
            if (_gameController == null) _gameController = GetComponent<StateGameController>();
            return _gameController;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var controller = gameController;
        if (controller != null) controller.StateChanged += OnStateChanged;
        else World.Log.Warning($"StateBasedLevelEndSoundFX on '{Name}': no game state controller.");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_gameController != null) _gameController.StateChanged -= OnStateChanged;
    }

    void OnStateChanged()
    {
        var controller = gameController;
        if (controller == null || controller.CurrentState != StateGameController.State.GameEnded) return;
        var level = controller.CurrentSession?.LevelController;
        var sound = level.IsAlive() && level.IsVictory() ? winSound : loseSound;
        if (sound.IsAlive()) sound.Play();
    }
}
