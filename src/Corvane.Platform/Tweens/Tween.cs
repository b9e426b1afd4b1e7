using System.Numerics;

namespace Corvane.Platform;

/// <summary>One running animation; pooled and reused, so callers hold a <see cref="TweenHandle"/>.</summary>
internal sealed class Tween
{
    internal enum Kind { Position, LocalPosition, PositionY, LocalPositionY, Rotation, LocalRotation, Scale, LightIntensity, GroupAlpha, GraphicAlpha, Float, Color, Custom, Wait }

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
    public ITweenValue? Value;
    public TweenRunner? Runner;
    // Plays in all (-1: for ever), plays finished, and whether every second play runs backwards.
    public int Loops = 1, Played;
    public bool Yoyo;
    // Held: waits for the tween before it in a sequence; Next: the one that waits for this.
    public bool Held;
    public Tween? Next;
    public int NextVersion;

    public void Reset()
    {
        Target = null; Owner = null; OnComplete = null; FloatSetter = null; ColorSetter = null; Value = null;
        Elapsed = 0f; Delay = 0f; Ease = Easing.Default; Unscaled = false; Active = false;
        Loops = 1; Played = 0; Yoyo = false; Held = false; Next = null;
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

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (1, the default, plays it once; -1 for ever), each play
    /// from the start again (<see cref="LoopType.Restart"/>) or every second one backwards (<see cref="LoopType.Yoyo"/>,
    /// a ping-pong). The completion callback runs once, after the last play; a tween that loops for ever never
    /// completes (kill it). A delay holds back the first play only.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "A tween plays once or more (or -1: for ever).");
        if (Live) { tween!.Loops = loops; tween.Yoyo = type == LoopType.Yoyo; }
        return this;
    }

    /// <summary>
    /// Makes <paramref name="next"/> wait until this tween completes, then start from where its target is at that
    /// moment: <c>a.Then(b).Then(c)</c> plays a, b and c one after another. Killing this tween without completing
    /// it kills the tweens waiting for it; completing it (or killing it with complete) starts the next; after a tween
    /// that is already over, the next simply runs. Returns <paramref name="next"/>, so a sequence reads in order.
    /// </summary>
    public TweenHandle Then(TweenHandle next)
    {
        if (!next.Live || ReferenceEquals(next.tween, tween)) return next;
        if (!Live) return next; // this one is over already: the next goes at once
        next.tween!.Held = true;
        tween!.Next = next.tween;
        tween.NextVersion = next.version;
        return next;
    }

    /// <summary>Stops the tween; with complete true it jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false) { if (Live) tween!.Runner?.KillOne(tween, complete); }
}
