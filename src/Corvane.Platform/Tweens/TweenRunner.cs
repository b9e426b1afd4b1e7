using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Advances the world's tweens once per frame. A tween counts from the time of the frame it was made in,
/// so a tween of d seconds made at time t completes in the first frame at or after t + d (a tween of no
/// length made before this frame's tween phase completes in that very phase).
/// </summary>
public sealed class TweenRunner
{
    const float CompleteEpsilon = 1e-5f;
    readonly World world;
    readonly List<Tween> active = new();
    readonly Stack<Tween> pool = new();
    bool holes;
    int ticking;

    internal TweenRunner(World world) => this.world = world;

    /// <summary>Number of tweens running.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Makes sure this many tweens can start without allocating.</summary>
    public void Warm(int count)
    {
        while (pool.Count + active.Count < count) pool.Push(new Tween());
        if (active.Capacity < count) active.Capacity = count;
    }

    internal static SceneObject? OwnerOf(object? target) => target switch
    {
        Component c => c.IsAttached ? c.SceneObject : null,
        SceneObject o => o,
        _ => null,
    };

    TweenHandle Start(Tween.Kind kind, object? target, float duration)
    {
        if (pool.Count == 0 && holes && ticking == 0) Compact();
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        t.Runner = this;
        t.What = kind;
        t.Target = target;
        t.Owner = OwnerOf(target);
        t.Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        t.StartFrame = world.Time.FrameCount;
        t.Active = true;
        active.Add(t);
        ActiveCount++;
        return new TweenHandle(t);
    }

    // ---- the kinds ---------------------------------------------------------------------------

    /// <summary>Tweens a transform's world position to a point over duration seconds.</summary>
    public TweenHandle Move(Transform target, Vector3 to, float duration)
    {
        var h = Start(Tween.Kind.Position, target, duration); var t = Last;
        t.From = new Vector4(target.Position, 0); t.To = new Vector4(to, 0);
        return h;
    }

    /// <summary>Tweens a transform's local position to a point.</summary>
    public TweenHandle LocalMove(Transform target, Vector3 to, float duration)
    {
        var h = Start(Tween.Kind.LocalPosition, target, duration); var t = Last;
        t.From = new Vector4(target.LocalPosition, 0); t.To = new Vector4(to, 0);
        return h;
    }

    /// <summary>Tweens a transform's world Y.</summary>
    public TweenHandle MoveY(Transform target, float y, float duration)
    {
        var h = Start(Tween.Kind.PositionY, target, duration); var t = Last;
        t.From.X = target.Position.Y; t.To.X = y;
        return h;
    }

    /// <summary>Tweens a transform's local Y.</summary>
    public TweenHandle LocalMoveY(Transform target, float y, float duration)
    {
        var h = Start(Tween.Kind.LocalPositionY, target, duration); var t = Last;
        t.From.X = target.LocalPosition.Y; t.To.X = y;
        return h;
    }

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public TweenHandle Rotate(Transform target, Quaternion to, float duration)
    {
        var h = Start(Tween.Kind.Rotation, target, duration); var t = Last;
        t.QFrom = target.Rotation; t.QTo = to;
        return h;
    }

    /// <summary>Tweens a transform's local rotation.</summary>
    public TweenHandle LocalRotate(Transform target, Quaternion to, float duration)
    {
        var h = Start(Tween.Kind.LocalRotation, target, duration); var t = Last;
        t.QFrom = target.LocalRotation; t.QTo = to;
        return h;
    }

    /// <summary>Tweens a transform's local scale.</summary>
    public TweenHandle Scale(Transform target, Vector3 to, float duration)
    {
        var h = Start(Tween.Kind.Scale, target, duration); var t = Last;
        t.From = new Vector4(target.LocalScale, 0); t.To = new Vector4(to, 0);
        return h;
    }

    /// <summary>Tweens a light's intensity.</summary>
    public TweenHandle Intensity(Light target, float to, float duration)
    {
        var h = Start(Tween.Kind.LightIntensity, target, duration); var t = Last;
        t.From.X = target.Intensity; t.To.X = to;
        return h;
    }

    /// <summary>Tweens a canvas group's alpha.</summary>
    public TweenHandle Fade(CanvasGroup target, float alpha, float duration)
    {
        var h = Start(Tween.Kind.GroupAlpha, target, duration); var t = Last;
        t.From.X = target.Alpha; t.To.X = alpha;
        return h;
    }

    /// <summary>Tweens a graphic's alpha.</summary>
    public TweenHandle Fade(Graphic target, float alpha, float duration)
    {
        var h = Start(Tween.Kind.GraphicAlpha, target, duration); var t = Last;
        t.From.X = target.Color.a; t.To.X = alpha;
        return h;
    }

    /// <summary>A free float from <paramref name="from"/> to <paramref name="to"/>, written each step by <paramref name="setter"/>; no target.</summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        var h = Start(Tween.Kind.Float, null, duration); var t = Last;
        t.From.X = from; t.To.X = to; t.FloatSetter = setter;
        return h;
    }

    /// <summary>
    /// Tweens a value of the game's own: <see cref="ITweenValue.Begin"/> when the tween starts (now, or when the
    /// tween before it in a sequence completes), then <see cref="ITweenValue.Apply"/> each step with the eased
    /// progress. The value is the tween's target, so <see cref="Kill"/> of the value stops it; a component as the
    /// value also ends the tween when its object is destroyed. Reuse one value object per animated thing: the
    /// runner keeps no copy and allocates nothing.
    /// </summary>
    public TweenHandle Custom(ITweenValue value, float duration)
    {
        ArgumentNullException.ThrowIfNull(value);
        var h = Start(Tween.Kind.Custom, value, duration);
        Last.Value = value;
        value.Begin();
        return h;
    }

    /// <summary>A tween that changes nothing for some seconds: a pause in a sequence (<c>a.Then(tweens.Delay(0.5f)).Then(b)</c>).</summary>
    public TweenHandle Delay(float seconds) => Start(Tween.Kind.Wait, null, seconds);

    /// <summary>Tweens a free colour from one value to another, handing each step's value to the setter.</summary>
    public TweenHandle Color(Color from, Color to, float duration, Action<Color> setter)
    {
        var h = Start(Tween.Kind.Color, null, duration); var t = Last;
        t.From = new Vector4(from.r, from.g, from.b, from.a); t.To = new Vector4(to.r, to.g, to.b, to.a); t.ColorSetter = setter;
        return h;
    }

    Tween Last => active[^1];

    // ---- killing -----------------------------------------------------------------------------

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with complete, each first jumps to its end and calls back.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Completion callbacks may start new tweens; those (appended) are not this kill's business.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.Active && ReferenceEquals(t.Target, target)) { KillOne(t, complete); n++; }
        }
        return n;
    }

    /// <summary>Stops every tween; with complete true each jumps to its end and runs its completion callback.</summary>
    public void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++) if (active[i].Active) KillOne(active[i], complete);
    }

    /// <summary>Number of running tweens whose target is the object.</summary>
    public int CountFor(object target)
    {
        int n = 0;
        foreach (var t in active) if (t.Active && ReferenceEquals(t.Target, target)) n++;
        return n;
    }

    internal void KillOne(Tween t, bool complete)
    {
        if (!t.Active) return;
        if (complete)
        {
            try { Apply(t, EndProgress(t)); }
            catch (Exception ex) { world.Log.Exception(ex, "tween completion"); }
            Finish(t, callBack: true);
        }
        else Finish(t, callBack: false);
    }

    void Finish(Tween t, bool callBack)
    {
        var cb = t.OnComplete;
        var next = t.Next is { } n && n.Active && n.Version == t.NextVersion ? n : null;
        t.Next = null;
        t.Active = false;
        t.Version++;
        ActiveCount--;
        holes = true;
        if (next != null)
        {
            if (callBack) Release(next);
            else KillOne(next, complete: false);
        }
        if (callBack && cb != null)
        {
            try { cb(); }
            catch (Exception ex) { world.Log.Exception(ex, "tween completion"); }
        }
    }

    // The next tween of a sequence starts now, from its target's values of this moment, counting from this frame.
    void Release(Tween t)
    {
        t.Held = false;
        t.Elapsed = 0f;
        t.Played = 0;
        t.StartFrame = world.Time.FrameCount;
        try { Capture(t); }
        catch (Exception ex) { world.Log.Exception(ex, "tween start"); Finish(t, callBack: false); }
    }

    static void Capture(Tween t)
    {
        switch (t.What)
        {
            case Tween.Kind.Position: t.From = new Vector4(((Transform)t.Target!).Position, 0); break;
            case Tween.Kind.LocalPosition: t.From = new Vector4(((Transform)t.Target!).LocalPosition, 0); break;
            case Tween.Kind.PositionY: t.From.X = ((Transform)t.Target!).Position.Y; break;
            case Tween.Kind.LocalPositionY: t.From.X = ((Transform)t.Target!).LocalPosition.Y; break;
            case Tween.Kind.Rotation: t.QFrom = ((Transform)t.Target!).Rotation; break;
            case Tween.Kind.LocalRotation: t.QFrom = ((Transform)t.Target!).LocalRotation; break;
            case Tween.Kind.Scale: t.From = new Vector4(((Transform)t.Target!).LocalScale, 0); break;
            case Tween.Kind.LightIntensity: t.From.X = ((Light)t.Target!).Intensity; break;
            case Tween.Kind.GroupAlpha: t.From.X = ((CanvasGroup)t.Target!).Alpha; break;
            case Tween.Kind.GraphicAlpha: t.From.X = ((Graphic)t.Target!).Color.a; break;
            case Tween.Kind.Custom: t.Value!.Begin(); break;
        }
    }

    // Where the last play ends: at the end value, or back at the start when a ping-pong's last play runs backwards.
    static float EndProgress(Tween t) => t.Yoyo && t.Loops > 0 && ((t.Loops - 1) & 1) == 1 ? 0f : 1f;

    // ---- the frame ---------------------------------------------------------------------------

    internal void Tick()
    {
        float dt = world.Time.DeltaTime, udt = world.Time.UnscaledDeltaTime;
        int frame = world.Time.FrameCount;
        ticking++;
        try
        {
            int n = active.Count, i = 0; // tweens made by completion callbacks wait for the next frame
            while (i < n)
            {
                // The loop lives outside the try so the JIT keeps it in registers.
                try
                {
                    TickSpan(i, n, dt, udt, frame);
                    i = n;
                }
                catch (Exception ex)
                {
                    world.Log.Exception(ex, "tween step");
                    Finish(active[cursor], callBack: false);
                    i = cursor + 1;
                }
            }
        }
        finally { ticking--; }
        if (holes && ticking == 0) Compact();
    }

    int cursor;

    void TickSpan(int from, int n, float dt, float udt, int frame)
    {
        var list = active;
        for (int i = from; i < n; i++)
        {
            cursor = i;
            var t = list[i];
            if (!t.Active) continue;
            if (t.Owner != null && (t.Owner.IsDestroyed || t.Owner.leaving)) { Finish(t, callBack: false); continue; }
            if (t.Held) continue;
            // Made earlier in this frame: no time has passed for it yet.
            bool fresh = t.StartFrame == frame;
            if (!fresh) t.Elapsed += t.Unscaled ? udt : dt;
            float run = t.Elapsed - t.Delay;
            if (run < 0f) continue;
            bool done = run + CompleteEpsilon >= t.Duration;
            if (fresh && !done) continue;
            if (!done) { Apply(t, Easing.Evaluate(t.Ease, Direction(t, run / t.Duration))); continue; }
            // One play or more ended in this frame.
            int plays = t.Duration > CompleteEpsilon ? Math.Max(1, (int)((run + CompleteEpsilon) / t.Duration)) : 1;
            if (t.Loops > 0 && t.Played + plays >= t.Loops)
            {
                t.Played = t.Loops;
                Apply(t, Easing.Evaluate(t.Ease, EndProgress(t)));
                Finish(t, callBack: true);
                continue;
            }
            // The time past the plays that ended carries into the next, so a loop keeps its pace.
            float ended = t.Duration > CompleteEpsilon ? t.Duration : 0f;
            float into = t.Duration > CompleteEpsilon ? MathF.Max(0f, run - plays * t.Duration) : 0f;
            t.Played += plays;
            if (t.Loops < 0) t.Played &= 1; // only whether it runs backwards matters for ever
            t.Elapsed = t.Delay + into;
            Apply(t, Easing.Evaluate(t.Ease, ended > 0f ? Direction(t, into / t.Duration) : Direction(t, 1f)));
        }
    }

    static void Apply(Tween t, float e)
    {
        switch (t.What)
        {
            case Tween.Kind.Position: ((Transform)t.Target!).Position = Lerp3(t, e); break;
            case Tween.Kind.LocalPosition: ((Transform)t.Target!).LocalPosition = Lerp3(t, e); break;
            case Tween.Kind.PositionY: { var tr = (Transform)t.Target!; tr.Position = tr.Position.WithY(Lerp1(t, e)); break; }
            case Tween.Kind.LocalPositionY: { var tr = (Transform)t.Target!; tr.LocalPosition = tr.LocalPosition.WithY(Lerp1(t, e)); break; }
            case Tween.Kind.Rotation: ((Transform)t.Target!).Rotation = Quaternion.Slerp(t.QFrom, t.QTo, e); break;
            case Tween.Kind.LocalRotation: ((Transform)t.Target!).LocalRotation = Quaternion.Slerp(t.QFrom, t.QTo, e); break;
            case Tween.Kind.Scale: ((Transform)t.Target!).LocalScale = Lerp3(t, e); break;
            case Tween.Kind.LightIntensity: ((Light)t.Target!).Intensity = Lerp1(t, e); break;
            case Tween.Kind.GroupAlpha: ((CanvasGroup)t.Target!).Alpha = Lerp1(t, e); break;
            case Tween.Kind.GraphicAlpha: { var g = (Graphic)t.Target!; g.Color = g.Color.WithAlpha(Lerp1(t, e)); break; }
            case Tween.Kind.Float: t.FloatSetter!(Lerp1(t, e)); break;
            case Tween.Kind.Custom: t.Value!.Apply(e); break;
            case Tween.Kind.Wait: break;
            case Tween.Kind.Color:
                var v = Vector4.Lerp(t.From, t.To, e);
                t.ColorSetter!(new Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    static float Direction(Tween t, float p) => t.Yoyo && (t.Played & 1) == 1 ? 1f - p : p;

    static float Lerp1(Tween t, float e) => t.From.X + (t.To.X - t.From.X) * e;
    static Vector3 Lerp3(Tween t, float e) { var v = Vector4.Lerp(t.From, t.To, e); return new Vector3(v.X, v.Y, v.Z); }

    void Compact()
    {
        holes = false;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (!t.Active) { t.Target = null; t.Owner = null; t.OnComplete = null; t.FloatSetter = null; t.ColorSetter = null; t.Value = null; t.Next = null; pool.Push(t); continue; }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
        holes = false;
    }
}
