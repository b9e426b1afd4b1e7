namespace Corvane.Platform;

/// <summary>Rules shared by everything the player can operate: buttons, sliders, toggles.</summary>
public static class UiInteraction
{
    /// <summary>False when an enabled canvas group on the object or above it is not interactable.</summary>
    public static bool GroupsAllowInteraction(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var cs = t.SceneObject.components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>Whether a control with its own interactable flag takes input now.</summary>
    public static bool CanOperate(Component c, bool interactable) =>
        interactable && c.IsActiveAndEnabled && GroupsAllowInteraction(c);
}
