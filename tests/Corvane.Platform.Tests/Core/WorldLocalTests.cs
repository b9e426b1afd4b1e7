/*
 * Checks that one static WorldLocal gives each world its own value, chosen by the world current on
 * the calling thread. Registry stores itself under its world when created, and Reader looks it up
 * through the static in each frame update and counts whose it got. The tests run two worlds on two
 * threads, in turn on one thread, and one inside the other's frame, then check what disposal
 * leaves.
 */
using Corvane.Platform;

namespace Corvane.Platform.Tests.Core;

public class WorldLocalTests
{
    // A singleton of the usual kind: set when created, read through the static by every update.
    sealed class Registry : Component
    {
        internal static readonly WorldLocal<Registry> instance = new();
        /// <summary>
        /// A registry that is no longer alive reads as null, so callers have only null to check
        /// for.
        /// </summary>
        public static Registry? Instance => instance.Value is var r && r.IsAlive() ? r : null;
        protected internal override void OnCreated() => instance.Set(World, this);
    }

    sealed class Reader : Component
    {
        /// <summary>
        /// Each update raises exactly one of these, so over a run they add up to the number of
        /// frames.
        /// </summary>
        public int Own, Foreign, Missing;
        public Action? During;

        protected internal override void OnFrameUpdate()
        {
            // Runs before the lookup, so the lookup shows which world the callback left current.
            During?.Invoke();
            var seen = Registry.Instance;
            if (seen == null) Missing++;
            else if (seen.World == World) Own++;
            else Foreign++;
        }
    }

    /// <summary>
    /// The registry is added before the reader, so it is set by the reader's first update. The
    /// caller disposes the world.
    /// </summary>
    static (World world, Reader reader) NewWorld()
    {
        var world = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N")) });
        var o = world.CreateObject("root");
        o.AddComponent<Registry>();
        return (world, o.AddComponent<Reader>());
    }

    [Fact]
    public void Two_worlds_stepped_on_two_threads_each_see_only_their_own()
    {
        const int Frames = 2000;
        // Used twice: both worlds exist before either is stepped, and neither is disposed until
        // both threads have finished stepping.
        using var sync = new Barrier(2);
        var results = new Reader[2];
        var registries = new Registry?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // Made on the thread that steps it, because a new world becomes current on the thread
            // that creates it.
            var (world, reader) = NewWorld();
            results[i] = reader;
            sync.SignalAndWait();
            for (int f = 0; f < Frames; f++)
            {
                world.Step(1f / 60f);
                // Outside the world's calls the thread's own world is still the current one.
                if (Registry.Instance?.World != world) reader.Foreign++;
            }
            // Has to be read before Dispose, after which Get returns null for that world.
            registries[i] = Registry.instance.Get(world);
            sync.SignalAndWait();
            world.Dispose();
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(Frames, results[i].Own);
            Assert.Equal(0, results[i].Foreign);
            Assert.Equal(0, results[i].Missing);
        }
        Assert.NotSame(registries[0], registries[1]);
    }

    [Fact]
    public void Two_worlds_on_one_thread_each_see_their_own_in_their_calls()
    {
        var (a, readerA) = NewWorld();
        var (b, readerB) = NewWorld();
        using (a)
        using (b)
        {
            // Alternating the steps makes each world take the thread over from the other, 10 times
            // each.
            for (int f = 0; f < 10; f++) { a.Step(0.02f); b.Step(0.02f); }

            Assert.Equal((10, 0, 0), (readerA.Own, readerA.Foreign, readerA.Missing));
            Assert.Equal((10, 0, 0), (readerB.Own, readerB.Foreign, readerB.Missing));
            // Outside a step, Enter makes the world current until the using ends.
            using (a.Enter()) Assert.Same(a, Registry.Instance!.World);
            using (b.Enter()) Assert.Same(b, Registry.Instance!.World);
        }
    }

    [Fact]
    public void A_world_stepped_inside_another_ones_frame_gives_the_thread_back_to_it()
    {
        var (outer, reader) = NewWorld();
        using (outer)
        {
            // The scratch world is made, stepped and dropped in the middle of the outer world's update.
            reader.During = () =>
            {
                // Creating this world makes it current in the middle of the outer update; its
                // disposal has to hand the thread back before the reader's lookup.
                var (scratch, _) = NewWorld();
                using (scratch) scratch.Step(0.02f);
            };
            outer.Step(0.02f);
            reader.During = null;

            Assert.Equal((1, 0, 0), (reader.Own, reader.Foreign, reader.Missing));
            Assert.Same(outer, World.Current);
        }
    }

    [Fact]
    public void A_disposed_world_leaves_nothing_behind_and_a_new_world_starts_clean()
    {
        var (first, _) = NewWorld();
        Assert.Same(first, World.Current);
        Assert.NotNull(Registry.Instance);
        first.Dispose();

        // The value has to be gone by each route: the current world, the static property, and a
        // direct lookup with the disposed world.
        Assert.Null(World.Current);
        Assert.Null(Registry.Instance);
        Assert.Null(Registry.instance.Get(first));

        using var second = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N")) });
        Assert.Same(second, World.Current);
        // The second world has no registry of its own, so anything but null would have come from
        // the first.
        Assert.Null(Registry.Instance);
    }
}
