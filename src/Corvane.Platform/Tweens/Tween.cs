using System.Numerics;

namespace Corvane.Platform;

/// <summary>One running animation; pooled and reused, so callers hold a <see cref="TweenHandle"/>.</summary>
internal sealed class Tween
{
    internal enum Kind { Position, LocalPosition, PositionY, LocalPositionY, Rotation, LocalRotation, Scale, LightIntensity, GroupAlpha, GraphicAlpha, Float, Color }

    public Kind What;
    public object? Target;
    public SceneObject? Owner;
    public Vector4 From, To;
    public Quaternion QFrom, QTo;
    public float Duration, Elapsed, Delay;
    public Ease Ease = Easing.Default;
    public bool Unscaled, Active;
    public int Version, StartFrame;
    public Action? OnComplete;
    public Action<float>? FloatSetter;
    public Action<Color>? ColorSetter;
    public TweenRunner? Runner;

    public void Reset()
    {
        Target = null; Owner = null; OnComplete = null; FloatSetter = null; ColorSetter = null;
        Elapsed = 0f; Delay = 0f; Ease = Easing.Default; Unscaled = false; Active = false;
        Version++;
    }
}

/// <summary>A caller's view of a tween; stale once the tween has completed or been killed.</summary>
public readonly struct TweenHandle
{
    readonly Tween? tween;
    readonly int version;

    internal TweenHandle(Tween tween) { this.tween = tween; version = tween.Version; }

    bool Live => tween != null && tween.Active && tween.Version == version;

    /// <summary>True while the tween runs.</summary>
    public bool IsActive => Live;

    /// <summary>Sets the tween's ease; returns the handle for chaining.</summary>
    public TweenHandle SetEase(Ease ease) { if (Live) tween!.Ease = ease; return this; }
    /// <summary>Sets the callback run when the tween completes; returns the handle for chaining.</summary>
    public TweenHandle OnComplete(Action callback) { if (Live) tween!.OnComplete = callback; return this; }
    /// <summary>Waits some seconds before the tween starts; returns the handle for chaining.</summary>
    public TweenHandle SetDelay(float seconds) { if (Live) tween!.Delay = MathF.Max(0f, seconds); return this; }
    /// <summary>Runs on real time instead of game time.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true) { if (Live) tween!.Unscaled = unscaled; return this; }
    /// <summary>Names the object by which <see cref="TweenRunner.Kill"/> finds this tween.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live) { tween!.Target = target; tween.Owner ??= TweenRunner.OwnerOf(target); }
        return this;
    }

    /// <summary>Stops the tween; with complete true it jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false) { if (Live) tween!.Runner?.KillOne(tween, complete); }
}
