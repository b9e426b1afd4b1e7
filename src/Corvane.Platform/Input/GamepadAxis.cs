namespace Corvane.Platform;

/// <summary>The analogue controls of a gamepad: sticks from -1 to 1 (right and up positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick, left (-1) to right (1).</summary>
    LeftX,
    /// <summary>The left stick, down (-1) to up (1).</summary>
    LeftY,
    /// <summary>The right stick, left (-1) to right (1).</summary>
    RightX,
    /// <summary>The right stick, down (-1) to up (1).</summary>
    RightY,
    /// <summary>The left trigger, released (0) to pulled (1).</summary>
    LeftTrigger,
    /// <summary>The right trigger, released (0) to pulled (1).</summary>
    RightTrigger,
}
