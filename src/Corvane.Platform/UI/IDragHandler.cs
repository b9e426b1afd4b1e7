namespace Corvane.Platform;

/// <summary>Told when the pointer moves during a drag.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the pointer moves during a drag.</summary>
    void OnDrag(PointerEventData e);
}
