namespace Corvane.Platform;

/// <summary>
/// Delayed and repeating calls of a component's methods, in game time. A timer is known by its owner and
/// its delegate (target and method), so cancelling names the very method that was scheduled.
/// </summary>
public sealed class TimerScheduler
{
    sealed class Timer
    {
        public Component Owner = null!;
        public Action Method = null!;
        public double Due;
        public float Period; // < 0: once
        public bool Cancelled;
        // The owner's live timers form a chain, so cancelling costs what that owner has, not what the world has.
        public Timer? PrevOfOwner, NextOfOwner;
    }

    readonly World world;
    readonly List<Timer> timers = new();
    readonly Stack<Timer> pool = new();
    readonly Dictionary<Component, Timer> firstOfOwner = new(ReferenceEqualityComparer.Instance);
    bool holes;
    int ticking, pending;

    /// <summary>Frame times are summed floats; a due time this close counts as reached.</summary>
    internal const double DueEpsilon = 1e-5;

    internal TimerScheduler(World world) => this.world = world;

    /// <summary>Timers scheduled and neither cancelled nor done.</summary>
    public int Count => pending;

    /// <summary>Makes sure this many timers can be pending at once (from as many owners) without allocating.</summary>
    public void Warm(int count)
    {
        while (pool.Count + timers.Count < count) pool.Push(new Timer());
        if (timers.Capacity < count) timers.Capacity = count;
        firstOfOwner.EnsureCapacity(count);
    }

    internal void Schedule(Component owner, Action method, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (owner.IsGoing) return;
        if (pool.Count == 0 && holes && ticking == 0) Compact();
        var t = pool.Count > 0 ? pool.Pop() : new Timer();
        t.Owner = owner;
        t.Method = method;
        t.Due = world.Time.TimeAsDouble + Math.Max(0f, delay);
        t.Period = period;
        t.Cancelled = false;
        timers.Add(t);
        pending++;
        t.PrevOfOwner = null;
        t.NextOfOwner = firstOfOwner.TryGetValue(owner, out var first) ? first : null;
        if (first != null) first.PrevOfOwner = t;
        firstOfOwner[owner] = t;
    }

    internal void Cancel(Component owner, Action method)
    {
        firstOfOwner.TryGetValue(owner, out var t);
        while (t != null)
        {
            var next = t.NextOfOwner;
            if (t.Method.Equals(method)) Drop(t);
            t = next;
        }
    }

    internal void CancelAll(Component owner)
    {
        firstOfOwner.TryGetValue(owner, out var t);
        while (t != null)
        {
            var next = t.NextOfOwner;
            Drop(t);
            t = next;
        }
    }

    internal bool IsPending(Component owner, Action? method)
    {
        firstOfOwner.TryGetValue(owner, out var t);
        for (; t != null; t = t.NextOfOwner)
            if (method == null || t.Method.Equals(method)) return true;
        return false;
    }

    void Drop(Timer t)
    {
        t.Cancelled = true;
        holes = true;
        pending--;
        if (t.NextOfOwner != null) t.NextOfOwner.PrevOfOwner = t.PrevOfOwner;
        if (t.PrevOfOwner != null) t.PrevOfOwner.NextOfOwner = t.NextOfOwner;
        else if (t.NextOfOwner != null) firstOfOwner[t.Owner] = t.NextOfOwner;
        else firstOfOwner.Remove(t.Owner);
        t.PrevOfOwner = t.NextOfOwner = null;
    }

    internal void Tick()
    {
        double now = world.Time.TimeAsDouble;
        if (holes && ticking == 0) Compact();
        ticking++;
        try
        {
            int n = timers.Count, i = 0; // timers scheduled by these calls wait for the next frame
            while (i < n)
            {
                // The loop lives outside the try so the JIT keeps it in registers.
                try
                {
                    TickSpan(i, n, now);
                    i = n;
                }
                catch (Exception ex)
                {
                    var t = timers[cursor];
                    world.Log.Exception(ex, $"timer {t.Method?.Method.Name} of {t.Owner}");
                    i = cursor + 1;
                }
            }
        }
        finally { ticking--; }
        if (holes && ticking == 0) Compact();
    }

    int cursor;

    void TickSpan(int from, int n, double now)
    {
        var list = timers;
        double due = now + DueEpsilon;
        for (int i = from; i < n; i++)
        {
            var t = list[i];
            if (t.Due > due || t.Cancelled) continue;
            cursor = i;
            if (t.Owner.IsGoing) { Drop(t); continue; }
            var method = t.Method;
            if (t.Period < 0f) Drop(t);
            else
            {
                // A repeating timer fires at most once per frame and keeps its phase when it can.
                t.Due += t.Period;
                if (t.Due <= due) t.Due = now + Math.Max(t.Period, 0f) + (t.Period <= 0f ? DueEpsilon * 2 : 0);
            }
            method();
        }
    }

    void Compact()
    {
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < timers.Count; r++)
        {
            var t = timers[r];
            if (t.Cancelled) { t.Owner = null!; t.Method = null!; pool.Push(t); continue; }
            timers[w++] = t;
        }
        timers.RemoveRange(w, timers.Count - w);
        holes = false;
    }
}
