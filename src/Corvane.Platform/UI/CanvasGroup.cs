namespace Corvane.Platform;

/// <summary>Fades a UI subtree and switches its interaction on and off.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    /// <summary>Opacity of the element and its children, 0..1.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>When false, buttons below it take no clicks.</summary>
    public bool Interactable = true;
    /// <summary>When false, the subtree is invisible to the pointer.</summary>
    public bool BlocksRaycasts = true;
}
