using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>
/// Common ground of the trigger-volume events: a trigger to listen to and an optional tag that the
/// collider must carry. Subclasses pick which of the trigger's events they follow.
/// </summary>
public abstract class TriggerStateEvent : StateEvent
{
    /// <summary>The trigger volume listened to.</summary>
    public TriggerEvent? trigger;
    /// <summary>When not empty, only colliders with this tag count.</summary>
    public string tagCompare = "";

    /// <summary>Subscribes the handler to the trigger's event this subclass follows.</summary>
    protected abstract void Subscribe(TriggerEvent source, Action<Collider> handler);
    /// <summary>Removes the handler from that event.</summary>
    protected abstract void Unsubscribe(TriggerEvent source, Action<Collider> handler);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (trigger == null)
        {
            World.Log.Error($"{this}: no trigger set; it never fires.");
            return;
        }
        Subscribe(trigger, OnTriggerCollider);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (trigger != null) Unsubscribe(trigger, OnTriggerCollider);
    }

    void OnTriggerCollider(Collider other)
    {
        if (!string.IsNullOrEmpty(tagCompare) && tagCompare != other.SceneObject.Tag) return;
        Trigger();
    }
}
