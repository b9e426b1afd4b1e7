namespace Corvane.Platform;

/// <summary>Told when the wheel turns over the element; positive is away from the user.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over the element; delta is the wheel's movement.</summary>
    void OnScroll(PointerEventData e, float delta);
}
