/*
 * Exercises World.DestroyOverFrames, which switches a tree off within the call and then destroys
 * it piece by piece as the world steps, reporting through a job. Tree builds houses and rooms
 * whose Life components share one journal and count their phases and runs. The tests start a job,
 * step until it is done, in one theory disturbing it on the way, and finish with
 * AssertAllGoneOnce. That check needs the routine and timer counts from before the tree was built,
 * and Disabled set back to zero after the set-up.
 */
using System.Collections;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>A tree destroyed over frames leaves the game at once and goes a slice at a time, each phase once.</summary>
public class DestructionOverFramesTests
{
    /// <summary>Counts its phases and everything that runs it (updates, routine steps, timers, tweens) into a journal.</summary>
    sealed class Life : Component
    {
        /// <summary>
        /// Starts as a list of its own because OnEnabled starts the routine while the component is
        /// being added, before Tree can hand over the shared journal.
        /// </summary>
        public List<string> Journal = new();
        public int Disabled, Destroyed, Runs;
        /// <summary>
        /// Runs inside the destroyed phase, after the count and the journal entry, so a test can
        /// destroy other objects in the middle of a destruction.
        /// </summary>
        public Action<Life>? WhenDestroyed;

        protected internal override void OnCreated()
        {
            InvokeRepeating(() => Ran("timer"), 0.05f, 0.05f);
            // Bound to this component, so the tween should go with it. The completion is recorded
            // too: a destruction that finished the tween instead of dropping it would show as an
            // extra run.
            World.Tweens.Float(0f, 1f, 5f, _ => Ran("tween step")).SetTarget(this).OnComplete(() => Ran("tween end"));
        }

        protected internal override void OnEnabled() => StartRoutine(Forever());
        protected internal override void OnFrameUpdate() => Ran("update");
        protected internal override void OnLateFrameUpdate() => Ran("late update");
        protected internal override void OnDisabled() => Disabled++;

        protected internal override void OnDestroyed()
        {
            Destroyed++;
            Journal.Add($"destroyed {Name}");
            WhenDestroyed?.Invoke(this);
        }

        IEnumerator Forever()
        {
            while (true)
            {
                Ran("routine");
                yield return null;
            }
        }

        void Ran(string what)
        {
            Runs++;
            Journal.Add($"{what} {Name}");
        }
    }

    /// <summary>A root with houses of rooms; some houses are off, some rooms' components disabled.</summary>
    static (SceneObject Root, List<Life> All) Tree(TestWorld tw, List<string> journal, int houses = 12, int rooms = 4)
    {
        // Filled parents first, the reverse of the order in which destruction must go. The
        // defaults give 1 root, 12 houses and 48 rooms, so 61 components.
        var all = new List<Life>();
        Life Add(SceneObject o)
        {
            var l = o.AddComponent<Life>();
            l.Journal = journal;
            all.Add(l);
            return l;
        }
        var root = tw.Create("root");
        Add(root);
        for (int h = 0; h < houses; h++)
        {
            var house = tw.Create($"house{h}", root.Transform);
            Add(house);
            for (int r = 0; r < rooms; r++)
            {
                var room = Add(tw.Create($"room{h}.{r}", house.Transform));
                // Disabling after the component was added raises its Disabled count during set-up,
                // which is why the tests reset that count before destroying.
                if (r == 1) room.Enabled = false;
            }
            // Switches off houses 3, 7 and 11 once their rooms exist. That leaves the root, 9
            // houses and 27 rooms active: 37 of the 61 components.
            if (h % 4 == 3) house.SetActive(false);
        }
        return (root, all);
    }

    /// <summary>
    /// Allows Disabled to be 0 as well as 1, since components already off when the destruction
    /// starts get no disabled phase. The final counts must equal those taken before the tree
    /// existed, so a leaked routine or timer fails here.
    /// </summary>
    static void AssertAllGoneOnce(TestWorld tw, SceneObject root, List<Life> all, int routinesBefore, int timersBefore)
    {
        Assert.All(all, l => Assert.False(l.IsAlive()));
        Assert.All(all, l => Assert.False(l.SceneObject.IsAlive()));
        Assert.All(all, l => Assert.Equal(1, l.Destroyed));
        Assert.All(all, l => Assert.True(l.Disabled <= 1, $"{l.Name} disabled {l.Disabled} times"));
        Assert.DoesNotContain(root, tw.World.Roots);
        Assert.Equal(routinesBefore, tw.World.Routines.Count);
        Assert.Equal(timersBefore, tw.World.Timers.Count);
    }

    [Fact]
    public void A_big_tree_leaves_the_game_at_once_and_goes_over_frames_children_before_parents_each_phase_once()
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        int routines = tw.World.Routines.Count, timers = tw.World.Timers.Count;
        var (root, all) = Tree(tw, journal);
        tw.Step(3);
        // Proves that timers or tweens did run beforehand; without it, their silence after the
        // destruction would mean nothing.
        Assert.Contains(journal, l => l.StartsWith("timer") || l.StartsWith("tween step"));
        var wasActive = all.Where(l => l.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(wasActive);
        // Emptied so that from here on the journal may hold destroyed entries and nothing else.
        journal.Clear();
        foreach (var l in all) l.Disabled = 0; // switched off before, in the set-up
        // Each component's run count at the moment of destruction, compared again at the end to
        // show that nothing of the tree ran meanwhile.
        var runs = all.ToDictionary(l => l, l => l.Runs);

        // A zero time budget keeps each frame's slice small, so the 61 components need more than
        // two frames, while each step must still get somewhere or the loop's limit of 100 is hit.
        var job = tw.World.DestroyOverFrames(root, TimeSpan.Zero);
        // Out of the game at once: switched off, and it cannot be switched on again.
        Assert.All(wasActive, l => Assert.Equal(1, l.Disabled));
        Assert.All(all.Except(wasActive), l => Assert.Equal(0, l.Disabled));
        Assert.False(root.ActiveInHierarchy);
        root.SetActive(true);
        Assert.False(root.ActiveInHierarchy);
        Assert.False(job.IsDone);

        int frames = 0;
        float progress = job.Progress;
        while (!job.IsDone)
        {
            Assert.True(++frames < 100);
            tw.Step();
            Assert.True(job.Progress >= progress);
            progress = job.Progress;
        }
        Assert.True(frames > 2, $"gone in {frames} frame(s)");
        Assert.Equal(1f, job.Progress);
        Assert.All(all, l => Assert.Equal(runs[l], l.Runs)); // nothing of it ran after the start
        Assert.All(journal, l => Assert.StartsWith("destroyed", l));
        AssertAllGoneOnce(tw, root, all, routines, timers);
        Assert.All(wasActive, l => Assert.Equal(1, l.Disabled));
        // Each object goes after every one below it.
        int At(string name) => journal.IndexOf($"destroyed {name}");
        for (int h = 0; h < 12; h++)
        {
            for (int r = 0; r < 4; r++) Assert.True(At($"room{h}.{r}") < At($"house{h}"));
            Assert.True(At($"house{h}") < At("root"));
        }
        Assert.Equal(all.Count, journal.Count);
    }

    /// <summary>
    /// Each text is both the case's label and the key the test compares. The neighbour case has no
    /// branch in the switch, because it works through hooks set before the job starts.
    /// </summary>
    public static TheoryData<string> Interferences => new()
    {
        "a house destroyed at the frame's end",
        "a house destroyed at once",
        "the root destroyed at the frame's end",
        "the root destroyed at once",
        "a second destruction over frames of the root",
        "a destroyed phase destroys its neighbour",
        "the world disposed",
    };

    [Theory]
    [MemberData(nameof(Interferences))]
    public void Whatever_else_destroys_meanwhile_nothing_leaks_and_nothing_is_destroyed_twice(string interference)
    {
        var tw = new TestWorld();
        try
        {
            var journal = new List<string>();
            int routines = tw.World.Routines.Count, timers = tw.World.Timers.Count;
            var (root, all) = Tree(tw, journal);
            tw.Step();
            foreach (var l in all) l.Disabled = 0; // switched off before, in the set-up
            // Child 5 is house5, one of the houses left switched on.
            var house = root.Transform.GetChild(5).SceneObject;
            if (interference == "a destroyed phase destroys its neighbour")
                foreach (var l in all) l.WhenDestroyed = x =>
                {
                    // Aims at the parent's last child, so the request can hit an object whose turn
                    // in the job has not come yet. The root has no parent, and a parent with a
                    // single child offers no neighbour; both are passed over.
                    var parent = x.Transform.Parent;
                    if (parent != null && parent.ChildCount > 1) parent.GetChild(parent.ChildCount - 1).SceneObject.Destroy();
                };

            var job = tw.World.DestroyOverFrames(root, TimeSpan.Zero);
            tw.Step();
            // The job must be part way through here, or the interference would come too late to
            // test anything.
            Assert.False(job.IsDone);
            switch (interference)
            {
                case "a house destroyed at the frame's end": house.Destroy(); break;
                case "a house destroyed at once": tw.World.DestroyImmediate(house); break;
                case "the root destroyed at the frame's end": root.Destroy(); break;
                case "the root destroyed at once": tw.World.DestroyImmediate(root); break;
                // A repeated request joins the running job instead of starting another over the
                // same tree.
                case "a second destruction over frames of the root": Assert.Same(job, tw.World.DestroyOverFrames(root, TimeSpan.Zero)); break;
                case "the world disposed": tw.World.Dispose(); break;
            }
            // A disposed world is not stepped again, so there the job must be done as soon as
            // Dispose returns.
            if (interference != "the world disposed")
                Assert.True(tw.StepUntil(() => job.IsDone, 100));
            Assert.True(job.IsDone);
            AssertAllGoneOnce(tw, root, all, routines, timers);
        }
        finally
        {
            tw.Dispose();
        }
    }

    [Fact]
    public void Outside_play_and_for_a_small_tree_it_is_gone_within_the_call()
    {
        // Outside play the full tree of 61 goes within the call; in play a tree of 7 (1 root, 2
        // houses, 4 rooms) is small enough to do so too, even with a zero budget.
        foreach (bool playing in new[] { false, true })
        {
            using var tw = new TestWorld(playing: playing);
            var journal = new List<string>();
            int routines = tw.World.Routines.Count, timers = tw.World.Timers.Count;
            var (root, all) = playing ? Tree(tw, journal, houses: 2, rooms: 2) : Tree(tw, journal);
            foreach (var l in all) l.Disabled = 0;
            var job = tw.World.DestroyOverFrames(root, TimeSpan.Zero);
            Assert.True(job.IsDone);
            Assert.Equal(1f, job.Progress);
            AssertAllGoneOnce(tw, root, all, routines, timers);
        }
    }
}
