using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class Panels
{
    #region fade
    /// <summary>A panel that fades in and out; its content is switched off while it cannot be seen.</summary>
    public static CanvasGroupVisibility FadingPanel(Component parent, string name)
    {
        using var batch = parent.World.BeginBatch(); // the fields are set before the component wakes up
        var panel = UiBuilder.Panel(parent, name: name);
        var content = UiBuilder.Backdrop(panel, name: "Content");
        var fade = panel.SceneObject.AddComponent<CanvasGroupVisibility>();
        fade._CanvasGroup = UiBuilder.Group(panel);
        fade._Container = content.GetRect();
        fade._AnimationTime = 0.3f; // seconds of a whole fade
        return fade;
    }
    #endregion

    #region slide
    /// <summary>A bar that slides in from below the screen's bottom edge.</summary>
    public static RectTransformTween SlidingBar(Component parent)
    {
        using var batch = parent.World.BeginBatch();
        var bar = UiBuilder.Backdrop(parent, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0f, 200f), name: "Bar");
        var slide = bar.SceneObject.AddComponent<RectTransformTween>();
        slide.container = bar.GetRect();
        slide.hidePosition = new Vector2(0f, -220f); // the resting place is the anchored position (0, 0)
        slide.transitionDuration = 0.25f;
        return slide;
    }
    #endregion

    #region compose
    /// <summary>Both at once, behind one controller; listeners hear the first one's transitions.</summary>
    public static IUIVisibilityController Together(Component parent, CanvasGroupVisibility fade, RectTransformTween slide)
    {
        var both = parent.SceneObject.AddComponent<ComposeCanvasElementVisibilityController>();
        both.visibilityControllers.Add(fade.SceneObject);
        both.visibilityControllers.Add(slide.SceneObject);
        both.GetOnEndHideEvent().Subscribe(() => parent.World.Log.Info("panels hidden"));
        return both;
    }
    #endregion
}
