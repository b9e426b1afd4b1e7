using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Sweeps a 2D cross-section along the object's <see cref="Bezier"/> into a mesh: rings of vertices at even
/// parameter steps joined ring to ring by quads, u around the section and v along the path.
/// </summary>
public class BezierLoft : Component
{
    /// <summary>The cross-section, in order.</summary>
    public Vector2[] profile = { new(0, 0), new(1, 1) };
    /// <summary>When set, the cross-section is taken from this path's points (x, y) on every build.</summary>
    public PolyPath? profilePath;
    /// <summary>Width of the ribbon made by <see cref="duplicationClose"/>.</summary>
    public float thickness = 0.1f;
    /// <summary>Thicken the open cross-section into a closed outline of width <see cref="thickness"/>.</summary>
    public bool duplicationClose;
    /// <summary>Join the last section point back to the first.</summary>
    public bool close;
    /// <summary>Rings per Bezier segment.</summary>
    public int subCount = 20;
    /// <summary>The mesh this component owns and rebuilds in place; made on the first build.</summary>
    public Mesh? mesh;
    /// <summary>Rebuild on every frame update (also in the editor).</summary>
    public bool autoUpdate;
    Bezier? _bezier;
    MeshFilter? _meshFilter;
    bool saidMissing;

    // Build buffers are kept so a loft rebuilt every frame does not allocate lists each time.
    readonly List<Vector3> vertices = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    /// <summary>The Bezier on the same object, looked up on first use.</summary>
    public Bezier? bezier
    {
        get
        {
            if (!_bezier.IsAlive()) _bezier = GetComponent<Bezier>();
            return _bezier;
        }
    }

    /// <summary>The mesh filter on the same object, looked up on first use.</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (!_meshFilter.IsAlive()) _meshFilter = GetComponent<MeshFilter>();
            return _meshFilter;
        }
    }

    /// <summary>True when the cross-section has at least two points.</summary>
    public bool ValidateProfile() => profile.Length > 1;

    /// <summary>Rebuilds the mesh and puts it in the mesh filter.</summary>
    public void Build()
    {
        var result = GenerateMesh();
        // Before the first good build there is nothing to show; keep whatever the filter had.
        if (result == null) return;
        var filter = meshFilter;
        if (filter != null) filter.Mesh = result;
        else Missing("a MeshFilter");
    }

    /// <summary>Rebuilds the mesh in place and returns it (null when there is nothing to build).</summary>
    public Mesh? GenerateMesh()
    {
        if (profilePath.IsAlive())
        {
            var pts = profilePath.points;
            profile = new Vector2[pts.Count];
            for (int i = 0; i < pts.Count; i++) profile[i] = new Vector2(pts[i].position.X, pts[i].position.Y);
        }
        var section = duplicationClose ? Ribbon(profile, thickness) : profile;
        if (profile.Length <= 1) return mesh;

        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        var path = bezier;
        if (path == null)
        {
            Missing("a Bezier");
            return mesh;
        }
        int m = section.Length;
        int n = path.controlPoints.Count;
        int c = Math.Max(1, subCount);
        // Fewer than two points leave nothing to sweep (and a looped single point would divide v by zero).
        if (n >= 2)
        {
            float vSpan = c * (n - 1);
            for (int s = 0; s < n; s++)
            {
                int last = s == n - 2 ? c : c - 1;
                for (int i = 0; i <= last; i++)
                {
                    if (!path.LocalEvaluate(s, i / (float)c, out var frame)) continue;
                    int b = vertices.Count;
                    for (int k = 0; k <= m; k++)
                    {
                        var p = section[k % m];
                        vertices.Add(Vector3.Transform(new Vector3(p.X, p.Y, 0f), frame));
                        uvs.Add(new Vector2(k / (float)m, (c * s + i) / vSpan));
                    }
                    if (b == 0) continue;
                    int quads = m - 1 + (close ? 1 : 0);
                    for (int q = 0; q < quads; q++)
                    {
                        int j = b + q;
                        triangles.Add(j); triangles.Add(j - m - 1); triangles.Add(j - m);
                        triangles.Add(j); triangles.Add(j - m); triangles.Add(j + 1);
                    }
                }
            }
        }

        mesh ??= new Mesh { Name = Name + " loft" };
        // Same shape as last time (the usual case with auto update): fill the arrays already there.
        mesh.Vertices = Fill(mesh.Vertices, vertices);
        mesh.Uvs = Fill(mesh.Uvs, uvs);
        mesh.Triangles = Fill(mesh.Triangles, triangles);
        mesh.Colors = null;
        mesh.RecalculateNormals();
        return mesh;
    }

    void Missing(string what)
    {
        if (!saidMissing) World.Log.Error($"{this}: needs {what} on its object; the loft is not built.");
        saidMissing = true;
    }

    static T[] Fill<T>(T[] existing, List<T> values)
    {
        var target = existing.Length == values.Count ? existing : new T[values.Count];
        values.CopyTo(target);
        return target;
    }

    /// <summary>The section followed by its copy offset along the left-hand normals, walked back.</summary>
    static Vector2[] Ribbon(Vector2[] profile, float thickness)
    {
        int l = profile.Length;
        var result = new Vector2[2 * l];
        for (int j = 0; j < l; j++)
        {
            var normal = Vector2.Zero;
            if (j + 1 < l) normal += LeftOf(profile[j + 1] - profile[j]);
            if (j > 0) normal += LeftOf(profile[j] - profile[j - 1]);
            normal = normal.Normalized();
            result[j] = profile[j];
            result[2 * l - 1 - j] = profile[j] + normal * thickness;
        }
        return result;
    }

    static Vector2 LeftOf(Vector2 v) => new(-v.Y, v.X);

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (autoUpdate) Build();
    }
}
