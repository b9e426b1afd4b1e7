namespace Corvane.Platform;

/// <summary>Told when the wheel turns over the element; positive is away from the user.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float delta); }
