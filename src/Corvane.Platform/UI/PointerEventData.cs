using System.Numerics;

namespace Corvane.Platform;

/// <summary>What a UI element learns about the pointer in an event. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer (mouse or touch id) the event is for.</summary>
    public int PointerId;
    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position;
    /// <summary>Pointer movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta;
    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition;
    /// <summary>Camera of the canvas the element is on (null for overlay canvases).</summary>
    public Camera? Camera;
    /// <summary>True once the pointer has moved past the drag threshold.</summary>
    public bool Dragging;
    /// <summary>The topmost element under the pointer now (null when none).</summary>
    public SceneObject? Target;
    /// <summary>The element that was under the pointer when it went down.</summary>
    public SceneObject? PressTarget;
    /// <summary>Wheel movement of this frame (scroll events).</summary>
    public float ScrollDelta;
}
