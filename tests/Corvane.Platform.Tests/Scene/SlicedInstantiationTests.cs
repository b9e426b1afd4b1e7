/*
 * Checks that a template copy built in slices ends up like one made by Instantiate in a single
 * call. Build only prepares the copy, Advance also finishes and wakes it when its budget allows,
 * and Complete does whatever is left at once. Until the finish the copy has no Result, is not
 * under its parent and wakes nothing. Waker components log their phases to a static list, which
 * the tests compare or count.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>A copy built ahead of its moment stays out of the scene and arrives as the one-go copy would.</summary>
public class SlicedInstantiationTests
{
    sealed class Waker : Component
    {
        /// <summary>
        /// Static, so copies reach it without being handed a reference. The tests of this class
        /// share it and run one after another, so each clears it before reading.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Logs the parent as seen during the created phase, which shows that the copy is already
        /// in its place when it wakes; "-" means it has none.
        /// </summary>
        protected internal override void OnCreated() => Journal.Add($"created {Name} under {Transform.Parent?.SceneObject.Name ?? "-"}");
        protected internal override void OnEnabled() => Journal.Add($"enabled {Name}");
    }

    static ObjectTemplate Template(World w)
    {
        var t = w.CreateTemplate("Room");
        t.Root.AddComponent<Waker>();
        // More than one call's minimum of steps, so building takes several.
        for (int i = 0; i < 80; i++) t.Root.CreateChild($"item{i}").AddComponent<Waker>();
        return t;
    }

    [Fact]
    public void Building_ahead_never_finishes_and_the_finished_copy_lies_under_its_parent_like_the_one_go_copy()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("level");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = Template(tw.World);
        Waker.Journal.Clear();
        var oneGo = tw.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        var expected = Waker.Journal.ToList();
        Waker.Journal.Clear();

        var building = new SlicedInstantiation(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        // With a zero budget each call does only its minimum, and the limit of 100 ends the test
        // if building makes no progress. The counter counts calls that returned false, so more
        // than 0 means at least two calls were needed.
        int calls = 0;
        while (!building.Build(TimeSpan.Zero)) Assert.True(++calls < 100);
        Assert.True(calls > 0);
        Assert.True(building.Build(TimeSpan.MaxValue)); // only the finish is left, and building does not do it
        Assert.False(building.IsDone);
        Assert.Null(building.Result);
        Assert.Empty(Waker.Journal);
        // The one child is the copy made in one go; the sliced one is not attached yet.
        Assert.Equal(1, parent.Transform.ChildCount);

        var copy = building.Complete();
        Assert.Equal(expected, Waker.Journal);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.DoesNotContain(copy, tw.World.Roots);
        Assert.True(copy.Transform.Position.ApproxEquals(oneGo.Transform.Position));
        // The given position is a world position: with the parent at x = 10, the copy's local x
        // has to be -9.
        Assert.True(copy.Transform.Position.ApproxEquals(new Vector3(1, 2, 3)));
        Assert.Equal(oneGo.Transform.ChildCount, copy.Transform.ChildCount);
    }

    [Fact]
    public void A_call_that_built_much_leaves_the_wake_up_to_the_next_and_an_unbounded_one_does_all()
    {
        using var tw = new TestWorld();
        var template = Template(tw.World);
        Waker.Journal.Clear();
        var sliced = new SlicedInstantiation(template);
        // Even an hour's budget does not join the two: after much building the call returns false,
        // so the cost of waking falls into a call of its own.
        Assert.False(sliced.Advance(TimeSpan.FromHours(1))); // all built in this call, woken in the next
        Assert.Empty(Waker.Journal);
        Assert.Null(sliced.Result);
        Assert.True(sliced.Advance(TimeSpan.FromHours(1)));
        // The root and 80 items carry one Waker each, and each writes a created and an enabled
        // line: 162 in all.
        Assert.Equal(81 * 2, Waker.Journal.Count);

        Waker.Journal.Clear();
        var whole = new SlicedInstantiation(template);
        // MaxValue counts as no limit, so building, finishing and waking happen in this one call.
        Assert.True(whole.Advance(TimeSpan.MaxValue));
        Assert.Equal(81 * 2, Waker.Journal.Count);
        // Complete needs no earlier Build or Advance and then does the entire work itself.
        Assert.NotNull(new SlicedInstantiation(template).Complete());
    }

    [Fact]
    public void A_rehearsed_copy_leaves_nothing_in_the_scene_and_wakes_nothing()
    {
        using var tw = new TestWorld();
        var template = Template(tw.World);
        int roots = tw.World.Roots.Count;
        Waker.Journal.Clear();
        tw.World.RehearseCopy(template);
        // The steps give anything left over from the rehearsal a chance to wake and write to the
        // journal.
        tw.Step(2);
        Assert.Empty(Waker.Journal);
        Assert.Equal(roots, tw.World.Roots.Count);
        Assert.Empty(tw.World.FindAll<Waker>(includeInactive: true));
    }

    [Fact]
    public void A_parent_gone_before_the_finish_leaves_the_copy_at_the_scene_root()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("level");
        var building = new SlicedInstantiation(Template(tw.World), parent: parent.Transform);
        // One minimal call leaves this template only partly built, so the parent disappears in
        // mid-build and Complete has to do the rest without it.
        building.Build(TimeSpan.Zero);
        tw.World.DestroyImmediate(parent);
        var copy = building.Complete();
        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy, tw.World.Roots);
    }
}
