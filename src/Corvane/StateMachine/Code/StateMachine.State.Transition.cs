namespace Corvane.StateMachine;

public partial class StateMachine
{
    public partial class State
    {
        /// <summary>Switches to <see cref="TargetState"/> when <see cref="TriggerEvent"/> fires while its state runs.</summary>
        public class Transition
        {
            /// <summary>Raised when the transition's event fires.</summary>
            public event Action<Transition>? EventTriggered;

            readonly Event triggerEvent;
            readonly State targetState;

            /// <summary>A transition to targetState when triggerEvent fires.</summary>
            public Transition(Event triggerEvent, State targetState)
            {
                this.triggerEvent = triggerEvent;
                this.targetState = targetState;
            }

            /// <summary>The event that fires the transition.</summary>
            public Event TriggerEvent => triggerEvent;
            /// <summary>The state switched to.</summary>
            public State TargetState => targetState;

            /// <summary>Starts listening to the event.</summary>
            public void Sub() => triggerEvent.Triggered += OnTriggered;
            /// <summary>Stops listening to the event.</summary>
            public void UnSub() => triggerEvent.Triggered -= OnTriggered;

            void OnTriggered() => EventTriggered?.Invoke(this);
        }
    }
}
