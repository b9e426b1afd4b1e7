namespace Corvane.Platform;

/// <summary>
/// A named axis from -1 to 1 made of key pairs and gamepad axes, bound with <see cref="InputSystem.BindAxis(string, Key, Key)"/>.
/// Its value is that of the keys (positive held: 1, negative held: -1, both: 0) unless a gamepad axis (of any connected
/// pad, after the dead zone) is pushed further. The built-in "Horizontal" and "Vertical" are axes like any other, so a
/// game can add to them or <see cref="Clear"/> them and bind its own.
/// </summary>
public sealed class InputAxis
{
    readonly InputSystem input;
    readonly List<(Key Negative, Key Positive)> keys = new(4);
    readonly List<(GamepadAxis Axis, bool Inverted)> pads = new(2);

    internal InputAxis(InputSystem input, string name)
    {
        this.input = input;
        Name = name;
    }

    /// <summary>The name it is read by.</summary>
    public string Name { get; }

    /// <summary>The key pairs bound to it.</summary>
    public IReadOnlyList<(Key Negative, Key Positive)> Keys => keys;

    /// <summary>The gamepad axes bound to it (inverted ones read with their sign turned).</summary>
    public IReadOnlyList<(GamepadAxis Axis, bool Inverted)> GamepadAxes => pads;

    /// <summary>Adds a pair of keys: <paramref name="negative"/> gives -1, <paramref name="positive"/> 1.</summary>
    public InputAxis AddKeys(Key negative, Key positive)
    {
        if (!keys.Contains((negative, positive))) keys.Add((negative, positive));
        return this;
    }

    /// <summary>Adds a gamepad axis, read on every connected pad (the one pushed furthest counts).</summary>
    public InputAxis AddGamepadAxis(GamepadAxis axis, bool inverted = false)
    {
        if (!pads.Contains((axis, inverted))) pads.Add((axis, inverted));
        return this;
    }

    /// <summary>Removes every key pair and gamepad axis.</summary>
    public void Clear()
    {
        keys.Clear();
        pads.Clear();
    }

    /// <summary>The axis this frame, from -1 to 1.</summary>
    public float Value
    {
        get
        {
            float k = 0f;
            for (int i = 0; i < keys.Count; i++)
            {
                if (input.GetKey(keys[i].Positive)) k += 1f;
                if (input.GetKey(keys[i].Negative)) k -= 1f;
            }
            k = Math.Clamp(k, -1f, 1f);
            float best = k;
            for (int i = 0; i < pads.Count; i++)
            {
                for (int pad = 0; pad < InputSystem.MaxGamepads; pad++)
                {
                    float v = input.GetGamepadAxis(pad, pads[i].Axis);
                    if (pads[i].Inverted) v = -v;
                    if (MathF.Abs(v) > MathF.Abs(best)) best = v;
                }
            }
            return best;
        }
    }

    /// <summary>The name and its controls, for logs and settings screens.</summary>
    public override string ToString() =>
        $"{Name} ({string.Join(", ", keys.Select(p => $"{p.Negative}/{p.Positive}").Concat(pads.Select(p => (p.Inverted ? "-" : "") + p.Axis)))})";
}
