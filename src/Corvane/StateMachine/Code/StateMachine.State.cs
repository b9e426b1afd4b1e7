namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>A state: one behaviour that runs while it is current and the transitions out of it.</summary>
    public partial class State
    {
        /// <summary>Asks the owner of a running state to switch to another.</summary>
        public interface IEventCallback
        {
            /// <summary>Switches the running state's owner to the target state.</summary>
            void StateChanged(State targetState);
        }

        /// <summary>Raised when the state starts.</summary>
        public event Action<State>? StateStarted;
        /// <summary>Raised when the state stops.</summary>
        public event Action<State>? StateEnded;

        Behaviour behaviour;
        IEventCallback? eventCallback;
        List<Transition> transitions;

        /// <summary>A state running the behaviour, with no transitions yet.</summary>
        public State(Behaviour behaviour)
        {
            this.behaviour = behaviour;
            transitions = new List<Transition>();
        }

        /// <summary>The behaviour that runs while the state is current.</summary>
        public Behaviour Behaviour
        {
            get => behaviour;
            set => behaviour = value;
        }

        /// <summary>Enabled, polled and disabled in list order; not to be changed while the state runs a phase.</summary>
        public List<Transition> Transitions
        {
            get => transitions;
            set => transitions = value;
        }

        /// <summary>True between Start and Stop.</summary>
        public bool IsRunning => eventCallback != null;

        /// <summary>Starts the state: its behaviour and its transitions' events are enabled; callback is told when a transition fires.</summary>
        public void Start(IEventCallback callback)
        {
            // Wire everything before the callback is stored, and raise nothing until the end.
            foreach (var t in transitions) t.EventTriggered += OnTransitionTrigger;
            behaviour.Enable();
            foreach (var t in transitions) t.TriggerEvent.Enable();
            foreach (var t in transitions) t.Sub();
            eventCallback = callback;
            StateStarted?.Invoke(this);
        }

        /// <summary>Updates the behaviour, then the transitions' events.</summary>
        public void Update()
        {
            behaviour.Update();
            foreach (var t in transitions) t.TriggerEvent.Update();
        }

        /// <summary>Stops the state: its behaviour and its transitions' events are disabled.</summary>
        public void Stop()
        {
            behaviour.Disable();
            foreach (var t in transitions) t.TriggerEvent.Disable();
            foreach (var t in transitions) t.UnSub();
            foreach (var t in transitions) t.EventTriggered -= OnTransitionTrigger;
            eventCallback = null;
            StateEnded?.Invoke(this);
        }

        void OnTransitionTrigger(Transition transition) => eventCallback?.StateChanged(transition.TargetState);
    }
}
