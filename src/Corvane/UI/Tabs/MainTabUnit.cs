using System.Collections;
using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>One tab button's look: an active or inactive icon, and its image scaled up or down with a short animation.</summary>
public class MainTabUnit : Component
{
    // z stays 1: a flat zero scale would make the container's matrix singular and its children unhittable.
    /// <summary>Scale of the image holder when inactive.</summary>
    public Vector3 normalScale = new(1f, 1f, 1f);
    /// <summary>Scale of the image holder when active.</summary>
    public Vector3 highlightScale = new(1.2f, 1.2f, 1f);
    /// <summary>The tab's image holder that is scaled.</summary>
    public Transform? imgContainer;
    /// <summary>Shown when active.</summary>
    public Image? activeIcon;
    /// <summary>Shown when inactive.</summary>
    public Image? inActiveIcon;
    Routine? animationCR;

    /// <summary>Animates to active or inactive over runTime seconds (nothing while the unit's object is off).</summary>
    public void ChangeState(bool isActive, float runTime)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (animationCR != null) StopRoutine(animationCR);
        if (runTime <= 0f)
        {
            animationCR = null;
            ChangeStateImmediately(isActive);
            return;
        }
        animationCR = StartRoutine(CR_ChangeState(isActive, runTime));
    }

    /// <summary>Switches to active or inactive at once.</summary>
    public void ChangeStateImmediately(bool isActive)
    {
        ShowIcons(isActive);
        if (imgContainer.IsAlive()) imgContainer.LocalScale = isActive ? highlightScale : normalScale;
    }

    IEnumerator CR_ChangeState(bool isActive, float runTime)
    {
        float value = 0f;
        float speed = 1f / runTime;
        var start = imgContainer.IsAlive() ? imgContainer.LocalScale : normalScale;
        var end = isActive ? highlightScale : normalScale;
        ShowIcons(isActive);
        while (value < 1f)
        {
            value += World.Time.DeltaTime * speed;
            if (imgContainer.IsAlive()) imgContainer.LocalScale = start + (end - start) * Math.Clamp(value, 0f, 1f);
            yield return null;
        }
    }

    void ShowIcons(bool isActive)
    {
        if (activeIcon.IsAlive()) activeIcon.SceneObject.SetActive(isActive);
        if (inActiveIcon.IsAlive()) inActiveIcon.SceneObject.SetActive(!isActive);
    }
}
