using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Told of every change the device side makes to the input, in order, tagged with the frame that will see it
/// (a recorder). Repeated reports of an unchanged state are not passed on.
/// </summary>
internal interface IInputObserver
{
    /// <summary>The frame's events are all in: <paramref name="pointer"/> is where the pointer ends up for it.</summary>
    void FrameComplete(int frame, Vector2 pointer);
    void Button(int frame, int button, bool down, Vector2 pointer);
    void Key(int frame, Key key, bool down);
    void Wheel(int frame, Vector2 delta);
    void Character(int frame, int codepoint);
    void Touches(int frame, ReadOnlySpan<(int id, Vector2 pos)> fingers);
    void CancelTouches(int frame);
    void TouchSupported(int frame, bool supported);
    void GamepadConnected(int frame, int pad, bool connected, string? name);
    void GamepadButton(int frame, int pad, GamepadButton button, bool down);
    void GamepadAxis(int frame, int pad, GamepadAxis axis, float value);
}
