namespace Corvane.Platform;

/// <summary>Told when the pointer moves during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
