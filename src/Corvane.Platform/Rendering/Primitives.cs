using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Geometry of the built-in shapes. Every triangle winds counter-clockwise about its outward normal
/// (cross(b − a, c − a) points out of the shape), the same rule <see cref="Mesh.RecalculateNormals"/> uses.
/// Sizes: cube 1 × 1 × 1; sphere diameter 1; cylinder and capsule diameter 1, height 2; cone base diameter 1,
/// height 1; plane 10 × 10 facing +Y; quad 1 × 1 facing −Z (towards a camera looking along +Z). All centred.
/// </summary>
public static class Primitives
{
    const int Segments = 32;
    const int Rings = 16;

    /// <summary>A new mesh of a primitive shape, centred at the origin, in the sizes listed above.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No geometry for this primitive type."),
    };

    /// <summary>A scene object showing a primitive with a lit material of the given colour.</summary>
    public static SceneObject CreateObject(World world, PrimitiveType type, Color color, string? name = null, Transform? parent = null)
    {
        var o = world.CreateObject(name ?? type.ToString(), parent);
        o.AddComponent<MeshFilter>().Mesh = Create(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, type.ToString()) { Color = color };
        return o;
    }

    sealed class Builder(PrimitiveType type)
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> tri = new();

        public int Count => v.Count;

        public int Add(Vector3 p, Vector3 normal, Vector2 t)
        {
            v.Add(p); n.Add(normal); uv.Add(t);
            return v.Count - 1;
        }

        /// <summary>Adds a triangle, turning it if needed so it winds about <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            tri.Add(a); tri.Add(b); tri.Add(c);
        }

        /// <summary>Two triangles a-b-c, a-c-d of a quad, oriented by the average of its normals.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            var outward = n[a] + n[b] + n[c] + n[d];
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>A grid of rows × columns quads from a function giving position and normal at (u, v).</summary>
        public void Grid(int columns, int rows, Func<float, float, (Vector3 p, Vector3 n)> at, float v0 = 0f, float v1 = 1f)
        {
            int start = Count;
            for (int r = 0; r <= rows; r++)
                for (int c = 0; c <= columns; c++)
                {
                    float u = (float)c / columns, vv = (float)r / rows;
                    var (p, normal) = at(u, vv);
                    Add(p, normal, new Vector2(u, v0 + (v1 - v0) * vv));
                }
            int stride = columns + 1;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int i = start + r * stride + c;
                    // Degenerate quads (at poles) still wind by the vertex normals.
                    var outward = n[i] + n[i + 1] + n[i + stride] + n[i + stride + 1];
                    TriangleIfArea(i, i + 1, i + stride + 1, outward);
                    TriangleIfArea(i, i + stride + 1, i + stride, outward);
                }
        }

        void TriangleIfArea(int a, int b, int c, Vector3 outward)
        {
            if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).LengthSquared() < 1e-12f) return;
            Triangle(a, b, c, outward);
        }

        /// <summary>A flat disc at height y facing up or down.</summary>
        public void Disc(float y, float radius, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * MathF.Tau / Segments;
                float x = MathF.Cos(a), z = MathF.Sin(a);
                Add(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int s = 0; s < Segments; s++) Triangle(center, first + s, first + s + 1, normal);
        }

        public Mesh Build() => new()
        {
            Name = type.ToString(),
            Primitive = type,
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            Uvs = uv.ToArray(),
            Triangles = tri.ToArray(),
        };
    }

    static Mesh Cube()
    {
        var b = new Builder(PrimitiveType.Cube);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes across the face, chosen so (u, v) reads naturally from outside.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, normal);
            var c = normal * 0.5f;
            int i0 = b.Add(c - right * 0.5f - up * 0.5f, normal, new Vector2(0, 0));
            int i1 = b.Add(c + right * 0.5f - up * 0.5f, normal, new Vector2(1, 0));
            int i2 = b.Add(c + right * 0.5f + up * 0.5f, normal, new Vector2(1, 1));
            int i3 = b.Add(c - right * 0.5f + up * 0.5f, normal, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build();
    }

    static Vector3 OnSphere(float u, float v)
    {
        float theta = u * MathF.Tau, phi = v * MathF.PI; // phi from the bottom pole
        float y = -MathF.Cos(phi), r = MathF.Sin(phi);
        return new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r);
    }

    static Mesh Sphere() => CreateSphere(Segments, Rings);

    /// <summary>
    /// A sphere of diameter 1 with the given detail (at least 3 segments round and 2 rings from pole to pole):
    /// small or distant balls look just as round with a fraction of the default's triangles.
    /// </summary>
    public static Mesh CreateSphere(int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new Builder(PrimitiveType.Sphere);
        b.Grid(segments, rings, (u, v) => { var d = OnSphere(u, v); return (d * 0.5f, d); });
        return b.Build();
    }

    static Mesh Cylinder()
    {
        var b = new Builder(PrimitiveType.Cylinder);
        b.Grid(Segments, 1, (u, v) =>
        {
            float a = u * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            return (d * 0.5f + new Vector3(0, v * 2f - 1f, 0), d);
        });
        b.Disc(1f, 0.5f, up: true);
        b.Disc(-1f, 0.5f, up: false);
        return b.Build();
    }

    static Mesh Cone()
    {
        var b = new Builder(PrimitiveType.Cone);
        // Side normals lean up by the slope: radius 0.5 over height 1.
        float ny = 0.5f / MathF.Sqrt(1.25f), nr = 1f / MathF.Sqrt(1.25f);
        b.Grid(Segments, 1, (u, v) =>
        {
            float a = u * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float r = 0.5f * (1f - v);
            return (d * r + new Vector3(0, v - 0.5f, 0), d * nr + new Vector3(0, ny, 0));
        });
        b.Disc(-0.5f, 0.5f, up: false);
        return b.Build();
    }

    static Mesh Plane()
    {
        var b = new Builder(PrimitiveType.Plane);
        b.Grid(10, 10, (u, v) => (new Vector3(5f - u * 10f, 0, v * 10f - 5f), Vector3.UnitY));
        return b.Build();
    }

    static Mesh Capsule()
    {
        var b = new Builder(PrimitiveType.Capsule);
        const float r = 0.5f, half = 0.5f; // cylinder part from -0.5 to 0.5, caps reach ±1
        int hemi = Rings / 2;
        // Bottom cap, side and top cap as one grid so the seams share rows.
        b.Grid(Segments, hemi * 2 + 1, (u, v) =>
        {
            float t = v * (hemi * 2 + 1);
            float phiT;
            float yOffset;
            if (t <= hemi) { phiT = t / hemi * 0.5f; yOffset = -half; }
            else if (t >= hemi + 1) { phiT = 0.5f + (t - hemi - 1) / hemi * 0.5f; yOffset = half; }
            else { phiT = 0.5f; yOffset = -half + (t - hemi) * 2f * half; }
            var d = OnSphere(u, phiT);
            return (d * r + new Vector3(0, yOffset, 0), d);
        });
        return b.Build();
    }

    static Mesh Quad()
    {
        var b = new Builder(PrimitiveType.Quad);
        var normal = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), normal, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), normal, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), normal, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), normal, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }
}
