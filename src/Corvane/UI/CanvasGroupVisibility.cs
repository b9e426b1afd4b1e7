using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Fades a canvas group in and out and switches the panel's object on while it is visible at all.
/// A fade that is running follows a new target instead of starting a second one.
/// </summary>
public class CanvasGroupVisibility : Component, IUIVisibilityController
{
    /// <summary>Raised when a fade towards shown starts.</summary>
    public SubscriptionEvent onStartShow = new();
    /// <summary>Raised when a fade towards shown ends.</summary>
    public SubscriptionEvent onEndShow = new();
    /// <summary>Raised when a fade towards hidden starts.</summary>
    public SubscriptionEvent onStartHide = new();
    /// <summary>Raised when a fade towards hidden ends.</summary>
    public SubscriptionEvent onEndHide = new();
    /// <summary>The rectangle whose scene object is switched on while the alpha is above 0 and off at 0.</summary>
    public RectTransform? _Container;
    /// <summary>The canvas group whose alpha fades.</summary>
    public CanvasGroup? _CanvasGroup;
    /// <summary>Seconds of a full fade from 0 to 1 or back.</summary>
    public float _AnimationTime = 0.5f;
    /// <summary>Whether the element starts shown when the component is created.</summary>
    public bool _ShowByDefault;
    /// <summary>The running fade routine; null while none runs.</summary>
    [NonSerialized] public Routine? mAlphaUpdating;
    /// <summary>Where the fade goes: 1 (showing) or 0 (hiding).</summary>
    [NonSerialized] public float mTargetAlpha;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        mTargetAlpha = _ShowByDefault ? 1f : 0f;
        if (_CanvasGroup != null) _CanvasGroup.Alpha = mTargetAlpha;
        SetContainerActive(CurrentAlpha > 0f);
    }

    float CurrentAlpha => _CanvasGroup?.Alpha ?? mTargetAlpha;

    /// <inheritdoc/>
    public void Show()
    {
        mTargetAlpha = 1f;
        InvokeAlphaUpdate();
    }

    /// <inheritdoc/>
    public void Hide()
    {
        mTargetAlpha = 0f;
        InvokeAlphaUpdate();
    }

    /// <inheritdoc/>
    public void ShowImmediately()
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Interactable = true;
            _CanvasGroup.Alpha = 1f;
        }
        SetContainerActive(true);
    }

    /// <inheritdoc/>
    public void HideImmediately()
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Interactable = false;
            _CanvasGroup.Alpha = 0f;
        }
        SetContainerActive(false);
    }

    /// <inheritdoc/>
    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;
    /// <inheritdoc/>
    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    /// <summary>Makes the alpha follow the target: a running fade follows the new target, otherwise a fade routine starts (or, on an inactive object, the fade happens at once).</summary>
    public void InvokeAlphaUpdate()
    {
        // The running fade reads the new target on its next step. A fade stopped from outside (its object
        // was switched off) no longer runs, so it must not block this call.
        if (mAlphaUpdating != null && !mAlphaUpdating.IsDone) return;
        mAlphaUpdating = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            UpdateAlphaImmediately();
            return;
        }
        var r = StartRoutine(UpdateAlphaCR());
        // A fade already at its target ends in its first step; keeping that handle would block every later call.
        mAlphaUpdating = r.IsDone ? null : r;
    }

    /// <summary>Runs the whole fade to the target in one call, raising its start and end events.</summary>
    public void UpdateAlphaImmediately()
    {
        RaiseStartEvents();
        if (_CanvasGroup != null) _CanvasGroup.Alpha = mTargetAlpha;
        SetContainerActive(CurrentAlpha > 0f);
        mAlphaUpdating = null;
        RaiseEndEvents();
    }

    IEnumerator UpdateAlphaCR()
    {
        RaiseStartEvents();
        var group = _CanvasGroup;
        while (group != null && group.Alpha != mTargetAlpha)
        {
            yield return null;
            float alpha = group.Alpha;
            float sign = mTargetAlpha - alpha >= 0f ? 1f : -1f;
            group.Alpha = alpha + sign * World.Time.DeltaTime / (_AnimationTime + float.Epsilon);
            SetContainerActive(group.Alpha > 0f);
        }
        mAlphaUpdating = null;
        RaiseEndEvents();
    }

    void RaiseStartEvents()
    {
        float alpha = CurrentAlpha;
        if (mTargetAlpha == 1f && alpha == 0f) onStartShow.Invoke();
        if (mTargetAlpha == 0f && alpha == 1f) onStartHide.Invoke();
    }

    void RaiseEndEvents()
    {
        if (_Container == null)
        {
            // Without a container the alpha tells where the fade ended.
            if (CurrentAlpha == 0f) onEndHide.Invoke();
            else onEndShow.Invoke();
            return;
        }
        if (!_Container.SceneObject.ActiveSelf) onEndHide.Invoke();
        if (_Container.SceneObject.ActiveSelf) onEndShow.Invoke();
    }

    void SetContainerActive(bool on)
    {
        if (_Container != null && !_Container.IsDestroyed) _Container.SceneObject.SetActive(on);
    }
}
