namespace Corvane.StateMachine;

public partial class StateMachine
{
    public partial class State
    {
        /// <summary>Switches to <see cref="TargetState"/> when <see cref="TriggerEvent"/> fires while its state runs.</summary>
        public class Transition
        {
            public event Action<Transition>? EventTriggered;

            readonly Event triggerEvent;
            readonly State targetState;

            public Transition(Event triggerEvent, State targetState)
            {
                this.triggerEvent = triggerEvent;
                this.targetState = targetState;
            }

            public Event TriggerEvent => triggerEvent;
            public State TargetState => targetState;

            public void Sub() => triggerEvent.Triggered += OnTriggered;
            public void UnSub() => triggerEvent.Triggered -= OnTriggered;

            void OnTriggered() => EventTriggered?.Invoke(this);
        }
    }
}
