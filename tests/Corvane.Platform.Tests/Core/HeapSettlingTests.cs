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

    [Fact]
    public void An_unseen_frame_collects_only_after_enough_was_allocated_since_the_last_collection()
    {
        // The runtime may still collect on its own between the calls (a finaliser, a timer of the test
        // runner): that only makes the next call count anew, so the pattern is tried a few times.
        bool seen = false;
        for (int attempt = 0; attempt < 5 && !seen; attempt++)
        {
            HeapSettling.CollectWhileUnseen();
            keep = new byte[HeapSettling.UnseenCollectionBytes / 4];
            bool early = HeapSettling.CollectWhileUnseen();
            int before = GC.CollectionCount(0);
            for (int i = 0; i < 8; i++) keep = new byte[HeapSettling.UnseenCollectionBytes / 4];
            bool collected = HeapSettling.CollectWhileUnseen();
            if (GC.CollectionCount(0) - before > 1) continue; // someone else's collection came between
            Assert.False(early);
            Assert.True(collected);
            Assert.False(HeapSettling.CollectWhileUnseen()); // nothing allocated since
            seen = true;
        }
        Assert.True(seen, "other collections kept coming between the calls");
    }
}
