/*
 * Tests culling in three groups, with a new TestWorld for each test. Frustum tests place a camera
 * with CameraAt and ask whether boxes at known positions intersect the view. Bounds tests build
 * cubes with Cube and change one input after another, from transform and parent to mesh data and
 * mesh filter. Registry tests toggle, destroy and copy objects, then read the lists in
 * World.Render. Toggling shows at once, but destroying takes effect in a Step, so those tests step
 * before they look.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Rendering;

/// <summary>What the renderer culls with: the camera's frustum, the renderers' world boxes and the registry of what is live.</summary>
public class CullingBoundsTests
{
    /// <summary>
    /// The position is set before LookAt because the direction is taken from where the camera
    /// stands. The far clip of 100 puts the box at depth 150 beyond the view.
    /// </summary>
    static Camera CameraAt(TestWorld tw, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = tw.Create("camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.FarClip = 100f;
        return c;
    }

    [Theory]
    // Ahead, off to the sides, above, behind, beyond the far plane, straddling the left edge.
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(-30f, 0f, 10f, false)]
    [InlineData(0f, 30f, 10f, false)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(-3.5f, 0f, 10f, true)]
    public void A_box_is_seen_unless_it_lies_wholly_outside_the_view(float x, float y, float z, bool seen)
    {
        using var tw = new TestWorld();
        var cam = CameraAt(tw, Vector3.Zero, Vector3.UnitZ);
        // With a 60 degree vertical field and aspect 0.5625, the view at depth 10 reaches 5.77 up
        // and 3.25 to each side. That leaves 30 far outside, while the box centred at -3.5 still
        // reaches over the edge and has to count as seen.
        var frustum = cam.GetFrustum(aspect: 0.5625f);
        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(1f))));
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        using var tw = new TestWorld();
        var cam = CameraAt(tw, new Vector3(0, 5, 0), new Vector3(10, 5, 0));
        var frustum = cam.GetFrustum(1f);
        Assert.True(frustum.Intersects(new Bounds(new Vector3(10, 5, 0), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 5, 10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-10, 5, 0), Vector3.One)));
    }

    [Fact]
    public void A_wider_picture_sees_further_to_the_sides()
    {
        using var tw = new TestWorld();
        var cam = CameraAt(tw, Vector3.Zero, Vector3.UnitZ);
        var box = new Bounds(new Vector3(8f, 0, 10f), new Vector3(0.5f));
        // At depth 10 the half width is 5.77 times the aspect: 2.9 for 0.5, short of the box at 8,
        // and 11.5 for 2, well past it.
        Assert.False(cam.GetFrustum(0.5f).Intersects(box));
        Assert.True(cam.GetFrustum(2f).Intersects(box));
    }

    static MeshRenderer Cube(TestWorld tw, Transform? parent = null) =>
        Primitives.CreateObject(tw.World, PrimitiveType.Cube, Color.White, "cube", parent).GetComponent<MeshRenderer>()!;

    [Fact]
    public void World_bounds_follow_the_transform_its_parents_and_the_mesh()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("parent");
        var r = Cube(tw, parent.Transform);
        r.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), r.WorldBounds.Center);
        Assert.Equal(Vector3.One, r.WorldBounds.Size);

        parent.Transform.Position = new Vector3(0, 10, 0);
        Assert.Equal(new Vector3(1, 10, 0), r.WorldBounds.Center);

        r.Transform.LocalScale = new Vector3(2, 1, 1);
        // The doubled X side is turned by 90 degrees onto Z, so the axis-aligned world box is 1
        // wide and 2 deep.
        r.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        var size = r.WorldBounds.Size;
        Assert.Equal(1f, size.X, 4);
        Assert.Equal(2f, size.Z, 4);

        var mesh = r.Mesh!;
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] *= 3f;
        // Writing array elements bypasses the mesh, so MarkChanged has to announce the edit before
        // the bounds are read. Tripled vertices then give a depth of 2 * 3 = 6.
        mesh.MarkChanged();
        Assert.Equal(6f, r.WorldBounds.Size.Z, 4);

        // A fresh unit cube in the filter brings the depth back to 2, so the bounds must not cling
        // to the earlier mesh.
        r.GetComponent<MeshFilter>()!.Mesh = Primitives.Create(PrimitiveType.Cube);
        Assert.Equal(2f, r.WorldBounds.Size.Z, 4);
    }

    [Fact]
    public void The_mesh_is_found_again_when_the_filter_is_replaced()
    {
        using var tw = new TestWorld();
        var r = Cube(tw);
        var first = r.Mesh;
        Assert.NotNull(first);
        // The filter goes in the step. Afterwards the renderer must give null rather than the mesh
        // it found earlier, and must pick up a filter added later.
        r.GetComponent<MeshFilter>()!.Destroy();
        tw.Step();
        Assert.Null(r.Mesh);
        var filter = r.SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = Primitives.Create(PrimitiveType.Sphere);
        Assert.Same(filter.Mesh, r.Mesh);
    }

    [Fact]
    public void The_registry_holds_exactly_the_live_renderers()
    {
        using var tw = new TestWorld();
        var root = tw.Create("root");
        var a = Cube(tw, root.Transform);
        var b = Cube(tw);
        var rs = tw.World.Render;
        Assert.Equal(new[] { a, b }, rs.MeshRenderers);
        int v = rs.MeshRenderersVersion;

        // Deactivating the root takes out its child a, though a's own flags are untouched.
        root.SetActive(false);
        Assert.Equal(new[] { b }, rs.MeshRenderers);
        b.Enabled = false;
        Assert.Empty(rs.MeshRenderers);
        root.SetActive(true);
        b.Enabled = true;
        Assert.Equal(2, rs.MeshRenderers.Count);
        b.SceneObject.Destroy();
        tw.Step();
        Assert.Equal(new[] { a }, rs.MeshRenderers);
        Assert.NotEqual(v, rs.MeshRenderersVersion);
    }

    [Fact]
    public void Effects_and_outlines_are_registered_while_live()
    {
        using var tw = new TestWorld();
        var o = tw.Create("fx");
        var outline = o.AddComponent<Outline>();
        var line = o.AddComponent<LineRenderer>();
        var trail = o.AddComponent<TrailRenderer>();
        var ps = o.AddComponent<ParticleSystem>();
        var rs = tw.World.Render;
        Assert.Equal((1, 1, 1, 1), (rs.Outlines.Count, rs.Lines.Count, rs.Trails.Count, rs.ParticleSystems.Count));
        o.SetActive(false);
        Assert.Equal((0, 0, 0, 0), (rs.Outlines.Count, rs.Lines.Count, rs.Trails.Count, rs.ParticleSystems.Count));
        o.SetActive(true);
        Assert.Same(outline, rs.Outlines[0]);
        Assert.Same(line, rs.Lines[0]);
        Assert.Same(trail, rs.Trails[0]);
        Assert.Same(ps, rs.ParticleSystems[0]);
    }

    [Fact]
    public void Template_renderers_are_never_registered_but_their_copies_are()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("cube");
        template.Root.AddComponent<MeshFilter>().Mesh = Primitives.Create(PrimitiveType.Cube);
        template.Root.AddComponent<MeshRenderer>();
        // A renderer on a template must stay out of the list, or the template itself would be
        // drawn.
        Assert.Empty(tw.World.Render.MeshRenderers);
        var copy = tw.World.Instantiate(template);
        var r = Assert.Single(tw.World.Render.MeshRenderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), r);
        Assert.Same(copy.GetComponent<MeshFilter>()!.Mesh, r.Mesh);
    }
}
