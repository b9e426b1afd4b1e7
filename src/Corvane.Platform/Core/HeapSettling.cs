namespace Corvane.Platform;

/// <summary>
/// What a host does with the heap between building a scene and its first frame.
/// </summary>
internal static class HeapSettling
{
    /// <summary>
    /// Grows the runtime's table of type-check results to its full size (<see cref="FillCastTable"/>), then collects
    /// twice, so that everything built so far (a main scene with its level templates: a few MB) is moved to the oldest
    /// generation: the collections during play then only go through what play made since, instead of copying the
    /// whole scene once more in the middle of a level (a 10 to 15 ms frame, measured headless; about 4 ms after
    /// settling). A collection moves what survives one generation up, hence two. Costs a few ms.
    /// </summary>
    public static void AfterBuild()
    {
        FillCastTable();
        GC.Collect();
        GC.Collect();
    }

    /// <summary>How many distinct pairs of types <see cref="FillCastTable"/> checks: twice the table's largest size.</summary>
    internal const int CastPairs = 8192;

    /// <summary>
    /// The runtime keeps the results of type checks (a component asked for by type, a cast in shared generic code) in
    /// a table that doubles as new pairs of types are met, up to 4096 pairs; a game meets about that many in its
    /// first minutes, and the last doubling, a 98 KB array on the large-object heap, fell in whatever frame met the
    /// pair too many (a bot's first dock now and then). Checking pairs of array types no game uses, twice as many
    /// as the table holds at most, grows it to its full size now; the game's own pairs take their places again as
    /// they are met, as they did after every doubling. Done once a process, best before a game rehearses its first
    /// frames (<see cref="FirstFrameRehearsal.Run"/> does it first), so their pairs are in the table again when they
    /// are played for real.
    /// </summary>
    internal static void FillCastTable()
    {
        // Once a process: a second fill would only push out the pairs the loading has met again since.
        if (Interlocked.Exchange(ref castTableFilled, 1) == 1) return;
        var arrays = new List<object>();
        var targets = new List<Type>();
        foreach (var t in typeof(HeapSettling).Assembly.GetTypes())
        {
            if (t.IsGenericTypeDefinition || t.IsByRefLike || t.IsPointer || t.ContainsGenericParameters) continue;
            if (arrays.Count < 128) arrays.Add(Array.CreateInstance(t, 0));
            else if (targets.Count < CastPairs / 128 && !t.IsValueType) targets.Add(t.MakeArrayType());
            if (targets.Count >= CastPairs / 128) break;
        }
        var check = typeof(HeapSettling).GetMethod(nameof(Is), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        int matches = 0;
        foreach (var target in targets)
        {
            var isTarget = check.MakeGenericMethod(target).CreateDelegate<Func<object, bool>>();
            foreach (var a in arrays)
                if (isTarget(a)) matches++;
        }
        GC.KeepAlive(matches);
    }

    static int castTableFilled;

    static bool Is<T>(object o) where T : class => o is T;

    /// <summary>Least allocated since the last collection for <see cref="CollectWhileUnseen"/> to collect.</summary>
    public const long UnseenCollectionBytes = 512 * 1024;

    static int seenCollections = -1;
    static long allocatedAtLast;

    /// <summary>
    /// Collects the youngest generation now, if at least <see cref="UnseenCollectionBytes"/> were allocated since
    /// the last collection: for a frame nobody sees (the window under a full cover), which is cheap, so the
    /// collection the allocations would bring anyway does not fall in a frame that shows. True when it collected.
    /// </summary>
    public static bool CollectWhileUnseen()
    {
        int count = GC.CollectionCount(0);
        long allocated = GC.GetTotalAllocatedBytes(false);
        // A collection ran since the last call: count from now, which underestimates and so never collects early.
        if (count != seenCollections) { seenCollections = count; allocatedAtLast = allocated; return false; }
        if (allocated - allocatedAtLast < UnseenCollectionBytes) return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        seenCollections = GC.CollectionCount(0);
        allocatedAtLast = GC.GetTotalAllocatedBytes(false);
        return true;
    }
}
