namespace Corvane.Platform;

/// <summary>Told when the pointer that went down over the element is released (wherever it is).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a pointer that went down over the element is released.</summary>
    void OnPointerUp(PointerEventData e);
}
