namespace Corvane.Platform;

/// <summary>Told when a press and a release over the same element, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
