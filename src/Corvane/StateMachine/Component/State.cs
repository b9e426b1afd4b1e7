using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>
/// A state of a scene-assembled machine: one behaviour and the transitions out of it. Its transitions listen
/// to their events for the state's whole life; only the current state has the controller listening to it.
/// </summary>
public class State : Component
{
    /// <summary>Fires the switch to <see cref="NewState"/> when <see cref="Event"/> triggers.</summary>
    [Serializable]
    public class EventTriggerTransition
    {
        public StateEvent? Event;
        public State? NewState;
        [NonSerialized] Action<State>? callback;
        [NonSerialized] Action? subscribed;

        public void Subscribe(Action<State> callback)
        {
            this.callback = callback;
            if (Event == null) return;
            subscribed ??= OnTriggered;
            Event.Triggered += subscribed;
        }

        /// <summary>Removes the subscription; the stored callback stays.</summary>
        public void UnSub()
        {
            if (Event != null && subscribed != null) Event.Triggered -= subscribed;
        }

        void OnTriggered()
        {
            if (callback != null && NewState != null) callback(NewState);
        }
    }

    public event Action<State>? ChangeState;
    public StateBehaviour? Behaviour;
    public List<EventTriggerTransition> TriggerTransitions = new();

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        foreach (var t in TriggerTransitions)
        {
            if (t.Event == null || t.NewState == null) World.Log.Error($"{this}: a transition has no event or no new state; it never fires.");
            t.Subscribe(OnEventCallback);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        foreach (var t in TriggerTransitions) t.UnSub();
    }

    public void EnterState()
    {
        if (Behaviour.IsAlive()) Behaviour.OnBehaviourEnable();
        foreach (var t in TriggerTransitions) t.Event?.EnableTrigger();
    }

    public void LeaveState()
    {
        if (Behaviour.IsAlive()) Behaviour.OnBehaviourDisable();
        foreach (var t in TriggerTransitions) t.Event?.DisableTrigger();
    }

    void OnEventCallback(State newState) => ChangeState?.Invoke(newState);
}
