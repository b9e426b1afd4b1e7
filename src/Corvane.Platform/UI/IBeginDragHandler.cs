namespace Corvane.Platform;

/// <summary>Told when a press on the element has moved farther than the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when the drag begins.</summary>
    void OnBeginDrag(PointerEventData e);
}
