/*
 * Listens to the trigger from OnCreated to OnDestroyed and turns each accepted entry into a
 * Trigger call; the trigger field must be set before OnCreated, the one place that subscribes.
 */
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Fires when a collider (with <see cref="tagCompare"/>'s tag, if set) enters <see cref="trigger"/>.</summary>
public class EnterTrigger : StateEvent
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
        trigger.OnTriggerEnteredEvent += TriggerEntered;
    }

    protected override void OnDestroyed()
    {
        if (trigger != null) trigger.OnTriggerEnteredEvent -= TriggerEntered;
    }

    void TriggerEntered(Collider other)
    {
        // The comparison is exact and case-sensitive: "Player" rejects "player".
        if (!string.IsNullOrEmpty(tagCompare) && tagCompare != other.SceneObject.Tag) return;
        Trigger();
    }
}
