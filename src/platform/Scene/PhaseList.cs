namespace Corvane.Platform;

/// <summary>
/// The components that take part in one per-frame phase, bucketed by execution order. Removal leaves
/// a hole that is compacted after the pass, so the pass itself never allocates or shifts.
/// </summary>
internal sealed class PhaseList
{
    sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public Component?[] Items = new Component?[16];
        public int Count;
        public bool Holes;
    }

    readonly List<Bucket> buckets = new();
    readonly Func<Component, int> getSlot;
    readonly Action<Component, int> setSlot;
    readonly Action<Component> call;
    int running;
    bool needsSort;

    public PhaseList(Func<Component, int> getSlot, Action<Component, int> setSlot, Action<Component> call)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
        this.call = call;
    }

    public int Count { get; private set; }

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        var b = BucketFor(c.typeInfo.Order);
        if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
        b.Items[b.Count] = c;
        setSlot(c, Encode(buckets.IndexOf(b), b.Count));
        b.Count++;
        Count++;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        var b = buckets[slot >> 24];
        b.Items[slot & 0xFFFFFF] = null;
        b.Holes = true;
        setSlot(c, -1);
        Count--;
        if (running == 0) Compact(b, slot >> 24);
    }

    /// <summary>Calls every member present when the pass began; members added meanwhile wait for the next pass.</summary>
    public void Run(EngineLog log)
    {
        running++;
        try
        {
            for (int bi = 0; bi < buckets.Count; bi++)
            {
                var b = buckets[bi];
                int n = b.Count;
                var items = b.Items;
                for (int i = 0; i < n; i++)
                {
                    var c = items[i];
                    if (c == null) continue;
                    try { call(c); }
                    catch (Exception ex) { log.Exception(ex, $"{c}"); }
                    items = b.Items; // the array may have grown during the call
                }
            }
        }
        finally
        {
            running--;
        }
        if (running == 0)
        {
            for (int bi = 0; bi < buckets.Count; bi++)
                if (buckets[bi].Holes) Compact(buckets[bi], bi);
            if (needsSort) { needsSort = false; SortView(); }
        }
    }

    void Compact(Bucket b, int bucketIndex)
    {
        int w = 0;
        for (int r = 0; r < b.Count; r++)
        {
            var c = b.Items[r];
            if (c == null) continue;
            if (w != r) { b.Items[w] = c; setSlot(c, Encode(bucketIndex, w)); }
            w++;
        }
        Array.Clear(b.Items, w, b.Count - w);
        b.Count = w;
        b.Holes = false;
    }

    Bucket BucketFor(int order)
    {
        for (int i = 0; i < buckets.Count; i++)
            if (buckets[i].Order == order) return buckets[i];
        // Buckets never move once made (slots encode their index); order is kept by a sorted view.
        var nb = new Bucket(order);
        buckets.Add(nb);
        if (running == 0) SortView(); else needsSort = true;
        return nb;
    }

    void SortView()
    {
        // Re-index after sorting: rewrite every member's slot.
        buckets.Sort((a, b) => a.Order.CompareTo(b.Order));
        for (int bi = 0; bi < buckets.Count; bi++)
        {
            var b = buckets[bi];
            for (int i = 0; i < b.Count; i++)
                if (b.Items[i] is { } c) setSlot(c, Encode(bi, i));
        }
    }

    static int Encode(int bucket, int index) => (bucket << 24) | index;
}
