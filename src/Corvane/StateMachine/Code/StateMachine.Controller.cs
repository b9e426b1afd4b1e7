namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Holds the current state and drives it; its owner calls <see cref="Update"/>, as a rule once per frame.</summary>
    public class Controller : State.IEventCallback
    {
        State? currentState;

        /// <summary>The running state, or null before the first start.</summary>
        public State? CurrentState => currentState;

        /// <summary>Stops the current state (if any) and starts <paramref name="state"/>.</summary>
        public void Start(State state)
        {
            currentState?.Stop();
            currentState = state;
            state.Start(this);
        }

        /// <summary>Switches to the target state (a running state's transition asks for this).</summary>
        public void StateChanged(State targetState) => Start(targetState);

        /// <summary>Updates the current state: its behaviour, then its transitions' events.</summary>
        public void Update() => currentState?.Update();

        /// <summary>Stops the current state but keeps naming it; a later Start stops it once more.</summary>
        public void Stop() => currentState?.Stop();
    }
}
