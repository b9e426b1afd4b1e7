namespace Corvane.Platform;

/// <summary>Told when the pointer that went down over the element is released (wherever it is).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
