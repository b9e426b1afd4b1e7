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
        /// <summary>The event that fires the switch.</summary>
        public StateEvent? Event;
        /// <summary>The state switched to.</summary>
        public State? NewState;
        [NonSerialized] Action<State>? callback;
        [NonSerialized] Action? subscribed;

        /// <summary>Listens to the event; when it triggers, callback gets the new state.</summary>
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

    /// <summary>Raised with the new state when one of the transitions fires.</summary>
    public event Action<State>? ChangeState;
    /// <summary>What runs while this state is current.</summary>
    public StateBehaviour? Behaviour;
    /// <summary>The transitions out of this state.</summary>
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

    /// <summary>Called when the state becomes current: the behaviour and the transitions' events are enabled.</summary>
    public void EnterState()
    {
        if (Behaviour.IsAlive()) Behaviour.OnBehaviourEnable();
        foreach (var t in TriggerTransitions) t.Event?.EnableTrigger();
    }

    /// <summary>Called when the state stops being current: the behaviour and the transitions' events are disabled.</summary>
    public void LeaveState()
    {
        if (Behaviour.IsAlive()) Behaviour.OnBehaviourDisable();
        foreach (var t in TriggerTransitions) t.Event?.DisableTrigger();
    }

    void OnEventCallback(State newState) => ChangeState?.Invoke(newState);
}
