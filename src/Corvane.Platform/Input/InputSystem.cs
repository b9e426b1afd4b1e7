using System.Numerics;
using System.Text;

namespace Corvane.Platform;

/// <summary>
/// Input as the game reads it: the keyboard (held, pressed and released this frame, and the text typed), every mouse
/// button, the wheel and the pointer, touches with phase and delta, gamepads (buttons, sticks and triggers after a
/// dead zone), and named axes and actions bound in one place ("Horizontal", "Vertical", "Jump"). Screen positions are
/// pixels with the origin at the bottom-left corner. The back-end (or a test, a bot, a replayed recording) describes
/// the devices through the <c>Set…</c> and <c>Add…</c> methods; <see cref="World.Step"/> takes that state at the start
/// of its input phase, so changes between two frames (a key pressed and let go) are seen as well.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The wheel, positive away from the user.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";
    /// <summary>The pointer's horizontal movement this frame, in units of <see cref="MouseAxisPixelsPerUnit"/>.</summary>
    public const string MouseXAxis = "Mouse X";
    /// <summary>The pointer's vertical movement this frame (up positive), in units of <see cref="MouseAxisPixelsPerUnit"/>.</summary>
    public const string MouseYAxis = "Mouse Y";
    /// <summary>The built-in left/right axis: the arrows, A and D, and the left stick.</summary>
    public const string HorizontalAxis = "Horizontal";
    /// <summary>The built-in down/up axis: the arrows, S and W, and the left stick.</summary>
    public const string VerticalAxis = "Vertical";
    /// <summary>Mouse buttons read: 0 left (the primary pointer), 1 right, 2 middle, 3 to 6 the side buttons.</summary>
    public const int MouseButtonCount = 7;
    /// <summary>Gamepads read, numbered from 0.</summary>
    public const int MaxGamepads = 4;
    /// <summary>Characters kept of what is typed between two frames; more are dropped.</summary>
    public const int MaxTypedCharacters = 64;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    // What the device reports, accumulated until the next frame.
    readonly bool[] rawButtons = new bool[MouseButtonCount];
    readonly bool[] pressedSinceFrame = new bool[MouseButtonCount];
    readonly bool[] releasedSinceFrame = new bool[MouseButtonCount];
    readonly bool[] rawKeys = new bool[KeyCount];
    readonly bool[] keyPressedSinceFrame = new bool[KeyCount];
    readonly bool[] keyReleasedSinceFrame = new bool[KeyCount];
    readonly char[] rawText = new char[MaxTypedCharacters];
    int rawTextLength;
    Vector2 rawPointer;
    Vector2 rawWheel;
    bool touchSupported;
    readonly List<(int id, Vector2 pos)> rawTouches = new();
    readonly List<(int id, Vector2 pos, TouchPhase phase)> rawTouchesEnded = new();
    // Fingers that went down and up between two frames: shown as begun this frame, ended the next.
    readonly List<(int id, Vector2 pos, TouchPhase phase)> endNextFrame = new();
    readonly bool[] rawPadConnected = new bool[MaxGamepads];
    readonly string?[] padNames = new string?[MaxGamepads];
    readonly bool[] rawPadButtons = new bool[MaxGamepads * PadButtonCount];
    readonly bool[] padPressedSinceFrame = new bool[MaxGamepads * PadButtonCount];
    readonly bool[] padReleasedSinceFrame = new bool[MaxGamepads * PadButtonCount];
    readonly float[] rawPadAxes = new float[MaxGamepads * PadAxisCount];

    // This frame's view.
    readonly bool[] held = new bool[MouseButtonCount], down = new bool[MouseButtonCount], up = new bool[MouseButtonCount];
    readonly bool[] keyHeld = new bool[KeyCount], keyDown = new bool[KeyCount], keyUp = new bool[KeyCount];
    readonly char[] text = new char[MaxTypedCharacters];
    int textLength;
    Vector2 pointer, pointerDelta;
    Vector2 wheel;
    readonly List<Touch> touches = new();
    readonly Dictionary<int, Vector2> lastTouchPos = new();
    bool firstFrame = true;
    readonly bool[] padConnected = new bool[MaxGamepads];
    readonly bool[] padHeld = new bool[MaxGamepads * PadButtonCount];
    readonly bool[] padDown = new bool[MaxGamepads * PadButtonCount];
    readonly bool[] padUp = new bool[MaxGamepads * PadButtonCount];
    readonly float[] padAxes = new float[MaxGamepads * PadAxisCount];

    // Named axes and actions.
    readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);
    readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    int framesBegun;

    /// <summary>An input with the built-in axes "Horizontal" and "Vertical" bound and no device state.</summary>
    public InputSystem()
    {
        BindAxis(HorizontalAxis, Key.Left, Key.Right).AddKeys(Key.A, Key.D).AddGamepadAxis(GamepadAxis.LeftX);
        BindAxis(VerticalAxis, Key.Down, Key.Up).AddKeys(Key.S, Key.W).AddGamepadAxis(GamepadAxis.LeftY);
    }

    /// <summary>Where a name that is neither an axis nor an action is reported (once per name).</summary>
    internal EngineLog? Log { get; set; }

    /// <summary>Told of every device change (a recorder); null when nothing listens.</summary>
    internal IInputObserver? Observer { get; set; }

    /// <summary>The frame the next device change will be seen in (frames counted from 0 by this input).</summary>
    internal int UpcomingFrame => framesBegun;

    /// <summary>Pixels of pointer movement per unit of the "Mouse X" axis.</summary>
    public float MouseAxisPixelsPerUnit { get; set; } = 10f;

    /// <summary>
    /// How far a stick must be pushed (0 to 1 of its travel) or a trigger pulled before it reads anything; beyond it
    /// the value is scaled again to reach 1 at full travel, so small drift of a worn stick reads 0.
    /// </summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>Whether the device has a touch screen; the game then reads touches instead of the mouse.</summary>
    public bool TouchSupported
    {
        get => touchSupported;
        set
        {
            if (touchSupported == value) return;
            touchSupported = value;
            Observer?.TouchSupported(framesBegun, value);
        }
    }

    // ---- device side ---------------------------------------------------------------------------

    /// <summary>Where the pointer is now, in engine pixels (origin bottom-left).</summary>
    public void SetPointerPosition(Vector2 screen)
    {
        // A back-end glitch must not poison every position computed from the pointer.
        if (float.IsFinite(screen.X) && float.IsFinite(screen.Y)) rawPointer = screen;
    }

    /// <summary>A mouse button went down or up (0 left, 1 right, 2 middle, 3 to 6 the side buttons).</summary>
    public void SetButton(int button, bool isDown)
    {
        if ((uint)button >= MouseButtonCount || rawButtons[button] == isDown) return;
        if (isDown) pressedSinceFrame[button] = true;
        else releasedSinceFrame[button] = true;
        rawButtons[button] = isDown;
        Observer?.Button(framesBegun, button, isDown, rawPointer);
    }

    /// <summary>A key went down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount || rawKeys[k] == isDown) return;
        if (isDown) keyPressedSinceFrame[k] = true;
        else keyReleasedSinceFrame[k] = true;
        rawKeys[k] = isDown;
        Observer?.Key(framesBegun, key, isDown);
    }

    /// <summary>A character typed (the layout and the modifiers applied); control characters are not text and are ignored.</summary>
    public void AddCharacter(int codepoint)
    {
        if (!Rune.IsValid(codepoint) || codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0) return;
        var rune = new Rune(codepoint);
        if (rawTextLength + rune.Utf16SequenceLength > MaxTypedCharacters) return;
        rawTextLength += rune.EncodeToUtf16(rawText.AsSpan(rawTextLength));
        Observer?.Character(framesBegun, codepoint);
    }

    /// <summary>Adds wheel movement (positive away from the user) until the next frame.</summary>
    public void AddWheel(float delta) => AddWheel(new Vector2(0f, delta));

    /// <summary>Adds wheel movement, vertical (Y, positive away from the user) and horizontal (X, positive right), until the next frame.</summary>
    public void AddWheel(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || delta == Vector2.Zero) return;
        rawWheel += delta;
        Observer?.Wheel(framesBegun, delta);
    }

    /// <summary>The fingers down now, by id; fingers missing from the list have ended.</summary>
    public void SetTouches(ReadOnlySpan<(int id, Vector2 pos)> fingers)
    {
        if (Observer != null && !SameTouches(fingers)) Observer.Touches(framesBegun, fingers);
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

    bool SameTouches(ReadOnlySpan<(int id, Vector2 pos)> fingers)
    {
        if (fingers.Length != rawTouches.Count) return false;
        for (int i = 0; i < fingers.Length; i++) if (fingers[i] != rawTouches[i]) return false;
        return true;
    }

    /// <summary>The system took every finger away (a call, the window losing focus): they end as canceled.</summary>
    public void CancelTouches()
    {
        if (rawTouches.Count > 0) Observer?.CancelTouches(framesBegun);
        foreach (var t in rawTouches) rawTouchesEnded.Add((t.id, t.pos, TouchPhase.Canceled));
        rawTouches.Clear();
    }

    /// <summary>Releases every mouse button and key (the window lost focus with one held).</summary>
    public void ReleaseAllButtons()
    {
        for (int b = 0; b < MouseButtonCount; b++) SetButton(b, false);
        for (int k = 0; k < KeyCount; k++) SetKey((Key)k, false);
    }

    /// <summary>
    /// A gamepad was plugged in (with its name, when the system gives one) or taken away. Taken away, its buttons
    /// are let go and its sticks and triggers read 0.
    /// </summary>
    public void SetGamepadConnected(int pad, bool connected, string? name = null)
    {
        if ((uint)pad >= MaxGamepads) return;
        if (connected && name != null) padNames[pad] = name;
        if (rawPadConnected[pad] == connected) return;
        if (!connected)
        {
            for (int b = 0; b < PadButtonCount; b++) SetGamepadButton(pad, (GamepadButton)b, false);
            for (int a = 0; a < PadAxisCount; a++) SetGamepadAxis(pad, (GamepadAxis)a, 0f);
        }
        rawPadConnected[pad] = connected;
        if (!connected) padNames[pad] = null;
        Observer?.GamepadConnected(framesBegun, pad, connected, padNames[pad]);
    }

    /// <summary>A button of a gamepad went down or up.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool isDown)
    {
        int b = (int)button;
        if ((uint)pad >= MaxGamepads || (uint)b >= (uint)PadButtonCount) return;
        int i = pad * PadButtonCount + b;
        if (rawPadButtons[i] == isDown) return;
        if (isDown) padPressedSinceFrame[i] = true;
        else padReleasedSinceFrame[i] = true;
        rawPadButtons[i] = isDown;
        Observer?.GamepadButton(framesBegun, pad, button, isDown);
    }

    /// <summary>Where a stick (-1 to 1, up and right positive) or a trigger (0 to 1) of a gamepad is, before the dead zone.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)pad >= MaxGamepads || (uint)a >= (uint)PadAxisCount || !float.IsFinite(value)) return;
        value = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        int i = pad * PadAxisCount + a;
        if (rawPadAxes[i] == value) return;
        rawPadAxes[i] = value;
        Observer?.GamepadAxis(framesBegun, pad, axis, value);
    }

    // ---- frame ---------------------------------------------------------------------------------

    internal void BeginFrame(int frame)
    {
        Observer?.FrameComplete(framesBegun, rawPointer);
        framesBegun++;
        for (int b = 0; b < MouseButtonCount; b++)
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
        rawText.AsSpan(0, rawTextLength).CopyTo(text);
        textLength = rawTextLength;
        rawTextLength = 0;
        pointerDelta = firstFrame ? Vector2.Zero : rawPointer - pointer;
        pointer = rawPointer;
        wheel = rawWheel;
        rawWheel = Vector2.Zero;
        firstFrame = false;
        BeginGamepadFrame();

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

    void BeginGamepadFrame()
    {
        float dz = Math.Clamp(GamepadDeadZone, 0f, 0.95f);
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            padConnected[pad] = rawPadConnected[pad];
            int b0 = pad * PadButtonCount;
            for (int b = b0; b < b0 + PadButtonCount; b++)
            {
                bool was = padHeld[b];
                padDown[b] = (!was && rawPadButtons[b]) || padPressedSinceFrame[b];
                padUp[b] = (was && !rawPadButtons[b]) || padReleasedSinceFrame[b];
                padHeld[b] = rawPadButtons[b];
                padPressedSinceFrame[b] = padReleasedSinceFrame[b] = false;
            }
            int a0 = pad * PadAxisCount;
            if (!padConnected[pad])
            {
                Array.Clear(padAxes, a0, PadAxisCount);
                continue;
            }
            // Sticks get a round dead zone (a diagonal is not cut to an axis); triggers a plain one.
            Stick(a0 + (int)GamepadAxis.LeftX, a0 + (int)GamepadAxis.LeftY, dz);
            Stick(a0 + (int)GamepadAxis.RightX, a0 + (int)GamepadAxis.RightY, dz);
            padAxes[a0 + (int)GamepadAxis.LeftTrigger] = Rescale(rawPadAxes[a0 + (int)GamepadAxis.LeftTrigger], dz);
            padAxes[a0 + (int)GamepadAxis.RightTrigger] = Rescale(rawPadAxes[a0 + (int)GamepadAxis.RightTrigger], dz);
        }
    }

    void Stick(int x, int y, float dz)
    {
        var v = new Vector2(rawPadAxes[x], rawPadAxes[y]);
        float length = v.Length();
        var r = length <= dz || length == 0f ? Vector2.Zero : v * (Math.Min(1f, Rescale(length, dz)) / length);
        padAxes[x] = r.X;
        padAxes[y] = r.Y;
    }

    static float Rescale(float value, float dz) => value <= dz ? 0f : (value - dz) / (1f - dz);

    bool IsListed(int id)
    {
        foreach (var t in touches) if (t.FingerId == id) return true;
        return false;
    }

    // ---- game side: devices --------------------------------------------------------------------

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && down[button];
    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && held[button];
    /// <summary>True in the frame the mouse button came up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && up[button];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keyDown[(int)key];
    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keyHeld[(int)key];
    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && keyUp[(int)key];

    /// <summary>True while either Shift is held.</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    /// <summary>True while either Control is held.</summary>
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    /// <summary>True while either Alt is held.</summary>
    public bool AltHeld => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    /// <summary>The characters typed since the last frame (a name field appends them; Backspace and Enter are keys).</summary>
    public ReadOnlySpan<char> TypedText => text.AsSpan(0, textLength);

    /// <summary>Pointer position in pixels (z is 0).</summary>
    public Vector3 MousePosition => new(pointer, 0f);
    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => pointer;
    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => pointerDelta;
    /// <summary>The wheel this frame: Y vertical (positive away from the user), X horizontal (positive right).</summary>
    public Vector2 ScrollDelta => wheel;

    /// <summary>Fingers on the screen this frame.</summary>
    public int TouchCount => touches.Count;
    /// <summary>A finger on the screen this frame, 0 to <see cref="TouchCount"/> - 1.</summary>
    public Touch GetTouch(int index) => touches[index];
    /// <summary>The fingers on the screen this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>True while the gamepad is plugged in.</summary>
    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && padConnected[pad];
    /// <summary>The name the system gives the gamepad, or null.</summary>
    public string? GetGamepadName(int pad) => IsGamepadConnected(pad) ? padNames[pad] : null;
    /// <summary>Gamepads plugged in now.</summary>
    public int GamepadCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxGamepads; i++) if (padConnected[i]) n++;
            return n;
        }
    }

    /// <summary>True while the button of the gamepad is held.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => PadIndex(pad, button) is int i and >= 0 && padHeld[i];
    /// <summary>True in the frame the button of the gamepad went down.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) => PadIndex(pad, button) is int i and >= 0 && padDown[i];
    /// <summary>True in the frame the button of the gamepad came up.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) => PadIndex(pad, button) is int i and >= 0 && padUp[i];

    /// <summary>A stick (-1 to 1, up and right positive) or trigger (0 to 1) after the dead zone; 0 when the pad is not connected.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        (uint)pad < MaxGamepads && (uint)axis < (uint)PadAxisCount ? padAxes[pad * PadAxisCount + (int)axis] : 0f;

    /// <summary>The left stick after the dead zone (up and right positive).</summary>
    public Vector2 GetLeftStick(int pad) => new(GetGamepadAxis(pad, GamepadAxis.LeftX), GetGamepadAxis(pad, GamepadAxis.LeftY));
    /// <summary>The right stick after the dead zone (up and right positive).</summary>
    public Vector2 GetRightStick(int pad) => new(GetGamepadAxis(pad, GamepadAxis.RightX), GetGamepadAxis(pad, GamepadAxis.RightY));

    static int PadIndex(int pad, GamepadButton button) =>
        (uint)pad < MaxGamepads && (uint)button < (uint)PadButtonCount ? pad * PadButtonCount + (int)button : -1;

    // ---- game side: axes and actions -----------------------------------------------------------

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" (-1 to 1), "Mouse X" and "Mouse Y" (pointer movement), "Mouse
    /// ScrollWheel", or one the game bound. A name that is none of these reads 0 and is reported once in the log.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case ScrollWheelAxis: return wheel.Y;
            case MouseXAxis: return MouseAxisPixelsPerUnit > 0f ? pointerDelta.X / MouseAxisPixelsPerUnit : 0f;
            case MouseYAxis: return MouseAxisPixelsPerUnit > 0f ? pointerDelta.Y / MouseAxisPixelsPerUnit : 0f;
        }
        if (name != null && axes.TryGetValue(name, out var axis)) return axis.Value;
        Unknown("axis", name);
        return 0f;
    }

    /// <summary>True while a control of the named action is held; an unknown name reads false and is reported once.</summary>
    public bool GetAction(string name) => FindOrWarn(name) is { } a && a.Held;
    /// <summary>True in the frame a control of the named action went down.</summary>
    public bool GetActionDown(string name) => FindOrWarn(name) is { } a && a.Pressed;
    /// <summary>True in the frame the named action was let go.</summary>
    public bool GetActionUp(string name) => FindOrWarn(name) is { } a && a.Released;

    /// <summary>The named axis (adding the pair to it, creating it if new): <paramref name="negative"/> gives -1, <paramref name="positive"/> 1.</summary>
    public InputAxis BindAxis(string name, Key negative, Key positive) => AxisNamed(name).AddKeys(negative, positive);

    /// <summary>The named axis (adding the gamepad axis to it, creating it if new).</summary>
    public InputAxis BindAxis(string name, GamepadAxis axis, bool inverted = false) => AxisNamed(name).AddGamepadAxis(axis, inverted);

    /// <summary>
    /// The named action (adding the controls to it, creating it if new):
    /// <c>input.BindAction("Jump", Key.Space, GamepadButton.South)</c>.
    /// </summary>
    public InputAction BindAction(string name, params InputBinding[] controls)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (IsMouseAxis(name) || axes.ContainsKey(name)) throw new ArgumentException($"'{name}' is an axis already.", nameof(name));
        if (!actions.TryGetValue(name, out var action)) actions.Add(name, action = new InputAction(this, name));
        return action.Add(controls);
    }

    /// <summary>The axis of that name, or null (the mouse axes are read with <see cref="GetAxis"/> only).</summary>
    public InputAxis? FindAxis(string name) => axes.GetValueOrDefault(name);
    /// <summary>The action of that name, or null.</summary>
    public InputAction? FindAction(string name) => actions.GetValueOrDefault(name);
    /// <summary>Every named axis (built-in and bound).</summary>
    public IEnumerable<InputAxis> Axes => axes.Values;
    /// <summary>Every bound action.</summary>
    public IEnumerable<InputAction> Actions => actions.Values;

    InputAxis AxisNamed(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (IsMouseAxis(name)) throw new ArgumentException($"'{name}' is the mouse's own axis.", nameof(name));
        if (actions.ContainsKey(name)) throw new ArgumentException($"'{name}' is an action already.", nameof(name));
        if (!axes.TryGetValue(name, out var axis)) axes.Add(name, axis = new InputAxis(this, name));
        return axis;
    }

    static bool IsMouseAxis(string name) => name is ScrollWheelAxis or MouseXAxis or MouseYAxis;

    InputAction? FindOrWarn(string name)
    {
        if (name != null && actions.TryGetValue(name, out var a)) return a;
        Unknown("action", name);
        return null;
    }

    void Unknown(string kind, string? name)
    {
        name ??= "(null)";
        if (!warnedNames.Add(kind + ":" + name)) return;
        var known = kind == "axis"
            ? string.Join(", ", axes.Keys.Concat([MouseXAxis, MouseYAxis, ScrollWheelAxis]).Select(n => $"\"{n}\""))
            : actions.Count == 0 ? "none is bound" : string.Join(", ", actions.Keys.Select(n => $"\"{n}\""));
        Log?.Warning($"Input {kind} \"{name}\" is not bound; it reads {(kind == "axis" ? "0" : "false")} (known: {known}).");
    }

    // ---- bindings --------------------------------------------------------------------------------

    internal bool Held(in InputBinding b) => b.Source switch
    {
        InputBinding.Kind.Key => GetKey((Key)b.Code),
        InputBinding.Kind.Mouse => GetMouseButton(b.Code),
        _ => AnyPad(b, padHeld),
    };

    internal bool WentDown(in InputBinding b) => b.Source switch
    {
        InputBinding.Kind.Key => GetKeyDown((Key)b.Code),
        InputBinding.Kind.Mouse => GetMouseButtonDown(b.Code),
        _ => AnyPad(b, padDown),
    };

    internal bool WentUp(in InputBinding b) => b.Source switch
    {
        InputBinding.Kind.Key => GetKeyUp((Key)b.Code),
        InputBinding.Kind.Mouse => GetMouseButtonUp(b.Code),
        _ => AnyPad(b, padUp),
    };

    bool AnyPad(in InputBinding b, bool[] state)
    {
        if ((uint)b.Code >= (uint)PadButtonCount) return false;
        for (int pad = 0; pad < MaxGamepads; pad++)
            if ((b.Pad < 0 || b.Pad == pad) && state[pad * PadButtonCount + b.Code]) return true;
        return false;
    }
}
