namespace Corvane.StateMachineBehaviour;

/// <summary>Fires when a collider (with <see cref="TriggerStateEvent.tagCompare"/>'s tag, if set) enters <see cref="TriggerStateEvent.trigger"/>.</summary>
public class EnterTrigger : TriggerStateEvent
{
    /// <inheritdoc/>
    protected override void Subscribe(TriggerEvent source, Action<Corvane.Platform.Collider> handler) => source.OnTriggerEnteredEvent += handler;
    /// <inheritdoc/>
    protected override void Unsubscribe(TriggerEvent source, Action<Corvane.Platform.Collider> handler) => source.OnTriggerEnteredEvent -= handler;
}
