/*
 * Checks how a transform's world and local placement, its parent and its sibling order depend on
 * each other. The tests build small hierarchies in a TestWorld, set one side, such as the world
 * position, and read the other. They step no frames, because the results must hold as soon as a
 * setter or SetParent returns. Positions and rotations that went through arithmetic are compared
 * with a tolerance through Near, while refused changes are compared exactly.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two instead of their components, since q and -q describe the
    /// same rotation.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Rotation.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = tw.Create("c", p).Transform;
        c.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns +Z to +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), c.Position);
        Near(Rotation.Euler(0, 90, 0), c.Rotation);
        Near(new Vector3(2, 2, 2), c.LossyScale);

        // World to local: the offset from the parent is (0, 4, 0); undoing the yaw leaves Y alone
        // and undoing the scale of 2 halves it to (0, 2, 0).
        c.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), c.LocalPosition);
        c.Rotation = Quaternion.Identity;
        // The parent's yaw of 90 has to be cancelled by a local yaw of -90 to give identity in the
        // world.
        Near(Rotation.Euler(0, -90, 0), c.LocalRotation);
        // The child keeps its local (0, 2, 0), which the parent's scale of 2 turns into (0, 4, 0)
        // from the new origin.
        p.Position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), c.Position); // the cached world placement follows the parent
    }

    [Fact]
    public void SetParent_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p").Transform;
        p.Position = new Vector3(0, 5, 0);
        p.Rotation = Rotation.Euler(0, 0, 90);
        p.LocalScale = new Vector3(2, 2, 2);
        var a = tw.Create("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = Rotation.Euler(0, 30, 0);
        // True keeps the world placement, so the local values have to absorb the parent's offset,
        // roll and scale.
        a.SetParent(p, true);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(Rotation.Euler(0, 30, 0), a.Rotation);
        Assert.Same(p, a.Parent);
        Assert.DoesNotContain(a.SceneObject, tw.World.Roots);

        var b = tw.Create("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        // False keeps the local values, so b jumps in the world to where p maps (1, 0, 0).
        b.SetParent(p, false);
        Near(new Vector3(1, 0, 0), b.LocalPosition);
        Near(p.TransformPoint(new Vector3(1, 0, 0)), b.Position);

        // A null parent makes a a root again, and its world placement survives this second move
        // too.
        a.SetParent(null, true);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Contains(a.SceneObject, tw.World.Roots);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p").Transform;
        var a = tw.Create("a", p).Transform;
        var b = tw.Create("b", p).Transform;
        var c = tw.Create("c", p).Transform;
        Assert.Equal(new[] { a, b, c }, p.Children);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, p.Children);
        // Indices count from zero, so b, last of three, is at 2.
        Assert.Equal(2, b.GetSiblingIndex());
        // An index past the end is not an error; it moves the child to the last place.
        c.SetSiblingIndex(99);
        Assert.Equal(new[] { a, b, c }, p.Children);
        Assert.Same(b, p.Find("b"));
        Assert.Null(p.Find("nope"));
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_itself_or_its_descendant()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p").Transform;
        var c = tw.Create("c", p).Transform;
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => p.SetParent(p));
        // The refused calls must leave the hierarchy as it was, with c still under p.
        Assert.Same(p, c.Parent);
    }

    [Fact]
    public void Points_directions_and_vectors_go_to_world_and_back()
    {
        using var tw = new TestWorld();
        var t = tw.Create("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = Rotation.Euler(30, 60, 10);
        // Three different scales, so that an inverse which divides by the wrong axis cannot pass
        // the round trips.
        t.LocalScale = new Vector3(2, 3, 4);
        var p = new Vector3(0.5f, -1, 2);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformVector(t.TransformVector(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        // A direction is only rotated: its length survives the scale of (2, 3, 4), here to three
        // decimals.
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
        Near(t.Position, t.TransformPoint(Vector3.Zero));
        Near(t.Forward, t.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        using var tw = new TestWorld();
        var t = tw.Create("t").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(3, 0, 3));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        // The target lies level with the transform, so turning towards it takes yaw alone and up
        // stays at +Y.
        Assert.True(t.Up.Y > 0.99f);
        var before = t.Rotation;
        t.LookAt(t.Position); // no direction: unchanged
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void Non_finite_values_are_refused()
    {
        using var tw = new TestWorld();
        var t = tw.Create("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // One bad component refuses the whole vector: y and z stay 1 instead of becoming 0.
        t.Position = new Vector3(float.NaN, 0, 0);
        t.LocalScale = new Vector3(float.PositiveInfinity, 1, 1);
        // All zeros is finite but has no length and so is no rotation; it is refused like the
        // others, and the rotation stays at identity.
        t.Rotation = new Quaternion(0, 0, 0, 0);
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_puts_the_object_to_sleep()
    {
        using var tw = new TestWorld();
        var off = tw.Create("off");
        off.SetActive(false);
        var o = tw.Create("o");
        var c = o.AddComponent<Sleeper>();
        // c was enabled when it was added to the active o. The move alone, without a step, runs
        // its disabled phase, and only once.
        o.Transform.SetParent(off.Transform);
        Assert.False(c.IsActiveAndEnabled);
        Assert.Equal(1, c.Disabled);
    }

    sealed class Sleeper : Component
    {
        public int Disabled;
        protected internal override void OnDisabled() => Disabled++;
    }
}
