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
    // The mesh and its version the shapes were built from: an edited mesh is rebuilt before the next step.
    [NonSerialized] Mesh? builtMesh;
    [NonSerialized] int builtVersion;

    /// <summary>The mesh whose triangles make the collider's shape.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh == value) return; mesh = value; ShapeChanged(); }
    }

    Mesh? SourceMesh => mesh.IsAlive() ? mesh : GetComponent<MeshFilter>()?.Mesh;

    /// <summary>True when the mesh was edited or swapped (on the mesh filter too) since the shapes were built.</summary>
    internal bool MeshChanged
    {
        get
        {
            var m = SourceMesh;
            return m != builtMesh || (m != null && m.Version != builtVersion);
        }
    }

    internal override string? BuildShapes(in ShapeBuildContext context, List<RigidBodyShape> into)
    {
        var m = SourceMesh;
        builtMesh = m;
        builtVersion = m?.Version ?? 0;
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
