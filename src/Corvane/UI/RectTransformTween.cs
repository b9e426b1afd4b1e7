using System.Collections;
using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Slides a UI rectangle between its resting place, the anchored position (0, 0), and
/// <see cref="hidePosition"/>. At most one slide runs: every call stops the previous one first.
/// </summary>
public class RectTransformTween : Component, IUIVisibilityController
{
    /// <summary>Raised when a slide towards shown starts.</summary>
    public SubscriptionEvent onStartShow = new();
    /// <summary>Raised when a slide towards shown ends.</summary>
    public SubscriptionEvent onEndShow = new();
    /// <summary>Raised when a slide towards hidden starts.</summary>
    public SubscriptionEvent onStartHide = new();
    /// <summary>Raised when a slide towards hidden ends.</summary>
    public SubscriptionEvent onEndHide = new();
    /// <summary>Seconds of a full slide.</summary>
    public float transitionDuration = 0.3f;
    /// <summary>Anchored position of <see cref="container"/> when hidden; shown is always (0, 0).</summary>
    public Vector2 hidePosition;
    /// <summary>Whether the element starts shown when the component is created.</summary>
    public bool showByDefault;
    /// <summary>The rectangle that slides.</summary>
    public RectTransform? container;
    /// <summary>The last started slide routine (not cleared when it ends).</summary>
    [NonSerialized] public Routine? animationCr;
    /// <summary>0 shown, 1 hidden, in between while sliding.</summary>
    [NonSerialized] public float normalizedTime;
    /// <summary>Where the slide goes: 0 (showing) or 1 (hiding).</summary>
    [NonSerialized] public float targetNormalizedTime;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (showByDefault) ShowImmediately();
        else HideImmediately();
    }

    /// <inheritdoc/>
    public void Show() => StartSlide(0f);

    /// <inheritdoc/>
    public void Hide() => StartSlide(1f);

    void StartSlide(float target)
    {
        StopRoutine(animationCr);
        targetNormalizedTime = target;
        if (!SceneObject.ActiveInHierarchy)
        {
            World.Log.Warning($"RectTransformTween on '{Name}': cannot slide while inactive.");
            return;
        }
        animationCr = StartRoutine(AnimationCR());
    }

    /// <inheritdoc/>
    public void ShowImmediately()
    {
        StopRoutine(animationCr);
        normalizedTime = 0f;
        Place();
    }

    /// <inheritdoc/>
    public void HideImmediately()
    {
        StopRoutine(animationCr);
        normalizedTime = 1f;
        Place();
    }

    /// <inheritdoc/>
    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    IEnumerator AnimationCR()
    {
        if (normalizedTime == 1f) onStartShow.Invoke();
        if (normalizedTime == 0f) onStartHide.Invoke();
        float direction = Sign(targetNormalizedTime - normalizedTime);
        while (Sign(targetNormalizedTime - normalizedTime) == direction)
        {
            yield return null;
            // A zero duration ends the slide in one step instead of dividing by zero.
            float step = transitionDuration > 0f ? World.Time.DeltaTime / transitionDuration : 2f;
            normalizedTime += step * direction;
            Place();
        }
        normalizedTime = targetNormalizedTime;
        Place();
        if (normalizedTime == 1f) onEndHide.Invoke();
        if (normalizedTime == 0f) onEndShow.Invoke();
    }

    static float Sign(float x) => x >= 0f ? 1f : -1f;

    void Place()
    {
        if (container == null || container.IsDestroyed) return;
        container.AnchoredPosition = hidePosition * Math.Clamp(normalizedTime, 0f, 1f);
    }
}
