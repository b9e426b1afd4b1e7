namespace Corvane.Platform;

/// <summary>Told when the pointer goes down over the element.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
