/*
 * Checks how box, sphere, capsule and mesh colliders enter, leave and move through the physics
 * world. Each test opens its own TestWorld, builds objects directly or through extension builders
 * such as StaticBox and DynamicBox, and then mostly asks World.Physics for ray hits. Rays start at
 * y = 10 and point down, so an expected distance is ten minus the height of the surface. Where no
 * step comes between a change and a ray, the query itself has to see the change.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class ColliderTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void Each_shape_answers_a_ray_at_its_own_surface()
    {
        using var tw = new TestWorld();
        var sphere = tw.Create("sphere");
        sphere.Transform.Position = new Vector3(0f, 0f, 0f);
        sphere.AddComponent<SphereCollider>().Radius = 1f;

        var capsule = tw.Create("capsule");
        capsule.Transform.Position = new Vector3(5f, 0f, 0f);
        var cc = capsule.AddComponent<CapsuleCollider>();
        cc.Radius = 0.5f;
        // Height includes the round caps: the top is half of 3 above the centre, at y = 1.5, hence
        // 8.5. With the caps added on top, the distance would be 8.
        cc.Height = 3f;

        var scaled = tw.Create("scaled");
        scaled.Transform.Position = new Vector3(10f, 0f, 0f);
        scaled.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        // Size stays at its default of one unit, which the y scale of 4 stretches to a top at y =
        // 2, hence 8.
        scaled.AddComponent<BoxCollider>();

        var offset = tw.Create("offset");
        offset.Transform.Position = new Vector3(15f, 0f, 0f);
        // Center shifts the unit box inside its object: 2 plus a half extent of 0.5 puts the top
        // at 2.5, hence 7.5.
        offset.AddComponent<BoxCollider>().Center = new Vector3(0f, 2f, 0f);

        var physics = tw.World.Physics;
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit)); Assert.Equal(9f, hit.Distance, 0.01f);
        Assert.True(physics.Raycast(new Vector3(5f, 10f, 0f), Down, out hit)); Assert.Equal(8.5f, hit.Distance, 0.01f);
        Assert.True(physics.Raycast(new Vector3(10f, 10f, 0f), Down, out hit)); Assert.Equal(8f, hit.Distance, 0.01f);
        Assert.True(physics.Raycast(new Vector3(15f, 10f, 0f), Down, out hit)); Assert.Equal(7.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_static_mesh_collider_takes_the_objects_mesh()
    {
        using var tw = new TestWorld();
        var o = tw.Create("floor");
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        // No Mesh is set here, so the collider has to find the one on the MeshFilter, or the box
        // would fall through.
        var mc = o.AddComponent<MeshCollider>();
        var box = tw.DynamicBox(new Vector3(1f, 2f, 1f));

        Assert.True(tw.World.Physics.Raycast(new Vector3(1f, 10f, 1f), Down, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        tw.StepSeconds(3f);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
        Assert.True(mc.IsInSimulation);
    }

    [Fact]
    public void An_edited_mesh_is_taken_up_by_its_collider_at_the_next_step()
    {
        using var tw = new TestWorld();
        var o = tw.Create("floor");
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        o.AddComponent<MeshCollider>().Mesh = mesh;
        Assert.True(tw.World.Physics.Raycast(new Vector3(1f, 10f, 2f), Down, out var hit));
        Assert.Equal(10f, hit.Distance, 0.01f);

        // MarkChanged announces the edit and the step takes it up. Lifted by 2, the floor lies 8
        // below the ray's start instead of 10.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0f, 2f, 0f)).ToArray();
        mesh.MarkChanged();
        tw.Step();
        Assert.True(tw.World.Physics.Raycast(new Vector3(1f, 10f, 2f), Down, out hit));
        Assert.Equal(8f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_mesh_collider_on_a_moving_body_collides_as_its_hull()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var o = tw.Create("crate");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        var corners = new List<Vector3>();
        // The three low bits of i pick the side on x, y and z: i = 5 is binary 101 and gives (0.5,
        // -0.5, 0.5).
        for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        // The triangles cover just the faces at z = -0.5 and z = 0.5 and leave the underside open.
        // Resting with the centre at 0.5 therefore needs the convex hull of the corners, not the
        // surface as drawn.
        o.AddComponent<MeshCollider>().Mesh = new Mesh { Vertices = corners.ToArray(), Triangles = new[] { 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7 } };
        var rb = o.AddComponent<Rigidbody>();
        tw.StepSeconds(3f);
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
        Assert.Empty(tw.Warnings);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void A_collider_of_no_size_warns_and_stays_out_of_the_simulation(string kind)
    {
        using var tw = new TestWorld();
        var o = tw.Create("bad");
        // Each arm gives a collider without volume: a box flat in y, a negative radius, a zero
        // radius, and a mesh collider with neither its own mesh nor a MeshFilter beside it.
        Collider c = kind switch
        {
            "box" => Set(o.AddComponent<BoxCollider>(), b => b.Size = new Vector3(1f, 0f, 1f)),
            "sphere" => Set(o.AddComponent<SphereCollider>(), s => s.Radius = -1f),
            "capsule" => Set(o.AddComponent<CapsuleCollider>(), s => s.Radius = 0f),
            _ => o.AddComponent<MeshCollider>(),
        };
        tw.Step(3);
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out _));
        // Three steps have run by now, so a single entry also shows that the warning is not
        // repeated at each step.
        Assert.Single(tw.Warnings, w => w.Contains("'bad'") && w.Contains("left out"));
        Assert.Empty(tw.Errors);
        Assert.NotNull(c);
    }

    static T Set<T>(T c, Action<T> set) { set(c); return c; }

    [Fact]
    public void Fixing_the_size_brings_the_collider_in()
    {
        using var tw = new TestWorld();
        var box = tw.StaticBox(Vector3.Zero, Vector3.Zero, "late");
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out _));
        // The ray below must see the new size without a step. Size 2 puts the top at y = 1, hence
        // 9.
        box.Size = new Vector3(2f);
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit));
        Assert.Equal(9f, hit.Distance, 0.01f);
    }

    [Fact]
    public void Several_colliders_on_one_body_and_below_it_move_with_it()
    {
        using var tw = new TestWorld();
        var o = tw.Create("dumbbell");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<SphereCollider>().Center = new Vector3(-1f, 0f, 0f);
        o.AddComponent<SphereCollider>().Center = new Vector3(1f, 0f, 0f);
        var child = tw.Create("handle", o.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        child.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        // The body comes last, so it has to gather colliders that already exist, two beside it and
        // one on the child.
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;

        rb.Velocity = new Vector3(0f, 0f, 5f);
        tw.Step(10); // one unit along +Z

        var physics = tw.World.Physics;
        foreach (var x in new[] { -1f, 1f })
        {
            Assert.True(physics.Raycast(new Vector3(x, 10f, 1f), Down, out var hit));
            Assert.Same(rb, hit.Rigidbody);
        }
        // The handle started at z = 2 and is 0.2 wide, so it is struck at z = 3 only if it moved
        // with its parent.
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 3f), Down, out var h2));
        Assert.Same(child.GetComponent<BoxCollider>(), h2.Collider);
        Assert.Same(rb, h2.Rigidbody);
        Assert.Equal(new Vector3(0f, 5f, 3f), child.Transform.Position);
    }

    [Fact]
    public void A_disabled_collider_and_one_on_an_inactive_object_are_not_there()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var a = tw.StaticBox(new Vector3(0f, 5f, 0f), Vector3.One, "a");
        var b = tw.StaticBox(new Vector3(3f, 5f, 0f), Vector3.One, "b");
        a.Enabled = false;
        b.SceneObject.SetActive(false);

        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.True(tw.World.Physics.Raycast(new Vector3(3f, 10f, 0f), Down, out hit));
        Assert.Same(ground, hit.Collider);

        a.Enabled = true;
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place_at_once()
    {
        using var tw = new TestWorld();
        var box = tw.StaticBox(Vector3.Zero, Vector3.One, "mover");
        tw.Step();
        box.Transform.Position = new Vector3(20f, 0f, 0f);
        // No step follows the move: the old place must already be empty and the new one filled.
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out _));
        Assert.True(tw.World.Physics.Raycast(new Vector3(20f, 10f, 0f), Down, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        ground.SceneObject.Layer = 9;
        var ghost = tw.DynamicBox(new Vector3(0f, 1f, 0f), "ghost");
        ghost.SceneObject.Layer = 10;
        var solid = tw.DynamicBox(new Vector3(3f, 1f, 0f), "solid");
        // The layers were changed after the colliders were made. The solid box keeps its own layer
        // and shows that the ground still carries others.
        tw.World.Physics.IgnoreLayerCollision(9, 10);

        tw.StepSeconds(1.5f);
        // The ground reaches down to y = -1, so a centre below that has passed into or through it.
        Assert.True(ghost.Position.Y < -1f);
        Assert.Equal(0.5f, solid.Position.Y, 0.05f);
        Assert.True(tw.World.Physics.GetIgnoreLayerCollision(10, 9));
    }

    [Fact]
    public void Adding_a_rigidbody_after_the_collider_makes_the_collider_move()
    {
        using var tw = new TestWorld();
        var box = tw.StaticBox(new Vector3(0f, 5f, 0f), Vector3.One, "late-body");
        tw.Step();
        Assert.Null(box.AttachedRigidbody);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        tw.Step(10);
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.True(box.Transform.Position.Y < 5f);
        // The box's static body has to give way to the dynamic one; if both were kept, the count
        // would be 2.
        Assert.Equal(1, tw.World.Physics.BodyCount);

        rb.Destroy();
        tw.Step(2);
        // Losing the Rigidbody must not take the collider along: it stays in the simulation,
        // attached to no body.
        Assert.Null(box.AttachedRigidbody);
        Assert.True(box.IsInSimulation);
    }

    [Fact]
    public void A_collider_made_in_a_frame_has_its_body_when_that_frame_ends()
    {
        // The frame that makes an object pays for its body, not the next frame's physics step.
        using var tw = new TestWorld();
        var maker = tw.Create("maker").AddComponent<ColliderMaker>();
        tw.Step();
        Assert.NotNull(maker.Made);
        // The maker has no collider itself, so the one body belongs to the box it made during this
        // step.
        Assert.Equal(1, tw.World.Physics.BodyCount);
        Assert.True(maker.Made!.IsInSimulation);
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit));
        Assert.Equal(9.5f, hit.Distance, 0.01f);
    }

    sealed class ColliderMaker : Component
    {
        public BoxCollider? Made;
        protected internal override void OnFrameUpdate()
        {
            if (Made != null) return;
            var o = World.CreateObject("made");
            Made = o.AddComponent<BoxCollider>();
        }
    }
}
