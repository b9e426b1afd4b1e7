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
    public SubscriptionEvent onStartShow = new();
    public SubscriptionEvent onEndShow = new();
    public SubscriptionEvent onStartHide = new();
    public SubscriptionEvent onEndHide = new();
    /// <summary>Seconds of a full slide.</summary>
    public float transitionDuration = 0.3f;
    public Vector2 hidePosition;
    public bool showByDefault;
    public RectTransform? container;
    [NonSerialized] public Routine? animationCr;
    /// <summary>0 shown, 1 hidden, in between while sliding.</summary>
    [NonSerialized] public float normalizedTime;
    [NonSerialized] public float targetNormalizedTime;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (showByDefault) ShowImmediately();
        else HideImmediately();
    }

    public void Show() => StartSlide(0f);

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

    public void ShowImmediately()
    {
        StopRoutine(animationCr);
        normalizedTime = 0f;
        Place();
    }

    public void HideImmediately()
    {
        StopRoutine(animationCr);
        normalizedTime = 1f;
        Place();
    }

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;
    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;
    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;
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
