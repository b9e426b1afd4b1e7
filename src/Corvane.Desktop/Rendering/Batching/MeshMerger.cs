using System.Numerics;
using Corvane.Platform;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// Merges meshes into one in world space: positions through each renderer's matrix, normals through its
/// normal matrix, the material colour multiplied into the vertex colours. The hull copy keeps each mesh's
/// own smoothed normals carried by the model matrix, as the outline shader would have moved them.
/// </summary>
internal static class MeshMerger
{
    /// <summary>Largest vertex count of one merged mesh: it stays within 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>True when the mesh can be merged: non-empty, whole triangles, every index in range.</summary>
    public static bool IsMergeable(PMesh m)
    {
        int n = m.Vertices.Length;
        if (n == 0 || m.Triangles.Length < 3 || m.Triangles.Length % 3 != 0 || n > MaxVertices) return false;
        foreach (var i in m.Triangles) if ((uint)i >= (uint)n) return false;
        return true;
    }

    public static (PMesh Mesh, PMesh? Hull) Merge(IReadOnlyList<RenderItem> members, bool hull, string name)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var it in members) { vertexCount += it.Mesh!.Vertices.Length; indexCount += it.Mesh.Triangles.Length; }
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var c = new Color[vertexCount];
        var tri = new int[indexCount];
        var hv = hull ? new Vector3[vertexCount] : null;
        int vo = 0, io = 0;
        foreach (var it in members)
        {
            var m = it.Mesh!;
            var mat = it.Material;
            var tint = mat?.Color ?? Color.White;
            var model = it.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var src = m.Vertices;
            var normals = m.Normals.Length == src.Length ? m.Normals : GpuMeshCache.ComputeNormals(m);
            bool hasUv = m.Uvs.Length == src.Length;
            var colors = m.Colors is { } mc && mc.Length == src.Length ? mc : null;
            for (int i = 0; i < src.Length; i++)
            {
                v[vo + i] = Vector3.Transform(src[i], model);
                n[vo + i] = Vector3.TransformNormal(normals[i], normalMatrix).Normalized();
                uv[vo + i] = hasUv ? m.Uvs[i] : Vector2.Zero;
                c[vo + i] = colors != null ? Multiply(colors[i], tint) : tint;
            }
            if (hv != null)
            {
                var smooth = GpuMeshCache.SmoothNormals(src, normals);
                for (int i = 0; i < src.Length; i++) hv[vo + i] = Vector3.TransformNormal(smooth[i], model);
            }
            var t = m.Triangles;
            for (int i = 0; i < t.Length; i++) tri[io + i] = t[i] + vo;
            vo += src.Length;
            io += t.Length;
        }
        var merged = new PMesh { Name = name, Vertices = v, Normals = n, Uvs = uv, Colors = c, Triangles = tri };
        PMesh? hullMesh = hv == null ? null : new PMesh { Name = name + " (hull)", Vertices = v, Normals = hv, Triangles = tri };
        return (merged, hullMesh);
    }

    static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
