using Corvane.Platform;

/// <summary>
/// Relays the trigger overlaps of its own object as events, optionally only for other objects with certain tags,
/// and keeps the colliders that are inside (in order of entry; one entry per enter).
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class TriggerEvent : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>Raised when a collider that passes the tag filter enters the trigger.</summary>
    public event Action<Collider>? OnTriggerEnteredEvent;
    /// <summary>Raised when a collider that passes the tag filter leaves the trigger.</summary>
    public event Action<Collider>? OnTriggerExitedEvent;
    /// <summary>Raised every physics step while a collider that passes the tag filter stays in the trigger.</summary>
    public event Action<Collider>? OnTriggerStayEvent;

    /// <summary>The colliders inside the trigger now.</summary>
    public List<Collider> enteredObjects = new();
    /// <summary>When not empty, only objects with one of these tags count.</summary>
    public List<string> TagFilter = new();
    /// <summary>Objects with one of these tags never count.</summary>
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of colliders inside, not a copy.</summary>
    public List<Collider> GetEnteredObjects() => enteredObjects;

    bool Passes(Collider other) => RelayTagFilter.Passes(TagFilter, TagFilterExclude, other.SceneObject.Tag);

    /// <inheritdoc/>
    public void OnTriggerEnter(Collider other)
    {
        if (!Passes(other)) return;
        enteredObjects.Add(other);
        OnTriggerEnteredEvent?.Invoke(other);
    }

    /// <inheritdoc/>
    public void OnTriggerStay(Collider other)
    {
        if (!Passes(other)) return;
        OnTriggerStayEvent?.Invoke(other);
    }

    /// <inheritdoc/>
    public void OnTriggerExit(Collider other)
    {
        if (!Passes(other)) return;
        enteredObjects.Remove(other);
        OnTriggerExitedEvent?.Invoke(other);
    }
}
