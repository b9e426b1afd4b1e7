using System.Numerics;

namespace Corvane.Platform;

/// <summary>The built-in primitive shapes.</summary>
public enum PrimitiveType
{
    /// <summary>Not a primitive.</summary>
    None,
    /// <summary>A cube.</summary>
    Cube,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A cylinder.</summary>
    Cylinder,
    /// <summary>A cone.</summary>
    Cone,
    /// <summary>A flat 10 × 10 square facing up.</summary>
    Plane,
    /// <summary>A capsule.</summary>
    Capsule,
    /// <summary>A flat 1 × 1 square facing −Z, towards a camera looking along +Z.</summary>
    Quad,
}

/// <summary>Triangle mesh: positions, normals, uvs, optional vertex colours, indices (counter-clockwise seen from outside).</summary>
public sealed class Mesh : Asset
{
    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>Vertex normals (one per vertex).</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Texture coordinates (one per vertex).</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Optional vertex colours (one per vertex).</summary>
    public Color[]? Colors { get; set; }
    /// <summary>Triangle indices, three per triangle, counter-clockwise seen from outside.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();
    /// <summary>For a skinned mesh: four joint numbers per vertex (into its skin's joints), or null.</summary>
    public ushort[]? JointIndices { get; set; }
    /// <summary>For a skinned mesh: the weights of the four joints of each vertex (summing to 1), or null.</summary>
    public System.Numerics.Vector4[]? JointWeights { get; set; }
    /// <summary>Which primitive this is, when it is one (colliders fit themselves to it).</summary>
    public PrimitiveType Primitive { get; init; }
    /// <summary>Bumped when the geometry changes so the renderer re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer the geometry changed; call it after editing the arrays in place.</summary>
    public void MarkChanged() { Version++; boundsReady = false; }

    // A game's shared meshes are read by every world of the process, two threads at once while a host's warm-up plays
    // beside the game's build: the box counts as made only once it is whole, so no thread reads one half written (a
    // second thread making it meanwhile writes the same box).
    Bounds bounds;
    volatile bool boundsReady;

    /// <summary>The box round the vertices.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!boundsReady)
            {
                bounds = Bounds.Of(Vertices);
                boundsReady = true;
            }
            return bounds;
        }
    }

    /// <summary>Fills flat-shading-free normals from the triangles where none were given.</summary>
    public void RecalculateNormals()
    {
        // A mesh rebuilt in place every frame keeps its normals array.
        var n = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        Normals = n;
        MarkChanged();
    }
}

/// <summary>Axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min => Center - Size * 0.5f;
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max => Center + Size * 0.5f;
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The box round this box carried through a matrix (rotation, scale, translation).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world axis spans the absolute matrix entries times the extents.
        var h = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, h * 2f);
    }

    /// <summary>The smallest box holding both.</summary>
    public Bounds Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>The smallest box holding the points (an empty box at the origin when there are none).</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}

/// <summary>Holds the mesh a renderer draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn by the object's renderer.</summary>
    public Mesh? Mesh { get; set; }
}
