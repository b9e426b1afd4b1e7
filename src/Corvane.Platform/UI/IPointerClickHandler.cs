namespace Corvane.Platform;

/// <summary>Told when a press and a release over the same element, without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on a click: a press and a release over the same element.</summary>
    void OnPointerClick(PointerEventData e);
}
