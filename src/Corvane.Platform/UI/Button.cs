namespace Corvane.Platform;

/// <summary>
/// A clickable UI element: a click is a press and a release over the same button. A button that is not
/// interactable (itself or through a canvas group) takes no clicks and shows greyed.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>When false the button takes no clicks and shows its disabled tint.</summary>
    public bool Interactable = true;
    /// <summary>The graphic tinted with the button's state colours, or null.</summary>
    public Graphic? TargetGraphic;
    /// <summary>Tint of the target graphic at rest.</summary>
    public Color NormalColor = Color.White;
    /// <summary>Tint of the target graphic while pressed.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint of the target graphic while not interactable.</summary>
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    /// <summary>True while the pointer holds it down and is over it (for the pressed tint).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the target graphic shows now: disabled, pressed or normal.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Listeners added in code, the way an editor-bound list would hold them.</summary>
    public void AddListener(Action a) => Clicked += a;
    /// <summary>Removes a listener added with <see cref="AddListener"/>.</summary>
    public void RemoveListener(Action a) => Clicked -= a;
    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => Clicked = null;

    /// <summary>Whether a click would be taken now (itself and every canvas group above).</summary>
    public bool IsInteractable() => UiInteraction.CanOperate(this, Interactable);

    /// <summary>Clicks the button as the player would; false (and nothing happens) when it takes no clicks now.</summary>
    public bool TryClick()
    {
        if (!IsInteractable()) return false;
        RaiseClick();
        return true;
    }

    internal void RaiseClick() => Clicked?.Invoke();

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => IsPressed = IsInteractable();
    void IPointerUpHandler.OnPointerUp(PointerEventData e) => IsPressed = false;
    void IPointerClickHandler.OnPointerClick(PointerEventData e) => TryClick();

    /// <inheritdoc/>
    protected internal override void OnDisabled() => IsPressed = false;
}
