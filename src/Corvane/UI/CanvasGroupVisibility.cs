using System.Collections;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Fades a canvas group in and out and switches the panel's object on while it is visible at all.
/// A fade that is running follows a new target instead of starting a second one.
/// </summary>
public class CanvasGroupVisibility : Component, IUIVisibilityController
{
    public SubscriptionEvent onStartShow = new();
    public SubscriptionEvent onEndShow = new();
    public SubscriptionEvent onStartHide = new();
    public SubscriptionEvent onEndHide = new();
    public RectTransform? _Container;
    public CanvasGroup? _CanvasGroup;
    /// <summary>Seconds of a full fade from 0 to 1 or back.</summary>
    public float _AnimationTime = 0.5f;
    public bool _ShowByDefault;
    [NonSerialized] public Routine? mAlphaUpdating;
    [NonSerialized] public float mTargetAlpha;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        mTargetAlpha = _ShowByDefault ? 1f : 0f;
        if (_CanvasGroup != null) _CanvasGroup.Alpha = mTargetAlpha;
        SetContainerActive(CurrentAlpha > 0f);
    }

    float CurrentAlpha => _CanvasGroup?.Alpha ?? mTargetAlpha;

    public void Show()
    {
        mTargetAlpha = 1f;
        InvokeAlphaUpdate();
    }

    public void Hide()
    {
        mTargetAlpha = 0f;
        InvokeAlphaUpdate();
    }

    public void ShowImmediately()
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Interactable = true;
            _CanvasGroup.Alpha = 1f;
        }
        SetContainerActive(true);
    }

    public void HideImmediately()
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Interactable = false;
            _CanvasGroup.Alpha = 0f;
        }
        SetContainerActive(false);
    }

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;
    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;
    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;
    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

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
