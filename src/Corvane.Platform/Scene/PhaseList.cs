namespace Corvane.Platform;

/// <summary>
/// The components that take part in one per-frame phase, bucketed by execution order. Removal leaves
/// a hole that is compacted after the pass, so the pass itself never allocates or shifts. The phase is a
/// struct type argument so the JIT specialises the loop and the call is a plain virtual call.
/// </summary>
internal sealed class PhaseList<TPhase> where TPhase : struct, IPhase
{
    sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public Component?[] Items = new Component?[16];
        /// <summary>The array a pass is walking; a member that grows the bucket meanwhile gets a new one.</summary>
        public Component?[]? Walking;
        public int Count, Cursor;
        public bool Holes;
    }

    readonly List<Bucket> buckets = new();
    int running;
    bool needsSort, holes;

    public int Count { get; private set; }

    public void Add(Component c)
    {
        ref int slot = ref TPhase.Slot(c);
        if (slot >= 0) return;
        int bi = BucketFor(c.typeInfo.Order);
        var b = buckets[bi];
        // Full of holes left by members that went (one switched off and on again, say): close them rather than grow,
        // unless a pass is walking the bucket.
        if (b.Count == b.Items.Length && b.Holes && b.Walking == null) Compact(b, bi);
        if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
        b.Items[b.Count] = c;
        slot = Encode(bi, b.Count);
        b.Count++;
        Count++;
    }

    public void Remove(Component c)
    {
        ref int slot = ref TPhase.Slot(c);
        if (slot < 0) return;
        var b = buckets[slot >> 24];
        int index = slot & 0xFFFFFF;
        b.Items[index] = null;
        // Gone from the pass in progress too, even when the bucket grew into a new array meanwhile.
        if (b.Walking != null && b.Walking != b.Items && index < b.Walking.Length) b.Walking[index] = null;
        b.Holes = holes = true;
        slot = -1;
        Count--;
    }

    /// <summary>Calls every member present when the pass began; members added meanwhile wait for the next pass.</summary>
    public void Run(EngineLog log)
    {
        running++;
        try
        {
            int bucketCount = buckets.Count; // a bucket made during the pass joins the next one
            for (int bi = 0; bi < bucketCount; bi++)
            {
                var b = buckets[bi];
                int n = b.Count;
                int i = 0;
                while (i < n)
                {
                    // The loop lives outside the try so the JIT keeps it in registers; a throwing member
                    // is logged and the pass goes on after it.
                    b.Walking = b.Items;
                    try
                    {
                        RunSpan(b, b.Walking, i, n);
                        i = n;
                    }
                    catch (Exception ex)
                    {
                        log.Exception(ex, $"{b.Walking![b.Cursor]}");
                        i = b.Cursor + 1;
                    }
                    finally
                    {
                        if (running == 1) b.Walking = null;
                    }
                }
            }
        }
        finally
        {
            running--;
        }
        if (running == 0) Tidy();
    }

    static void RunSpan(Bucket b, Component?[] items, int from, int n)
    {
        var span = items.AsSpan(from, n - from);
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c == null) continue;
            b.Cursor = from + i;
            TPhase.Call(c);
        }
    }

    void Tidy()
    {
        if (holes)
        {
            for (int bi = 0; bi < buckets.Count; bi++)
                if (buckets[bi].Holes) Compact(buckets[bi], bi);
            holes = false;
        }
        if (needsSort) { needsSort = false; SortView(); }
    }

    void Compact(Bucket b, int bucketIndex)
    {
        int w = 0;
        for (int r = 0; r < b.Count; r++)
        {
            var c = b.Items[r];
            if (c == null) continue;
            if (w != r) { b.Items[w] = c; TPhase.Slot(c) = Encode(bucketIndex, w); }
            w++;
        }
        Array.Clear(b.Items, w, b.Count - w);
        b.Count = w;
        b.Holes = false;
    }

    int BucketFor(int order)
    {
        for (int i = 0; i < buckets.Count; i++)
            if (buckets[i].Order == order) return i;
        buckets.Add(new Bucket(order));
        // Slots encode the bucket index, so the list is only re-sorted between passes.
        if (running == 0) { SortView(); return IndexOf(order); }
        needsSort = true;
        return buckets.Count - 1;
    }

    int IndexOf(int order)
    {
        for (int i = 0; i < buckets.Count; i++) if (buckets[i].Order == order) return i;
        return -1;
    }

    void SortView()
    {
        if (holes) { for (int bi = 0; bi < buckets.Count; bi++) if (buckets[bi].Holes) Compact(buckets[bi], bi); holes = false; }
        buckets.Sort((a, b) => a.Order.CompareTo(b.Order));
        for (int bi = 0; bi < buckets.Count; bi++)
        {
            var b = buckets[bi];
            for (int i = 0; i < b.Count; i++)
                if (b.Items[i] is { } c) TPhase.Slot(c) = Encode(bi, i);
        }
    }

    static int Encode(int bucket, int index) => (bucket << 24) | index;
}

/// <summary>One per-frame phase: where a component keeps its slot in the phase list and how it is called.</summary>
internal interface IPhase
{
    static abstract ref int Slot(Component c);
    static abstract void Call(Component c);
}

internal readonly struct FrameUpdatePhase : IPhase
{
    public static ref int Slot(Component c) => ref c.updateSlot;
    public static void Call(Component c) => c.OnFrameUpdate();
}

internal readonly struct LateFrameUpdatePhase : IPhase
{
    public static ref int Slot(Component c) => ref c.lateSlot;
    public static void Call(Component c) => c.OnLateFrameUpdate();
}

internal readonly struct PhysicsUpdatePhase : IPhase
{
    public static ref int Slot(Component c) => ref c.physicsSlot;
    public static void Call(Component c) => c.OnPhysicsUpdate();
}
