using System.Numerics;

namespace Corvane.Platform;

/// <summary>Tween shortcuts on the objects they animate.</summary>
public static class TweenExtensions
{
    public static TweenHandle TweenMove(this Transform t, Vector3 to, float duration) => t.World.Tweens.Move(t, to, duration);
    public static TweenHandle TweenLocalMove(this Transform t, Vector3 to, float duration) => t.World.Tweens.LocalMove(t, to, duration);
    public static TweenHandle TweenMoveY(this Transform t, float y, float duration) => t.World.Tweens.MoveY(t, y, duration);
    public static TweenHandle TweenLocalMoveY(this Transform t, float y, float duration) => t.World.Tweens.LocalMoveY(t, y, duration);
    public static TweenHandle TweenRotate(this Transform t, Quaternion to, float duration) => t.World.Tweens.Rotate(t, to, duration);
    public static TweenHandle TweenLocalRotate(this Transform t, Quaternion to, float duration) => t.World.Tweens.LocalRotate(t, to, duration);
    public static TweenHandle TweenScale(this Transform t, Vector3 to, float duration) => t.World.Tweens.Scale(t, to, duration);
    public static TweenHandle TweenIntensity(this Light l, float to, float duration) => l.World.Tweens.Intensity(l, to, duration);
    public static TweenHandle TweenFade(this CanvasGroup g, float alpha, float duration) => g.World.Tweens.Fade(g, alpha, duration);
    public static TweenHandle TweenFade(this Graphic g, float alpha, float duration) => g.World.Tweens.Fade(g, alpha, duration);
    /// <summary>Kills the tweens whose target is this object.</summary>
    public static int KillTweens(this Component c, bool complete = false) => c.World.Tweens.Kill(c, complete);
}
