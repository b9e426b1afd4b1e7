namespace Corvane.Platform;

/// <summary>
/// A clickable UI element: a click is a press and a release over the same button. A button that is not
/// interactable (itself or through a canvas group) takes no clicks and shows greyed.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    /// <summary>True while the pointer holds it down (for the pressed tint).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Listeners added in code, the way an editor-bound list would hold them.</summary>
    public void AddListener(Action a) => Clicked += a;
    public void RemoveListener(Action a) => Clicked -= a;
    public void RemoveAllListeners() => Clicked = null;

    /// <summary>Whether a click would be taken now (itself and every canvas group above).</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        return true;
    }

    internal void RaiseClick() => Clicked?.Invoke();
}
