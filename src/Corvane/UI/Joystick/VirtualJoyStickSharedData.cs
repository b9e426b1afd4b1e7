using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Where a joystick and its consumers meet: the joystick registers as the source, consumers read the drag
/// derived from it. Without a source everything reads as no drag.
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class VirtualJoyStickSharedData : DataAsset
{
    /// <summary>The raw state a joystick offers.</summary>
    public interface Source
    {
        /// <summary>The pointer position now, in screen pixels.</summary>
        Vector3 GetCurrent();
        /// <summary>The joystick centre: where the press began (dragged along when the centre follows).</summary>
        Vector3 GetMouseDown();
        /// <summary>True while the joystick is being dragged.</summary>
        bool GetDragging();
    }

    /// <summary>Drag radius in screen pixels: a drag this long is full strength.</summary>
    public float DragSize = 200f;
    /// <summary>Limit the strength to 1 and keep the knob within <see cref="DragSize"/>.</summary>
    public bool Clamp = true;
    /// <summary>Drag the centre along when the pointer moves farther than <see cref="DragSize"/> from it.</summary>
    public bool MouseDownFollow;
    Source? source;

    /// <summary>Sets the joystick that feeds this data; a later call replaces it.</summary>
    public void SetSource(Source source) => this.source = source;

    /// <summary>The joystick centre (zero without a source).</summary>
    public Vector3 MouseDown => source?.GetMouseDown() ?? Vector3.Zero;
    /// <summary>The pointer position (zero without a source).</summary>
    public Vector3 CurrentMouse => source?.GetCurrent() ?? Vector3.Zero;
    /// <summary>True while the joystick is dragged (false without a source).</summary>
    public bool Dragging => source?.GetDragging() ?? false;
    /// <summary>The pointer's offset from the centre while dragging, otherwise zero.</summary>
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
