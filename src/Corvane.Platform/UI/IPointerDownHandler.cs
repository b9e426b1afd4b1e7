namespace Corvane.Platform;

/// <summary>Told when the pointer goes down over the element.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer goes down over the element.</summary>
    void OnPointerDown(PointerEventData e);
}
