using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Input as the game reads it: mouse buttons and keys down, held and up this frame, the pointer position, the
/// axes "Mouse ScrollWheel" and "Mouse X", and touches with phase and delta. Screen positions are pixels with the
/// origin at the bottom-left corner. The back-end (or a test) describes the device state through the
/// <c>Set…</c> methods; <see cref="World.Step"/> takes it at the start of its input phase.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Name of the mouse wheel axis.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";
    /// <summary>Name of the horizontal pointer-movement axis.</summary>
    public const string MouseXAxis = "Mouse X";
    /// <summary>Name of the vertical pointer-movement axis.</summary>
    public const string MouseYAxis = "Mouse Y";

    // What the device reports, accumulated until the next frame.
    readonly bool[] rawButtons = new bool[3];
    readonly bool[] pressedSinceFrame = new bool[3];
    readonly bool[] releasedSinceFrame = new bool[3];
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly bool[] rawKeys = new bool[KeyCount];
    readonly bool[] keyPressedSinceFrame = new bool[KeyCount];
    readonly bool[] keyReleasedSinceFrame = new bool[KeyCount];
    Vector2 rawPointer;
    float rawWheel;
    readonly List<(int id, Vector2 pos)> rawTouches = new();
    readonly List<(int id, Vector2 pos, TouchPhase phase)> rawTouchesEnded = new();
    // Fingers that went down and up between two frames: shown as begun this frame, ended the next.
    readonly List<(int id, Vector2 pos, TouchPhase phase)> endNextFrame = new();

    // This frame's view.
    readonly bool[] held = new bool[3], down = new bool[3], up = new bool[3];
    readonly bool[] keyHeld = new bool[KeyCount], keyDown = new bool[KeyCount], keyUp = new bool[KeyCount];
    Vector2 pointer, pointerDelta;
    float wheel;
    readonly List<Touch> touches = new();
    readonly Dictionary<int, Vector2> lastTouchPos = new();
    bool firstFrame = true;

    /// <summary>Pixels of pointer movement per unit of the "Mouse X" axis.</summary>
    public float MouseAxisPixelsPerUnit { get; set; } = 10f;

    /// <summary>Whether the device has a touch screen; the game then reads touches instead of the mouse.</summary>
    public bool TouchSupported { get; set; }

    // ---- device side ---------------------------------------------------------------------------

    /// <summary>Device side: the pointer's position in pixels (origin bottom-left, y up); non-finite values are ignored.</summary>
    public void SetPointerPosition(Vector2 screen)
    {
        // A back-end glitch must not poison every position computed from the pointer.
        if (float.IsFinite(screen.X) && float.IsFinite(screen.Y)) rawPointer = screen;
    }

    /// <summary>Device side: mouse button 0 (left), 1 (right) or 2 (middle) went down or up.</summary>
    public void SetButton(int button, bool isDown)
    {
        if ((uint)button >= 3) return;
        if (isDown && !rawButtons[button]) pressedSinceFrame[button] = true;
        if (!isDown && rawButtons[button]) releasedSinceFrame[button] = true;
        rawButtons[button] = isDown;
    }

    /// <summary>Device side: a key went down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        if (isDown && !rawKeys[k]) keyPressedSinceFrame[k] = true;
        if (!isDown && rawKeys[k]) keyReleasedSinceFrame[k] = true;
        rawKeys[k] = isDown;
    }

    /// <summary>Adds wheel movement (positive away from the user) until the next frame.</summary>
    public void AddWheel(float delta)
    {
        if (float.IsFinite(delta)) rawWheel += delta;
    }

    /// <summary>The fingers down now, by id; fingers missing from the list have ended.</summary>
    public void SetTouches(ReadOnlySpan<(int id, Vector2 pos)> fingers)
    {
        foreach (var t in rawTouches)
        {
            bool still = false;
            foreach (var f in fingers) if (f.id == t.id) { still = true; break; }
            if (!still) rawTouchesEnded.Add((t.id, t.pos, TouchPhase.Ended));
        }
        rawTouches.Clear();
        foreach (var f in fingers)
        {
            bool duplicate = false;
            foreach (var r in rawTouches) if (r.id == f.id) { duplicate = true; break; }
            if (!duplicate && float.IsFinite(f.pos.X) && float.IsFinite(f.pos.Y)) rawTouches.Add(f);
        }
    }

    /// <summary>The system took every finger away (a call, the window losing focus): they end as canceled.</summary>
    public void CancelTouches()
    {
        foreach (var t in rawTouches) rawTouchesEnded.Add((t.id, t.pos, TouchPhase.Canceled));
        rawTouches.Clear();
    }

    /// <summary>Releases every mouse button and key (the window lost focus with one held).</summary>
    public void ReleaseAllButtons()
    {
        for (int b = 0; b < 3; b++) SetButton(b, false);
        for (int k = 0; k < KeyCount; k++) SetKey((Key)k, false);
    }

    // ---- frame ---------------------------------------------------------------------------------

    internal void BeginFrame(int frame)
    {
        for (int b = 0; b < 3; b++)
        {
            bool was = held[b];
            // A press and release between two frames still counts as both.
            down[b] = (!was && rawButtons[b]) || pressedSinceFrame[b];
            up[b] = (was && !rawButtons[b]) || releasedSinceFrame[b];
            held[b] = rawButtons[b];
            pressedSinceFrame[b] = releasedSinceFrame[b] = false;
        }
        for (int k = 0; k < KeyCount; k++)
        {
            bool was = keyHeld[k];
            keyDown[k] = (!was && rawKeys[k]) || keyPressedSinceFrame[k];
            keyUp[k] = (was && !rawKeys[k]) || keyReleasedSinceFrame[k];
            keyHeld[k] = rawKeys[k];
            keyPressedSinceFrame[k] = keyReleasedSinceFrame[k] = false;
        }
        pointerDelta = firstFrame ? Vector2.Zero : rawPointer - pointer;
        pointer = rawPointer;
        wheel = rawWheel;
        rawWheel = 0f;
        firstFrame = false;

        touches.Clear();
        // Ends held back from the previous frame come first: those fingers were down before the others.
        foreach (var (id, pos, phase) in endNextFrame) touches.Add(new Touch(id, pos, Vector2.Zero, phase));
        endNextFrame.Clear();
        foreach (var (id, pos) in rawTouches)
        {
            if (lastTouchPos.TryGetValue(id, out var last))
            {
                var d = pos - last;
                touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, pos, phase) in rawTouchesEnded)
        {
            if (lastTouchPos.TryGetValue(id, out var last))
            {
                touches.Add(new Touch(id, pos, pos - last, phase));
            }
            else if (!IsListed(id))
            {
                // Down and up between two frames: still a tap, so it begins now and ends next frame.
                touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
                endNextFrame.Add((id, pos, phase));
            }
        }
        rawTouchesEnded.Clear();
        lastTouchPos.Clear();
        foreach (var (id, pos) in rawTouches) lastTouchPos[id] = pos;
    }

    bool IsListed(int id)
    {
        foreach (var t in touches) if (t.FingerId == id) return true;
        return false;
    }

    // ---- game side -----------------------------------------------------------------------------

    /// <summary>True in the frame the mouse button (0 left, 1 right, 2 middle) went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && down[button];
    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && held[button];
    /// <summary>True in the frame the mouse button went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && up[button];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keyDown[(int)key];
    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && keyUp[(int)key];

    /// <summary>Pointer position in pixels (z is 0).</summary>
    public Vector3 MousePosition => new(pointer, 0f);
    /// <summary>The pointer's position this frame, in pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition => pointer;
    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => pointerDelta;

    /// <summary>The value of a named axis this frame ("Mouse ScrollWheel", "Mouse X", "Mouse Y"); 0 for unknown names.</summary>
    public float GetAxis(string name) => name switch
    {
        ScrollWheelAxis => wheel,
        MouseXAxis => MouseAxisPixelsPerUnit > 0f ? pointerDelta.X / MouseAxisPixelsPerUnit : 0f,
        MouseYAxis => MouseAxisPixelsPerUnit > 0f ? pointerDelta.Y / MouseAxisPixelsPerUnit : 0f,
        _ => 0f,
    };

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => touches.Count;
    /// <summary>The touch at an index (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public Touch GetTouch(int index) => touches[index];
    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;
}
