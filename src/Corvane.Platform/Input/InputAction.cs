namespace Corvane.Platform;

/// <summary>
/// A named action of the game ("Jump", "Pause") and the keys and buttons that trigger it, bound in one place with
/// <see cref="InputSystem.BindAction"/>. It is held while any of them is, pressed in the frame one of them went down,
/// released in the frame the last one came up. Reading it allocates nothing.
/// </summary>
public sealed class InputAction
{
    readonly InputSystem input;
    readonly List<InputBinding> bindings = new(4);

    internal InputAction(InputSystem input, string name)
    {
        this.input = input;
        Name = name;
    }

    /// <summary>The name it is read by.</summary>
    public string Name { get; }

    /// <summary>The controls bound to it, in the order they were added.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>Adds controls (a control already bound is not added twice).</summary>
    public InputAction Add(params InputBinding[] controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        foreach (var c in controls) if (!bindings.Contains(c)) bindings.Add(c);
        return this;
    }

    /// <summary>Removes every control, to bind the action anew (a settings screen's "rebind").</summary>
    public void Clear() => bindings.Clear();

    /// <summary>True while any of its controls is held.</summary>
    public bool Held
    {
        get
        {
            for (int i = 0; i < bindings.Count; i++) if (input.Held(bindings[i])) return true;
            return false;
        }
    }

    /// <summary>True in the frame one of its controls went down.</summary>
    public bool Pressed
    {
        get
        {
            for (int i = 0; i < bindings.Count; i++) if (input.WentDown(bindings[i])) return true;
            return false;
        }
    }

    /// <summary>True in the frame one of its controls came up and none is held any more.</summary>
    public bool Released
    {
        get
        {
            bool up = false;
            for (int i = 0; i < bindings.Count; i++) up |= input.WentUp(bindings[i]);
            return up && !Held;
        }
    }

    /// <summary>The name and its controls, for logs and settings screens.</summary>
    public override string ToString() => $"{Name} ({string.Join(", ", bindings)})";
}
