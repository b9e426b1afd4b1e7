using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

/// <summary>
/// A triangle mesh (the object's <see cref="MeshFilter"/> mesh when none is set). On a static object it collides
/// triangle by triangle (one-sided, as authored); on a moving body its convex hull is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh == value) return; mesh = value; ShapeChanged(); }
    }

    internal override string? BuildShapes(in ShapeBuildContext context, List<RigidBodyShape> into)
    {
        var m = mesh.IsAlive() ? mesh : GetComponent<MeshFilter>()?.Mesh;
        if (!m.IsAlive() || m.Vertices.Length < 3 || m.Triangles.Length < 3) return "it has no mesh with triangles";
        var scale = context.Scale;
        var verts = new JVector[m.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = context.ToBody((m.Vertices[i] + Center) * scale);

        if (context.Dynamic)
        {
            try { into.Add(new PointCloudShape(verts)); }
            catch (InvalidOperationException) { return "its mesh has no volume (a moving body needs a solid hull)"; }
            return null;
        }

        int n = m.Triangles.Length - m.Triangles.Length % 3;
        foreach (int index in m.Triangles.AsSpan(0, n))
            if ((uint)index >= (uint)verts.Length) return $"its mesh refers to vertex {index} of {verts.Length}";
        TriangleMesh tm;
        try { tm = new TriangleMesh(verts, m.Triangles.AsSpan(0, n), true); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return "its mesh is malformed: " + ex.Message; }
        foreach (var t in TriangleShape.CreateAllShapes(tm)) into.Add(t);
        return into.Count == 0 ? "every triangle of its mesh is degenerate" : null;
    }
}
