using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Holds the current <see cref="State"/>: enters the entry state when started, runs its behaviour every frame.</summary>
public class StateMachineController : Component
{
    State? currentState;
    /// <summary>The state the machine starts in.</summary>
    public State? entryState;

    /// <summary>The current state, or null.</summary>
    public State? CurrentState => currentState;

    /// <inheritdoc/>
    protected override void OnStarted()
    {
        // Without an entry state the controller stays idle for good.
        if (!entryState.IsAlive()) return;
        currentState = entryState;
        currentState.ChangeState += HandleTransitionEventTriggered;
        currentState.EnterState();
    }

    void HandleTransitionEventTriggered(State newState)
    {
        var old = currentState!;
        old.LeaveState();
        old.ChangeState -= HandleTransitionEventTriggered;
        currentState = newState;
        newState.ChangeState += HandleTransitionEventTriggered;
        newState.EnterState();
    }

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (currentState.IsAlive() && currentState.Behaviour.IsAlive()) currentState.Behaviour.UpdateBehaviour();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (currentState == null) return;
        currentState.LeaveState();
        currentState.ChangeState -= HandleTransitionEventTriggered;
        currentState = null;
    }
}
