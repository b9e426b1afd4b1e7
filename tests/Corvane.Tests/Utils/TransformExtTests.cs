/*
 * Exercises the Transform extensions on small hierarchies built in a fresh TestWorld for each
 * test, which is disposed when the test ends. The copy tests compare world placement and work out
 * the local values a parent's position, turn and scale should lead to. The flattening tests look
 * at the new parents, the order of children and the constraints left behind. The destroy tests
 * cover both a playing world, where a frame has to be stepped, and one that is not playing.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using Corvane.Utils;

namespace Corvane.Tests.Utils;

public class TransformExtTests
{
    /// <summary>
    /// Positions and scales that went through parent transforms carry float rounding, so they are
    /// compared by distance and not for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ResetTransform_restores_the_local_identity()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var t = tw.Create("t", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalRotation = Rotation.Euler(10, 20, 30);
        t.LocalScale = new Vector3(2, 2, 2);
        t.ResetTransform();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);
        // Only the local values are reset, so the object ends up exactly where its parent stands.
        Near(new Vector3(5, 0, 0), t.Position);
    }

    [Fact]
    public void CopyTransfrom_takes_the_world_placement_under_any_parent()
    {
        using var tw = new TestWorld();
        var src = tw.Create("src").Transform;
        src.Position = new Vector3(1, 2, 3);
        src.Rotation = Rotation.Euler(0, 45, 0);
        src.LocalScale = new Vector3(2, 3, 4);
        var parent = tw.Create("parent").Transform;
        parent.Position = new Vector3(-4, 0, 1);
        parent.LocalScale = new Vector3(2, 2, 2);
        var dst = tw.Create("dst", parent).Transform;

        dst.CopyTransfrom(src);
        Near(src.Position, dst.Position);
        Assert.True(Rotation.Angle(src.Rotation, dst.Rotation) < 0.01f);
        // The parent doubles everything, so the source scale (2, 3, 4) has to be stored as (1,
        // 1.5, 2) to look the same size in the world.
        Near(new Vector3(1, 1.5f, 2), dst.LocalScale);
        Near(src.LossyScale, dst.LossyScale);

        var root = tw.Create("root").Transform;
        root.CopyTransfrom(src);
        // Without a parent there is nothing to divide out, and the source scale is taken over as
        // it is.
        Near(new Vector3(2, 3, 4), root.LocalScale);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(35f)]
    public void CopyTransfrom_under_a_turned_parent_keeps_the_source_size_unmirrored(float turn)
    {
        using var tw = new TestWorld();
        var src = tw.Create("src").Transform;
        src.LocalScale = new Vector3(1, 2, 3);
        var parent = tw.Create("parent").Transform;
        // The source is not turned, so dst needs a local rotation that cancels the parent's. At 90
        // degrees the parent's x and z axes trade places, and 35 degrees lines up with no axis; a
        // scale worked out along the wrong axes would show in either case.
        parent.Rotation = Rotation.Euler(0, turn, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var dst = tw.Create("dst", parent).Transform;

        dst.CopyTransfrom(src);
        // Half of (1, 2, 3) on the same axes and with positive signs, whatever the turn.
        Near(new Vector3(0.5f, 1, 1.5f), dst.LocalScale);
        Near(src.LossyScale, dst.LossyScale);
        Assert.True(Rotation.Angle(src.Rotation, dst.Rotation) < 0.01f);
    }

    [Fact]
    public void CopyTransfromRecursive_pairs_children_by_index_as_far_as_both_go()
    {
        using var tw = new TestWorld();
        var a = tw.Create("a").Transform;
        var b = tw.Create("b").Transform;
        // The children of a start at x = 0, 1 and 2, while b gets only two, at y = 10 and 11, so
        // the third child of a has no partner.
        for (int i = 0; i < 3; i++) tw.Create($"a{i}", a).Transform.LocalPosition = new Vector3(i, 0, 0);
        for (int i = 0; i < 2; i++) tw.Create($"b{i}", b).Transform.LocalPosition = new Vector3(0, 10 + i, 0);
        b.Position = new Vector3(100, 0, 0);

        a.CopyTransfromRecursive(b);
        Near(b.Position, a.Position);
        // Each child pair is copied while its parent is still where it was (at the origin), then the
        // parent moves and takes its children along.
        Near(b.GetChild(0).Position, a.GetChild(0).LocalPosition);
        // In numbers: b1 stands at (100, 11, 0) in the world, a1 takes that while a is at the
        // origin, and once a has moved by 100 a1 is at (200, 11, 0) in the world.
        Near(b.GetChild(1).Position, a.GetChild(1).LocalPosition);
        // The third child was not copied; it moved along with its parent only.
        Near(new Vector3(2, 0, 0), a.GetChild(2).LocalPosition);
        Near(new Vector3(102, 0, 0), a.GetChild(2).Position);
    }

    [Fact]
    public void CopyTransfromRecursive_between_aligned_roots_matches_the_children()
    {
        using var tw = new TestWorld();
        var a = tw.Create("a").Transform;
        var b = tw.Create("b").Transform;
        var ac = tw.Create("ac", a).Transform;
        var bc = tw.Create("bc", b).Transform;
        bc.LocalPosition = new Vector3(0, 2, 0);
        bc.LocalRotation = Rotation.Euler(0, 30, 0);
        // Both roots sit at the origin without rotation, so moving the parent after its children
        // shifts nothing and the world placements agree.
        a.CopyTransfromRecursive(b);
        Near(bc.Position, ac.Position);
        Assert.True(Rotation.Angle(bc.Rotation, ac.Rotation) < 0.01f);
    }

    [Fact]
    public void Flattern_moves_the_subtree_depth_first_into_the_container_with_constraints_on_former_parents()
    {
        using var tw = new TestWorld();
        var root = tw.Create("root").Transform;
        var a = tw.Create("a", root).Transform;
        var a1 = tw.Create("a1", a).Transform;
        var b = tw.Create("b", root).Transform;
        var c = tw.Create("c", root).Transform;
        root.Position = new Vector3(1, 0, 0);
        a.LocalPosition = new Vector3(0, 1, 0);
        a1.LocalPosition = new Vector3(0, 0, 1);
        var k = tw.Create("K").Transform;
        k.Position = new Vector3(0, 5, 0);

        root.Flattern(true, k);
        // Depth first means a1 comes right after its parent a and before b. The starting transform
        // is moved into the container as well.
        Assert.Equal(new[] { "root", "a", "a1", "b", "c" }, k.Children.Select(x => x.SceneObject.Name));
        Assert.All(k.Children, x => Assert.Equal(0, x.ChildCount));
        // The sum of the three offsets (1, 0, 0), (0, 1, 0) and (0, 0, 1): the world position
        // survives the move, although the container stands at y = 5.
        Near(new Vector3(1, 1, 1), a1.Position);
        Assert.Null(root.GetComponent<ParentConstraint>());
        // The constraint points to the direct former parent, so a1 follows a and not root.
        Assert.Same(a, a1.GetComponent<ParentConstraint>()!.GetSource(0).sourceTransform);
        Assert.Equal(1f, a1.GetComponent<ParentConstraint>()!.GetSource(0).weight);
        foreach (var x in new[] { a, b, c })
        {
            var pc = x.GetComponent<ParentConstraint>()!;
            Assert.Equal(1, pc.SourceCount);
            Assert.Same(root, pc.GetSource(0).sourceTransform);
        }
    }

    [Fact]
    public void Flattern_without_a_container_puts_everything_at_the_scene_root_and_adds_no_constraint_on_request()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p").Transform;
        var root = tw.Create("root", p).Transform;
        tw.Create("x", root);
        root.Flattern(false);
        // The starting transform leaves its own parent p too, not just its descendants.
        Assert.Null(root.Parent);
        Assert.Contains(tw.World.Roots, o => o.Name == "x");
        Assert.Empty(tw.World.FindAll<ParentConstraint>());
    }

    [Fact]
    public void DestroyChildren_destroys_every_child_and_keeps_the_transform()
    {
        using var tw = new TestWorld();
        var t = tw.Create("t").Transform;
        // The objects are held in a list because they can no longer be reached through t once they
        // are destroyed.
        var kids = Enumerable.Range(0, 3).Select(i => tw.Create($"c{i}", t)).ToList();
        t.DestroyChildren();
        Assert.All(kids, k => Assert.True(k.IsAlive())); // while playing: at the end of the frame
        tw.Step();
        Assert.All(kids, k => Assert.False(k.IsAlive()));
        Assert.True(t.IsAlive());
        Assert.Equal(0, t.ChildCount);
    }

    [Fact]
    public void DestroyChildren_outside_play_takes_effect_at_once()
    {
        // No Step follows here, so the children must be gone when the call returns. With three of
        // them, a forward loop by index over the shrinking list would leave one behind.
        using var tw = new TestWorld(playing: false);
        var t = tw.Create("t").Transform;
        for (int i = 0; i < 3; i++) tw.Create($"c{i}", t);
        t.DestroyChildren();
        Assert.Equal(0, t.ChildCount);
    }

    [Fact]
    public void GetChildren_is_a_snapshot_in_child_order()
    {
        using var tw = new TestWorld();
        var t = tw.Create("t").Transform;
        Assert.Empty(t.GetChildren());
        var a = tw.Create("a", t).Transform;
        var b = tw.Create("b", t).Transform;
        var list = t.GetChildren();
        Assert.Equal(new[] { a, b }, list);
        // One child joins and one leaves after the list was taken; a live view would show a and c.
        tw.Create("c", t);
        b.SetParent(null);
        Assert.Equal(new[] { a, b }, list);
    }
}
