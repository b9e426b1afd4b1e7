using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Something that fires transitions; told when a state that uses it is entered and left.</summary>
public class StateEvent : Component
{
    public event Action? Triggered;

    public virtual void EnableTrigger() { }
    public virtual void DisableTrigger() { }

    protected void Trigger() => Triggered?.Invoke();
}
