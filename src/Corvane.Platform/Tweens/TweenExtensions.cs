using System.Numerics;

namespace Corvane.Platform;

/// <summary>Tween shortcuts on the objects they animate.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the transform's world position to a point.</summary>
    public static TweenHandle TweenMove(this Transform t, Vector3 to, float duration) => t.World.Tweens.Move(t, to, duration);
    /// <summary>Tweens the transform's local position to a point.</summary>
    public static TweenHandle TweenLocalMove(this Transform t, Vector3 to, float duration) => t.World.Tweens.LocalMove(t, to, duration);
    /// <summary>Tweens the transform's world Y.</summary>
    public static TweenHandle TweenMoveY(this Transform t, float y, float duration) => t.World.Tweens.MoveY(t, y, duration);
    /// <summary>Tweens the transform's local Y.</summary>
    public static TweenHandle TweenLocalMoveY(this Transform t, float y, float duration) => t.World.Tweens.LocalMoveY(t, y, duration);
    /// <summary>Tweens the transform's world rotation.</summary>
    public static TweenHandle TweenRotate(this Transform t, Quaternion to, float duration) => t.World.Tweens.Rotate(t, to, duration);
    /// <summary>Tweens the transform's local rotation.</summary>
    public static TweenHandle TweenLocalRotate(this Transform t, Quaternion to, float duration) => t.World.Tweens.LocalRotate(t, to, duration);
    /// <summary>Tweens the transform's local scale.</summary>
    public static TweenHandle TweenScale(this Transform t, Vector3 to, float duration) => t.World.Tweens.Scale(t, to, duration);
    /// <summary>Tweens the light's intensity.</summary>
    public static TweenHandle TweenIntensity(this Light l, float to, float duration) => l.World.Tweens.Intensity(l, to, duration);
    /// <summary>Tweens the canvas group's alpha.</summary>
    public static TweenHandle TweenFade(this CanvasGroup g, float alpha, float duration) => g.World.Tweens.Fade(g, alpha, duration);
    /// <summary>Tweens the graphic's alpha.</summary>
    public static TweenHandle TweenFade(this Graphic g, float alpha, float duration) => g.World.Tweens.Fade(g, alpha, duration);
    /// <summary>Kills the tweens whose target is this object.</summary>
    public static int KillTweens(this Component c, bool complete = false) => c.World.Tweens.Kill(c, complete);
}
