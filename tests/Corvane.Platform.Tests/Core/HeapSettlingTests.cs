using Corvane.Platform;

namespace Corvane.Platform.Tests.Core;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    /// <summary>Tests that count the whole process's allocations run with no other test beside them.</summary>
    public const string Name = "Alone";
}

[Collection(AloneCollection.Name)]
public class HeapSettlingTests
{
    static object? keep;

    // Small arrays: large ones count towards the large-object heap's own budget, which brings collections of its own.
    static void Allocate(long bytes)
    {
        for (long done = 0; done < bytes; done += 16 * 1024) keep = new byte[16 * 1024];
    }

    [Fact]
    public void An_unseen_frame_collects_only_after_enough_was_allocated_since_the_last_collection()
    {
        // The runtime may still collect on its own between the calls (a finaliser, a timer of the test
        // runner): that only makes the next call count anew, so the pattern is tried a few times.
        bool seen = false;
        for (int attempt = 0; attempt < 5 && !seen; attempt++)
        {
            HeapSettling.CollectWhileUnseen();
            int before = GC.CollectionCount(0);
            Allocate(HeapSettling.UnseenCollectionBytes / 4);
            bool early = HeapSettling.CollectWhileUnseen();
            Allocate(HeapSettling.UnseenCollectionBytes);
            bool collected = HeapSettling.CollectWhileUnseen();
            bool again = HeapSettling.CollectWhileUnseen();
            // Any collection but the one asked for came between the calls: try again.
            if (GC.CollectionCount(0) - before != (collected ? 1 : 0)) continue;
            Assert.False(early);
            Assert.True(collected);
            Assert.False(again); // nothing allocated since
            seen = true;
        }
        Assert.True(seen, "other collections kept coming between the calls");
    }
}
