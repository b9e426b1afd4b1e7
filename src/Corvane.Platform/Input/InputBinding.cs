namespace Corvane.Platform;

/// <summary>
/// One control an action answers to: a key, a mouse button or a gamepad button (of any connected pad, or of one).
/// Keys and gamepad buttons convert on their own, so <c>input.BindAction("Jump", Key.Space, GamepadButton.South)</c> reads as it says.
/// </summary>
public readonly record struct InputBinding
{
    internal enum Kind : byte { Key, Mouse, Gamepad }

    internal Kind Source { get; }
    internal int Code { get; }
    /// <summary>The gamepad the binding reads (-1 any connected pad); unused for keys and mouse buttons.</summary>
    public int Pad { get; }

    InputBinding(Kind source, int code, int pad)
    {
        Source = source;
        Code = code;
        Pad = pad;
    }

    /// <summary>A key.</summary>
    public static InputBinding Of(Key key) => new(Kind.Key, (int)key, -1);

    /// <summary>A mouse button: 0 left (the primary pointer), 1 right, 2 middle, 3 to 6 the side buttons.</summary>
    public static InputBinding Mouse(int button) => new(Kind.Mouse, button, -1);

    /// <summary>A gamepad button on any connected pad, or on pad <paramref name="pad"/> alone (0 to 3).</summary>
    public static InputBinding Gamepad(GamepadButton button, int pad = -1) => new(Kind.Gamepad, (int)button, pad);

    /// <summary>The key as a binding.</summary>
    public static implicit operator InputBinding(Key key) => Of(key);

    /// <summary>The gamepad button, on any connected pad, as a binding.</summary>
    public static implicit operator InputBinding(GamepadButton button) => Gamepad(button);

    /// <summary>"Space", "Mouse 0", "Pad South" or "Pad 1 South".</summary>
    public override string ToString() => Source switch
    {
        Kind.Key => ((Key)Code).ToString(),
        Kind.Mouse => $"Mouse {Code}",
        _ => Pad < 0 ? $"Pad {(GamepadButton)Code}" : $"Pad {Pad} {(GamepadButton)Code}",
    };
}
