namespace Corvane.Platform;

/// <summary>The buttons of a gamepad, named by where they sit (South is A on an Xbox pad, Cross on a PlayStation one).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A, Cross).</summary>
    South,
    /// <summary>The right face button (B, Circle).</summary>
    East,
    /// <summary>The left face button (X, Square).</summary>
    West,
    /// <summary>The top face button (Y, Triangle).</summary>
    North,
    /// <summary>The left shoulder button.</summary>
    LeftBumper,
    /// <summary>The right shoulder button.</summary>
    RightBumper,
    /// <summary>The left small middle button (Back, Select, Share).</summary>
    Select,
    /// <summary>The right small middle button (Start, Menu, Options).</summary>
    Start,
    /// <summary>The centre button (Xbox, PS).</summary>
    Guide,
    /// <summary>The left stick pressed in.</summary>
    LeftStick,
    /// <summary>The right stick pressed in.</summary>
    RightStick,
    /// <summary>The d-pad's up.</summary>
    DpadUp,
    /// <summary>The d-pad's down.</summary>
    DpadDown,
    /// <summary>The d-pad's left.</summary>
    DpadLeft,
    /// <summary>The d-pad's right.</summary>
    DpadRight,
}
