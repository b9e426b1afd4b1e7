namespace Corvane;

/// <summary>A parameterless callback list that a visibility controller raises at the start or end of a transition.</summary>
public class SubscriptionEvent
{
    /// <summary>The subscribers.</summary>
    public Action? sEvent;

    /// <summary>Adds the listener; adding it twice makes it run twice.</summary>
    public void Subscribe(Action listener) => sEvent += listener;

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void Unsubscribe(Action listener) => sEvent -= listener;

    /// <summary>Calls the subscribers in the order they were added.</summary>
    public void Invoke() => sEvent?.Invoke();
}
