using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Something that fires transitions; told when a state that uses it is entered and left.</summary>
public class StateEvent : Component
{
    /// <summary>Raised when the event fires.</summary>
    public event Action? Triggered;

    /// <summary>Called when a state that uses the event becomes current.</summary>
    public virtual void EnableTrigger() { }
    /// <summary>Called when a state that uses the event stops being current.</summary>
    public virtual void DisableTrigger() { }

    /// <summary>Fires the event.</summary>
    protected void Trigger() => Triggered?.Invoke();
}
