namespace Corvane.Platform;

/// <summary>Told when the pointer is released after a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the pointer that dragged is released.</summary>
    void OnEndDrag(PointerEventData e);
}
