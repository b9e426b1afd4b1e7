/*
 * Checks that RecalculateNormals reads the current vertex positions, even when they were edited in
 * place, and raises the mesh version.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Platform.Tests.Rendering;

public class MeshNormalsTests
{
    [Fact]
    public void Normals_recalculated_after_the_vertices_moved_in_place_face_the_new_way()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)],
            Triangles = [0, 1, 2],
        };
        mesh.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        int version = mesh.Version;

        // Stood up on its edge: the same three vertices, moved, and the same array rebuilt.
        mesh.Vertices[1] = new Vector3(0, 1, 0);
        // The edges are now +Y and +X, and their cross product is -Z, where it was +Y before.
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals) Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f, $"normal {n}");
        Assert.True(mesh.Version > version);
    }
}
