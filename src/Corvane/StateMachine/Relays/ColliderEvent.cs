using Corvane.Platform;

/// <summary>
/// Relays the solid collisions of its own object as events, optionally only for other objects with certain tags,
/// and keeps the contact records of the collisions going on.
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class ColliderEvent : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    /// <summary>Raised when a solid contact that passes the tag filter begins.</summary>
    public event Action<ContactRecord>? OnColliderEnteredEvent;
    /// <summary>Raised when a solid contact that passes the tag filter ends.</summary>
    public event Action<ContactRecord>? OnColliderExitedEvent;
    /// <summary>Raised every physics step while a solid contact that passes the tag filter lasts.</summary>
    public event Action<ContactRecord>? OnColliderStayEvent;

    /// <summary>The contact records of the collisions going on.</summary>
    public List<ContactRecord> enteredObjects = new();
    /// <summary>When not empty, only objects with one of these tags count.</summary>
    public List<string> TagFilter = new();
    /// <summary>Objects with one of these tags never count.</summary>
    public List<string> TagFilterExclude = new();

    /// <summary>The live list of contact records, not a copy.</summary>
    public List<ContactRecord> GetEnteredObjects() => enteredObjects;

    bool Passes(ContactRecord contact) => RelayTagFilter.Passes(TagFilter, TagFilterExclude, contact.SceneObject.Tag);

    /// <inheritdoc/>
    public void OnCollisionEnter(ContactRecord other)
    {
        if (!Passes(other)) return;
        enteredObjects.Add(other);
        OnColliderEnteredEvent?.Invoke(other);
    }

    /// <inheritdoc/>
    public void OnCollisionStay(ContactRecord other)
    {
        if (!Passes(other)) return;
        OnColliderStayEvent?.Invoke(other);
    }

    /// <inheritdoc/>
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
