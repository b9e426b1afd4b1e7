/*
 * Verifies the meshes that Primitives.Create builds and the ready-made scene object from
 * CreateObject. AllTypes feeds the seven shapes through the structural checks on array lengths,
 * index range and winding, while tests with fixed rows cover properties that hold for some shapes
 * or differ between them. Only the last test needs a TestWorld, since a mesh exists without a
 * world.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// PrimitiveType.None is left out because Create refuses it. A new shape has to be added here
    /// by hand to be covered.
    /// </summary>
    public static TheoryData<PrimitiveType> AllTypes => new()
    {
        PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone,
        PrimitiveType.Plane, PrimitiveType.Capsule, PrimitiveType.Quad,
    };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_array_matches_and_indices_stay_in_range(PrimitiveType type)
    {
        var m = Primitives.Create(type);
        Assert.Equal(type, m.Primitive);
        Assert.NotEmpty(m.Vertices);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs.Length);
        // Three indices make a triangle, so a remainder would mean an incomplete last one.
        Assert.True(m.Triangles.Length > 0 && m.Triangles.Length % 3 == 0);
        Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Triangles_wind_counter_clockwise_about_their_vertex_normals(PrimitiveType type)
    {
        var m = Primitives.Create(type);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            // The cross product of two edges gives the direction the winding faces, and its length
            // is twice the triangle's area. A zero length therefore exposes a degenerate triangle,
            // such as one at a pole with two equal corners.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {i / 3} has no area");
            // Adding the three vertex normals gives their average direction, which suits curved
            // shapes where a single vertex normal need not equal that of the face.
            var smooth = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"triangle {i / 3} of the {type} faces inwards");
        }
    }

    /// <summary>
    /// With the mesh centred on the origin, a triangle's centroid doubles as the outward direction.
    /// The plane and the quad pass through the origin, so for them the dot product would be zero
    /// and the check meaningless.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_face_away_from_their_centre(PrimitiveType type)
    {
        var m = Primitives.Create(type);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var pa = m.Vertices[m.Triangles[i]];
            var pb = m.Vertices[m.Triangles[i + 1]];
            var pc = m.Vertices[m.Triangles[i + 2]];
            var face = Vector3.Cross(pb - pa, pc - pa);
            var centroid = (pa + pb + pc) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} of the {type} points inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Sizes_are_the_usual_ones_and_centred(PrimitiveType type, float x, float y, float z)
    {
        var b = Primitives.Create(type).Bounds;
        Assert.Equal(x, b.Size.X, 3);
        Assert.Equal(y, b.Size.Y, 3);
        Assert.Equal(z, b.Size.Z, 3);
        Assert.True(b.Center.Length() < 1e-3f);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_forward()
    {
        Assert.All(Primitives.Create(PrimitiveType.Plane).Normals, n => Assert.True(n.ApproxEquals(Vector3.UnitY)));
        Assert.All(Primitives.Create(PrimitiveType.Quad).Normals, n => Assert.True(n.ApproxEquals(-Vector3.UnitZ)));
    }

    [Fact]
    public void Recalculated_normals_agree_with_the_built_ones()
    {
        var m = Primitives.Create(PrimitiveType.Cube);
        // ToArray takes a snapshot, because recalculation may refill the same array and the
        // comparison would then be of the array with itself.
        var built = m.Normals.ToArray();
        m.RecalculateNormals();
        for (int i = 0; i < built.Length; i++) Assert.True(built[i].ApproxEquals(m.Normals[i]), $"vertex {i}");
    }

    [Fact]
    public void Each_call_gives_its_own_mesh()
    {
        var a = Primitives.Create(PrimitiveType.Cube);
        var b = Primitives.Create(PrimitiveType.Cube);
        Assert.NotSame(a, b);
        // Distinct Mesh objects could still share one vertex array; the write to a shows that they
        // don't.
        a.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
    }

    [Fact]
    public void No_geometry_for_none()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Create(PrimitiveType.None));
    }

    [Fact]
    public void Created_object_draws_the_primitive_with_a_lit_material()
    {
        using var tw = new TestWorld();
        var o = Primitives.CreateObject(tw.World, PrimitiveType.Sphere, Color.Red, "ball");
        Assert.Equal("ball", o.Name);
        Assert.Equal(PrimitiveType.Sphere, o.GetComponent<MeshFilter>()!.Mesh!.Primitive);
        var mat = o.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(Shaders.Lit, mat.Shader);
        Assert.Equal(Color.Red, mat.Color);
    }
}
