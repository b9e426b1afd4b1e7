/*
 * Listens to the trigger from OnCreated to OnDestroyed and turns each accepted exit into a Trigger
 * call; assigning the trigger field after OnCreated subscribes nothing.
 */
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Fires when a collider (with <see cref="tagCompare"/>'s tag, if set) leaves <see cref="trigger"/>.</summary>
public class ExitTrigger : StateEvent
{
    public TriggerEvent? trigger;
    public string tagCompare = "";

    protected override void OnCreated()
    {
        if (trigger == null)
        {
            World.Log.Error($"{this}: no trigger set; it never fires.");
            return;
        }
        trigger.OnTriggerExitedEvent += TriggerExited;
    }

    protected override void OnDestroyed()
    {
        if (trigger != null) trigger.OnTriggerExitedEvent -= TriggerExited;
    }

    void TriggerExited(Collider other)
    {
        // An empty or null tagCompare accepts any collider; otherwise the tag must match exactly,
        // including case.
        if (!string.IsNullOrEmpty(tagCompare) && tagCompare != other.SceneObject.Tag) return;
        Trigger();
    }
}
