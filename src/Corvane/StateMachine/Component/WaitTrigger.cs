namespace Corvane.StateMachineBehaviour;

/// <summary>Fires <see cref="time"/> seconds of game time after a state that uses it was entered.</summary>
public class WaitTrigger : StateEvent
{
    /// <summary>Seconds of game time to wait.</summary>
    public float time = 1f;

    /// <inheritdoc/>
    public override void EnableTrigger()
    {
        // Re-entering restarts the full wait. Leaving does not stop it.
        StopAllRoutines();
        StartRoutine(CommonRoutine.Delay(time, false, Trigger));
    }
}
