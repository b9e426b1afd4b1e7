namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>A state: one behaviour that runs while it is current and the transitions out of it.</summary>
    public partial class State
    {
        /// <summary>Asks the owner of a running state to switch to another.</summary>
        public interface IEventCallback
        {
            void StateChanged(State targetState);
        }

        public event Action<State>? StateStarted;
        public event Action<State>? StateEnded;

        Behaviour behaviour;
        IEventCallback? eventCallback;
        List<Transition> transitions;

        public State(Behaviour behaviour)
        {
            this.behaviour = behaviour;
            transitions = new List<Transition>();
        }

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

        public void Update()
        {
            behaviour.Update();
            foreach (var t in transitions) t.TriggerEvent.Update();
        }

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
