namespace Corvane.Platform;

/// <summary>
/// An on/off switch flipped by a click; the checkmark graphic shows while it is on. Not interactable
/// (itself or through a canvas group): clicks change nothing.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    /// <summary>When false the toggle cannot be switched.</summary>
    public bool Interactable = true;
    /// <summary>The graphic tinted with the toggle's state, or null.</summary>
    public Graphic? TargetGraphic;
    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic? Checkmark;

    bool isOn;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Whether the toggle is on; setting it raises ValueChanged when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) { Refresh(); return; }
            isOn = value;
            Refresh();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising ValueChanged.</summary>
    public void SetIsOnWithoutNotify(bool on)
    {
        isOn = on;
        Refresh();
    }

    /// <summary>Whether the toggle can be operated now (itself and every canvas group above).</summary>
    public bool IsInteractable() => UiInteraction.CanOperate(this, Interactable);

    /// <summary>Flips the toggle as a click would; false when it takes no input now.</summary>
    public bool TryToggle()
    {
        if (!IsInteractable()) return false;
        IsOn = !isOn;
        return true;
    }

    /// <summary>Shows or hides the checkmark to match the state.</summary>
    public void Refresh()
    {
        if (Checkmark.IsAlive() && Checkmark.Enabled != isOn) Checkmark.Enabled = isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Refresh();

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => TryToggle();
}
