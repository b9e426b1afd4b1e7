using System.Numerics;
using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, key and touch state into the world's input, converted to engine screen space
/// (pixels, origin bottom-left, y up). Called once per frame before the world steps; button presses and
/// releases between two frames arrive as events, so none is lost.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>One wheel notch gives this much of the "Mouse ScrollWheel" axis.</summary>
    public const float WheelPerNotch = 0.1f;

    readonly (int id, Vector2 pos)[] fingers = new (int, Vector2)[10];
    static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    bool? buttonEvents;

    /// <summary>Reads the window's mouse, keys and touches into the world's input; call once per frame before the step.</summary>
    public void Poll(World world)
    {
        var input = world.Input;
        float height = Raylib.GetScreenHeight();
        input.SetPointerPosition(ToEngine(Raylib.GetMousePosition(), height));
        if (buttonEvents == null)
        {
            buttonEvents = GlfwButtonEvents.Install(out var why);
            if (!buttonEvents.Value) world.Log.Info($"Mouse buttons are read once per frame ({why}): a click quicker than a frame may be missed.");
        }
        // Every press and release since the last frame, in order, then the state now (which they end in).
        while (GlfwButtonEvents.TryTake(out int button, out bool down))
            if ((uint)button < (uint)buttons.Length) input.SetButton(button, down);
        for (int b = 0; b < buttons.Length; b++) input.SetButton(b, Raylib.IsMouseButtonDown(buttons[b]));

        // The back gesture: a press counts even when it was let go before this frame.
        bool escape = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (key == KeyboardKey.Escape) escape = true;
        if (escape) input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel * WheelPerNotch);

        // Desktop raylib reports no touch points (the first touch position only mirrors the mouse).
        int count = Math.Min(Raylib.GetTouchPointCount(), fingers.Length);
        if (count > 0) input.TouchSupported = true;
        if (!input.TouchSupported) return;
        for (int i = 0; i < count; i++)
            fingers[i] = (Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i), height));
        input.SetTouches(fingers.AsSpan(0, count));
    }

    /// <summary>Window pixels (origin top-left, y down) to engine pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);
}
