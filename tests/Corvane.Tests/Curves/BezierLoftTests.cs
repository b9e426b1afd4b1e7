/*
 * Checks the mesh that BezierLoft makes by sweeping a 2D section along a Bezier. GenerateMesh
 * returns the mesh, or null for a section it can't use, and Build puts it on the MeshFilter.
 * Vertices are laid out ring by ring, each ring holding the section points plus a repeat of the
 * first, so the expected counts follow from rings, section points and the close setting. Make puts
 * path, filter, renderer and loft on one object, and the tests then change the settings they are
 * about.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class BezierLoftTests
{
    static (SceneObject Obj, Bezier Path, BezierLoft Loft, MeshFilter Filter) Make(TestWorld tw)
    {
        var o = tw.Create("loft");
        var path = o.AddComponent<Bezier>();
        var filter = o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var loft = o.AddComponent<BezierLoft>();
        return (o, path, loft, filter);
    }

    /// <summary>
    /// Makes a point whose curve runs along +Z with +Y up, so section x and y map straight onto x
    /// and y of the mesh. Handles are positions, not offsets, and so must be built from the point's
    /// own position.
    /// </summary>
    static Bezier.Point Straight(Vector3 at) => new()
    {
        position = at,
        inTangentHandle = at - Vector3.UnitZ,
        outTangentHandle = at + Vector3.UnitZ,
        inTangentTwistHandle = at - Vector3.UnitZ + Vector3.UnitY,
        outTangentTwistHandle = at + Vector3.UnitZ + Vector3.UnitY,
    };

    /// <summary>
    /// The initial section has two points, plus the repeat: 3 vertices per ring whether closed or
    /// not. Closing only adds the quad back to the first point, so 20 steps give 20 or 40 quads of
    /// 6 indices.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 40)]
    public void Initial_settings_give_21_rings_of_three_vertices(bool close, int quads)
    {
        using var tw = new TestWorld();
        var (_, _, loft, filter) = Make(tw);
        loft.close = close;

        loft.Build();

        var mesh = filter.Mesh!;
        Assert.Same(loft.mesh, mesh);
        Assert.Equal(21 * 3, mesh.Vertices.Length);
        Assert.Equal(quads * 6, mesh.Triangles.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
    }

    [Fact]
    public void Texture_coordinates_run_around_the_section_and_along_the_path()
    {
        using var tw = new TestWorld();
        var (_, _, loft, _) = Make(tw);
        var mesh = loft.GenerateMesh()!;

        Assert.Equal(new Vector2(0, 0), mesh.Uvs[0]);
        Assert.Equal(new Vector2(0.5f, 0), mesh.Uvs[1]);
        Assert.Equal(new Vector2(1, 0), mesh.Uvs[2]);
        Assert.Equal(new Vector2(1, 1), mesh.Uvs[^1]);
        // The repeated vertex closes the ring at section point 0.
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[2]);
    }

    [Fact]
    public void Section_x_and_y_follow_the_frame_axes()
    {
        using var tw = new TestWorld();
        var (_, path, loft, _) = Make(tw);
        path.controlPoints = new() { Straight(Vector3.Zero), Straight(new Vector3(0, 0, 5)) };
        loft.profile = new[] { new Vector2(2, 0), new Vector2(0, 3) };
        loft.subCount = 1;

        var mesh = loft.GenerateMesh()!;

        Assert.Equal(6, mesh.Vertices.Length);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), mesh.Vertices[0]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), mesh.Vertices[1]) < 1e-4f);
        // Each ring takes 3 vertices, so index 4 is section point 1 on the second ring, at z = 5.
        Assert.True(Vector3.Distance(new Vector3(0, 3, 5), mesh.Vertices[4]) < 1e-4f);
        // One quad joins vertices 0 and 1 to 3 and 4. The order matters as well as the set, since
        // it decides which way the faces point.
        Assert.Equal(new[] { 3, 0, 1, 3, 1, 4 }, mesh.Triangles);
    }

    [Fact]
    public void Duplication_close_thickens_a_two_point_section_into_four()
    {
        using var tw = new TestWorld();
        var (_, path, loft, _) = Make(tw);
        path.controlPoints = new() { Straight(Vector3.Zero), Straight(new Vector3(0, 0, 5)) };
        loft.profile = new[] { new Vector2(0, 0), new Vector2(2, 0) };
        loft.duplicationClose = true;
        loft.thickness = 0.5f;
        loft.subCount = 1;

        var mesh = loft.GenerateMesh()!;

        // Left of +X is +Y: the points, then the second and first shifted up by the thickness.
        var ring = mesh.Vertices.Take(5).Select(v => new Vector2(MathF.Round(v.X, 3), MathF.Round(v.Y, 3))).ToArray();
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0) }, ring);
        // The thickened section is used for the mesh only; written back, it would grow again with
        // each build.
        Assert.Equal(2, loft.profile.Length);
    }

    [Fact]
    public void The_profile_can_come_from_a_poly_path()
    {
        using var tw = new TestWorld();
        var (_, _, loft, _) = Make(tw);
        var section = tw.Add<PolyPath>("section");
        // The z of 9 must drop out, since the section takes only x and y.
        section.points = new() { new(new Vector3(0, 0, 9)), new(new Vector3(1, 0, 9)), new(new Vector3(1, 1, 9)) };
        loft.profilePath = section;

        var mesh = loft.GenerateMesh()!;

        // The path's points replace whatever profile held before.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }, loft.profile);
        Assert.Equal(21 * 4, mesh.Vertices.Length);
    }

    [Fact]
    public void A_single_point_profile_keeps_the_previous_mesh()
    {
        using var tw = new TestWorld();
        var (_, _, loft, filter) = Make(tw);
        loft.profile = new[] { Vector2.Zero };
        Assert.False(loft.ValidateProfile());
        Assert.Null(loft.GenerateMesh());

        loft.profile = new[] { Vector2.Zero, Vector2.One };
        loft.Build();
        var built = filter.Mesh!;
        int count = built.Vertices.Length;

        loft.profile = new[] { Vector2.Zero };
        loft.Build();
        Assert.Same(built, filter.Mesh);
        Assert.Equal(count, built.Vertices.Length);
    }

    [Fact]
    public void One_mesh_object_is_rebuilt_in_place()
    {
        using var tw = new TestWorld();
        var (_, path, loft, filter) = Make(tw);
        loft.autoUpdate = true;
        tw.Step();
        var first = filter.Mesh!;
        path.controlPoints.Add(Straight(new Vector3(0, 0, 3)));
        tw.Step();
        Assert.Same(first, filter.Mesh);
        // Two segments of 20 steps share the ring between them: 20 + 21 = 41 rings.
        Assert.Equal(41 * 3, first.Vertices.Length);
    }

    [Fact]
    public void A_looped_path_stops_one_step_short_of_its_start_ring()
    {
        using var tw = new TestWorld();
        var (_, path, loft, _) = Make(tw);
        path.controlPoints = new() { Straight(Vector3.Zero), Straight(new Vector3(3, 0, 3)), Straight(new Vector3(6, 0, 0)) };
        path.loop = true;
        loft.subCount = 4;

        var mesh = loft.GenerateMesh()!;

        // Segment 0: 4 rings, segment 1: 5 (its end ring), closing segment: 4.
        Assert.Equal(13 * 3, mesh.Vertices.Length);
        // 13 rings leave 12 gaps of one quad each; no quads join the last ring to the first.
        Assert.Equal(12 * 6, mesh.Triangles.Length);
    }

    [Fact]
    public void A_single_bezier_point_gives_an_empty_mesh_even_when_looped()
    {
        using var tw = new TestWorld();
        var (_, path, loft, _) = Make(tw);
        path.controlPoints.RemoveAt(1);
        path.loop = true;

        var mesh = loft.GenerateMesh()!;

        // A section that can't be used gives null, but a path that is too short gives a mesh with
        // nothing in it. Looping does not change that, although Bezier itself can evaluate a
        // single looped point.
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
    }
}
