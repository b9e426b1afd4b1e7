using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Where a joystick and its consumers meet: the joystick registers as the source, consumers read the drag
/// derived from it. Without a source everything reads as no drag.
/// </summary>
public class VirtualJoyStickSharedData : DataAsset
{
    /// <summary>The raw state a joystick offers.</summary>
    public interface Source
    {
        Vector3 GetCurrent();
        Vector3 GetMouseDown();
        bool GetDragging();
    }

    /// <summary>Drag radius in screen pixels: a drag this long is full strength.</summary>
    public float DragSize = 200f;
    public bool Clamp = true;
    public bool MouseDownFollow;
    Source? source;

    public void SetSource(Source source) => this.source = source;

    public Vector3 MouseDown => source?.GetMouseDown() ?? Vector3.Zero;
    public Vector3 CurrentMouse => source?.GetCurrent() ?? Vector3.Zero;
    public bool Dragging => source?.GetDragging() ?? false;
    public Vector3 RawDragVector => Dragging ? CurrentMouse - MouseDown : Vector3.Zero;

    /// <summary>The drag direction times its strength (drag length ÷ <see cref="DragSize"/>, at most 1 with <see cref="Clamp"/>).</summary>
    public Vector3 NormalizedDrag
    {
        get
        {
            var r = RawDragVector;
            float k = Strength(r);
            if (Clamp) k = Math.Clamp(k, 0f, 1f);
            return r.Normalized() * k;
        }
    }

    /// <summary>Where the knob is drawn: the pointer, kept on the drag circle with <see cref="Clamp"/>.</summary>
    public Vector3 ClampedCurrentMouse
    {
        get
        {
            var current = CurrentMouse;
            if (!Clamp) return current;
            float k = Strength(RawDragVector);
            if (k <= 1f) return current;
            var down = MouseDown;
            return down + (current - down) / k;
        }
    }

    // A radius of zero or less would divide by zero: every drag then counts as full strength.
    float Strength(Vector3 r) => DragSize > 0f ? r.Length() / DragSize : r.LengthSquared() > 0f ? float.PositiveInfinity : 0f;
}
