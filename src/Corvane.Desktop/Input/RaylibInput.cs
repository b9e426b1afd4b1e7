using System.Numerics;
using Corvane.Platform;
using Raylib_cs;
using Key = Corvane.Platform.Key;
using GamepadAxis = Corvane.Platform.GamepadAxis;
using GamepadButton = Corvane.Platform.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Corvane.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, typed text, mouse, gamepads and touches into the world's input, converted to engine
/// screen space (pixels, origin bottom-left, y up). Called once per frame before the world steps; key and button
/// presses and releases between two frames arrive as events, so none is lost. Allocates nothing per frame.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>One wheel notch gives this much of the "Mouse ScrollWheel" axis.</summary>
    public const float WheelPerNotch = 0.1f;

    const int MaxKeyCode = 349; // GLFW_KEY_LAST + 1; raylib's key codes are GLFW's

    static readonly (KeyboardKey Raylib, Key Key)[] keyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.A, Key.A), (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D), (KeyboardKey.E, Key.E),
        (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H), (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J),
        (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L), (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O),
        (KeyboardKey.P, Key.P), (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R), (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.W, Key.W), (KeyboardKey.X, Key.X), (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.F5, Key.F5),
        (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8), (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftSuper, Key.LeftSuper), (KeyboardKey.RightSuper, Key.RightSuper),
        (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.ScrollLock, Key.ScrollLock), (KeyboardKey.NumLock, Key.NumLock),
        (KeyboardKey.PrintScreen, Key.PrintScreen), (KeyboardKey.Pause, Key.Pause), (KeyboardKey.KeyboardMenu, Key.Menu),
        (KeyboardKey.Kp0, Key.Keypad0), (KeyboardKey.Kp1, Key.Keypad1), (KeyboardKey.Kp2, Key.Keypad2), (KeyboardKey.Kp3, Key.Keypad3),
        (KeyboardKey.Kp4, Key.Keypad4), (KeyboardKey.Kp5, Key.Keypad5), (KeyboardKey.Kp6, Key.Keypad6), (KeyboardKey.Kp7, Key.Keypad7),
        (KeyboardKey.Kp8, Key.Keypad8), (KeyboardKey.Kp9, Key.Keypad9),
        (KeyboardKey.KpDecimal, Key.KeypadDecimal), (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpMultiply, Key.KeypadMultiply),
        (KeyboardKey.KpSubtract, Key.KeypadSubtract), (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpEnter, Key.KeypadEnter),
        (KeyboardKey.KpEqual, Key.KeypadEqual),
        (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
        (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.Backslash, Key.Backslash),
        (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Grave, Key.Grave),
    ];

    static readonly (RlButton Raylib, GamepadButton Button)[] padButtonMap =
    [
        (RlButton.RightFaceDown, GamepadButton.South), (RlButton.RightFaceRight, GamepadButton.East),
        (RlButton.RightFaceLeft, GamepadButton.West), (RlButton.RightFaceUp, GamepadButton.North),
        (RlButton.LeftTrigger1, GamepadButton.LeftBumper), (RlButton.RightTrigger1, GamepadButton.RightBumper),
        (RlButton.MiddleLeft, GamepadButton.Select), (RlButton.MiddleRight, GamepadButton.Start), (RlButton.Middle, GamepadButton.Guide),
        (RlButton.LeftThumb, GamepadButton.LeftStick), (RlButton.RightThumb, GamepadButton.RightStick),
        (RlButton.LeftFaceUp, GamepadButton.DpadUp), (RlButton.LeftFaceDown, GamepadButton.DpadDown),
        (RlButton.LeftFaceLeft, GamepadButton.DpadLeft), (RlButton.LeftFaceRight, GamepadButton.DpadRight),
    ];

    // GLFW key code to ours (-1: a key the game cannot name).
    static readonly int[] keyOfCode = BuildKeyTable();

    readonly (int id, Vector2 pos)[] fingers = new (int, Vector2)[10];
    readonly bool[] padWasConnected = new bool[InputSystem.MaxGamepads];

    bool? events;

    static int[] BuildKeyTable()
    {
        var table = new int[MaxKeyCode];
        Array.Fill(table, -1);
        foreach (var (raylib, key) in keyMap) table[(int)raylib] = (int)key;
        return table;
    }

    /// <summary>The key a raylib (GLFW) key code stands for, or null for one the game cannot name.</summary>
    public static Key? KeyOf(int code) => (uint)code < MaxKeyCode && keyOfCode[code] >= 0 ? (Key)keyOfCode[code] : null;

    /// <summary>Reads the devices into <paramref name="world"/>'s input.</summary>
    public void Poll(World world)
    {
        var input = world.Input;
        float height = Raylib.GetScreenHeight();
        input.SetPointerPosition(ToEngine(Raylib.GetMousePosition(), height));
        if (events == null)
        {
            events = GlfwEvents.Install(out var why);
            if (!events.Value) world.Log.Info($"Mouse buttons and keys are read once per frame ({why}): a click or key tap quicker than a frame may be missed.");
        }
        // Every press and release since the last frame, in order, then the state now (which they end in).
        while (GlfwEvents.TryTake(out var change))
        {
            if (!change.Key) input.SetButton(change.Code, change.Down);
            else if (KeyOf(change.Code) is { } key) input.SetKey(key, change.Down);
        }
        for (int b = 0; b < InputSystem.MouseButtonCount; b++) input.SetButton(b, Raylib.IsMouseButtonDown((MouseButton)b));

        // Without key events, raylib's queue of presses still catches a key let go before this frame.
        if (!GlfwEvents.KeysInstalled)
            for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
                if (KeyOf(code) is { } key) input.SetKey(key, true);
        foreach (var (raylib, key) in keyMap) input.SetKey(key, Raylib.IsKeyDown(raylib));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddCharacter(c);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddWheel(new Vector2(wheel.X, wheel.Y) * WheelPerNotch);

        PollGamepads(input);

        // Desktop raylib reports no touch points (the first touch position only mirrors the mouse).
        int count = Math.Min(Raylib.GetTouchPointCount(), fingers.Length);
        if (count > 0) input.TouchSupported = true;
        if (!input.TouchSupported) return;
        for (int i = 0; i < count; i++)
            fingers[i] = (Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i), height));
        input.SetTouches(fingers.AsSpan(0, count));
    }

    void PollGamepads(InputSystem input)
    {
        for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
        {
            bool connected = Raylib.IsGamepadAvailable(pad);
            if (connected != padWasConnected[pad])
            {
                // The name is read once, when the pad arrives.
                input.SetGamepadConnected(pad, connected, connected ? Raylib.GetGamepadName_(pad) : null);
                padWasConnected[pad] = connected;
            }
            if (!connected) continue;
            foreach (var (raylib, button) in padButtonMap) input.SetGamepadButton(pad, button, Raylib.IsGamepadButtonDown(pad, raylib));
            input.SetGamepadAxis(pad, GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftX));
            // raylib's sticks are positive downwards; ours, like the screen, upwards.
            input.SetGamepadAxis(pad, GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftY));
            input.SetGamepadAxis(pad, GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RlAxis.RightX));
            input.SetGamepadAxis(pad, GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, RlAxis.RightY));
            // Triggers run from -1 (released) to 1 (pulled).
            input.SetGamepadAxis(pad, GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetGamepadAxis(pad, GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(pad, RlAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to engine pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);
}
