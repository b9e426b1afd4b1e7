using Corvane.Platform;

/// <summary>
/// Relays the solid collisions of its own object as events, optionally only for other objects with certain tags,
/// and keeps the contact records of the collisions going on.
/// </summary>
public class ColliderEvent : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public event Action<ContactRecord>? OnColliderEnteredEvent;
    public event Action<ContactRecord>? OnColliderExitedEvent;
    public event Action<ContactRecord>? OnColliderStayEvent;

    public List<ContactRecord> enteredObjects = new();
    public List<string> TagFilter = new();
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of contact records, not a copy.</summary>
    public List<ContactRecord> GetEnteredObjects() => enteredObjects;

    bool Passes(ContactRecord contact) => RelayTagFilter.Passes(TagFilter, TagFilterExclude, contact.SceneObject.Tag);

    public void OnCollisionEnter(ContactRecord other)
    {
        if (!Passes(other)) return;
        enteredObjects.Add(other);
        OnColliderEnteredEvent?.Invoke(other);
    }

    public void OnCollisionStay(ContactRecord other)
    {
        if (!Passes(other)) return;
        OnColliderStayEvent?.Invoke(other);
    }

    public void OnCollisionExit(ContactRecord other)
    {
        if (!Passes(other)) return;
        // Records are compared by identity: the same record is delivered from begin to end.
        for (int i = 0; i < enteredObjects.Count; i++)
        {
            if (!ReferenceEquals(enteredObjects[i], other)) continue;
            enteredObjects.RemoveAt(i);
            break;
        }
        OnColliderExitedEvent?.Invoke(other);
    }
}
