using Corvane.Platform;

/// <summary>
/// Relays the trigger overlaps of its own object as events, optionally only for other objects with certain tags,
/// and keeps the colliders that are inside (in order of entry; one entry per enter).
/// </summary>
public class TriggerEvent : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public event Action<Collider>? OnTriggerEnteredEvent;
    public event Action<Collider>? OnTriggerExitedEvent;
    public event Action<Collider>? OnTriggerStayEvent;

    public List<Collider> enteredObjects = new();
    public List<string> TagFilter = new();
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of colliders inside, not a copy.</summary>
    public List<Collider> GetEnteredObjects() => enteredObjects;

    bool Passes(Collider other) => RelayTagFilter.Passes(TagFilter, TagFilterExclude, other.SceneObject.Tag);

    public void OnTriggerEnter(Collider other)
    {
        if (!Passes(other)) return;
        enteredObjects.Add(other);
        OnTriggerEnteredEvent?.Invoke(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (!Passes(other)) return;
        OnTriggerStayEvent?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Passes(other)) return;
        enteredObjects.Remove(other);
        OnTriggerExitedEvent?.Invoke(other);
    }
}
