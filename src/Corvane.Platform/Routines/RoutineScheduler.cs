using System.Collections;

namespace Corvane.Platform;

/// <summary>Steps the routines of a world once per frame.</summary>
public sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> running = new();
    readonly Dictionary<Component, int> perOwner = new(ReferenceEqualityComparer.Instance);
    bool holes;
    int ticking, alive;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines started and not yet ended or stopped (nested ones included).</summary>
    public int Count => alive;

    /// <summary>
    /// Makes room for this many routines running at once (from as many owners): their list, with the ended ones it
    /// keeps until it sheds them, and the count per owner. Each routine started is still one small object.
    /// </summary>
    public void Warm(int count)
    {
        if (running.Capacity < 2 * count + 32) running.Capacity = 2 * count + 32;
        perOwner.EnsureCapacity(count);
    }

    internal Routine Start(Component owner, IEnumerator body, Routine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body) { Parent = parent };
        if (owner.IsDestroyed || !owner.IsAttached || !owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            r.IsDone = r.WasStopped = true;
            return r;
        }
        Track(r);
        StepRoutine(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        var child = r.Child;
        Finish(r, stopped: true);
        if (child != null) Stop(child);
    }

    internal void StopAll(Component owner)
    {
        if (!perOwner.TryGetValue(owner, out int n) || n == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone && running[i].Owner == owner) Finish(running[i], stopped: true);
    }

    void Track(Routine r)
    {
        // Worlds that start routines without stepping (set-up code) still shed the ended ones.
        if (holes && ticking == 0 && running.Count > 2 * alive + 32) Compact();
        running.Add(r);
        alive++;
        perOwner[r.Owner] = perOwner.GetValueOrDefault(r.Owner) + 1;
    }

    void Finish(Routine r, bool stopped)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.WasStopped = stopped;
        r.Kind = Routine.WaitKind.None;
        r.Condition = null;
        r.Awaited = null;
        holes = true;
        alive--;
        if (perOwner.TryGetValue(r.Owner, out int n))
        {
            if (n <= 1) perOwner.Remove(r.Owner); else perOwner[r.Owner] = n - 1;
        }
    }

    internal void Tick()
    {
        int frame = world.Time.FrameCount;
        double now = world.Time.TimeAsDouble, real = world.Time.UnscaledTimeAsDouble;
        if (holes && ticking == 0) Compact();
        ticking++;
        try { TickSpan(running.Count, frame, now, real); }
        finally { ticking--; }
        if (ticking == 0 && holes) Compact();
    }

    // Outside the try of Tick so the JIT keeps the loop in registers.
    void TickSpan(int n, int frame, double now, double real)
    {
        var list = running;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.IsDone || r.LastStepFrame == frame) continue;
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameTime => now + TimerScheduler.DueEpsilon >= r.Until,
                Routine.WaitKind.RealTime => real + TimerScheduler.DueEpsilon >= r.Until,
                Routine.WaitKind.Condition => TestCondition(r),
                Routine.WaitKind.Handle => r.Awaited!.IsDone,
                _ => false,
            };
            if (ready) StepRoutine(r);
        }
    }

    bool TestCondition(Routine r)
    {
        try { return r.Condition!.Condition() != r.Condition.Negate; }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"routine condition of {r.Owner}");
            Finish(r, stopped: true);
            return false;
        }
    }

    void StepRoutine(Routine r)
    {
        ticking++;
        r.InStep = true;
        try
        {
            while (true)
            {
                r.LastStepFrame = world.Time.FrameCount;
                r.Kind = Routine.WaitKind.None;
                bool more;
                var outer = Routine.EnterStep(world);
                try { more = r.Body.MoveNext(); }
                catch (Exception ex)
                {
                    world.Log.Exception(ex, $"routine of {r.Owner}");
                    more = false;
                }
                finally { Routine.LeaveStep(outer); }
                if (r.IsDone) return; // stopped from inside its own step
                if (!more) { End(r); return; }

                switch (r.Body.Current)
                {
                    case null:
                        r.Kind = Routine.WaitKind.NextFrame;
                        return;
                    case WaitSeconds w:
                        // No time (or no number at all) waits for the next frame.
                        if (!(w.Duration > 0f)) { r.Kind = Routine.WaitKind.NextFrame; return; }
                        r.Kind = w.IsRealtime ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                        r.Until = (w.IsRealtime ? world.Time.UnscaledTimeAsDouble : world.Time.TimeAsDouble) + w.Duration;
                        return;
                    case WaitCondition c:
                        r.Kind = Routine.WaitKind.Condition;
                        r.Condition = c;
                        return;
                    case IEnumerator nested:
                        var child = new Routine(r.Owner, nested) { Parent = r };
                        r.Child = child;
                        r.Kind = Routine.WaitKind.Child;
                        Track(child);
                        StepRoutine(child);
                        if (r.IsDone) return;
                        if (!child.IsDone) return;   // resumed by the child when it ends
                        r.Child = null;
                        continue;                    // the nested routine ended at once: go on now
                    case Routine handle:
                        if (handle.IsDone) continue;
                        r.Kind = Routine.WaitKind.Handle;
                        r.Awaited = handle;
                        handle.HasWaiters = true;
                        return;
                    default:
                        r.Kind = Routine.WaitKind.NextFrame; // unknown yields wait one frame
                        return;
                }
            }
        }
        finally { r.InStep = false; ticking--; }
    }

    void End(Routine r)
    {
        Finish(r, stopped: false);
        var parent = r.Parent;
        // A parent waiting on this nested routine resumes right away, in the same frame.
        // (When the child ended inside the parent's own step, that step simply goes on.)
        if (parent != null && !parent.IsDone && parent.Child == r && parent.Kind == Routine.WaitKind.Child && !parent.InStep)
        {
            parent.Child = null;
            StepRoutine(parent);
        }
        // Routines that yielded this one's handle go on at once as well.
        if (r.HasWaiters)
        {
            for (int i = 0; i < running.Count; i++)
            {
                var w = running[i];
                if (!w.IsDone && w.Kind == Routine.WaitKind.Handle && w.Awaited == r && !w.InStep) StepRoutine(w);
            }
        }
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone) running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
        holes = false;
    }
}
