using System.Numerics;

namespace Corvane.Platform;

/// <summary>What a UI element learns about the pointer in an event.</summary>
public sealed class PointerEventData
{
    public int PointerId;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    /// <summary>Camera of the canvas the element is on (null for overlay canvases).</summary>
    public Camera? Camera;
    public bool Dragging;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e, float delta); }
