using Corvane.Platform;

namespace Corvane.Template;

/// <summary>Plays a particle effect when a level ends with a victory.</summary>
public class StateBasedWinParticleController : Component
{
    /// <summary>Played when a level is won.</summary>
    public ParticleSystem? winParticle;
    /// <summary>The game state controller whose level ends are listened to.</summary>
    public StateGameController? gameController;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (gameController != null) gameController.StateChanged += OnStateChanged;
        else World.Log.Warning($"StateBasedWinParticleController on '{Name}': no game state controller.");
    }

    /// <inheritdoc/>
    protected override void OnEdited()
    {
        if (gameController == null) gameController = GetComponent<StateGameController>();
    }

    void OnStateChanged()
    {
        if (gameController == null || gameController.CurrentState != StateGameController.State.GameEnded) return;
        var level = gameController.CurrentSession?.LevelController;
        if (level.IsAlive() && level.IsVictory() && Alive.IsAlive(winParticle)) winParticle.Play();
    }
}
