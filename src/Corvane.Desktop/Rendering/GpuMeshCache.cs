using System.Numerics;
using Corvane.Platform;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU, uploaded again when <see cref="Corvane.Platform.Mesh.Version"/> changes, freed when the
/// mesh is destroyed, and, only while the copies pass <see cref="BudgetBytes"/>, when not drawn for a while:
/// a city hidden behind a room for a minute must not upload everything again the moment it shows.
/// Winding is flipped on upload: the Z mirror of the view turns it.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    const int EvictAfterFrames = 300;
    /// <summary>Unused this long (about two minutes) a mesh goes whatever the budget: meshes dropped without being destroyed.</summary>
    const int ForgetAfterFrames = 7200;
    /// <summary>GPU memory the copies may take before meshes unused for a while are let go.</summary>
    public const long BudgetBytes = 96L << 20;

    sealed class Entry
    {
        public int Version;
        public RMesh Mesh;
        public RMesh? Outline;
        public int LastUsed;
        public bool Valid;
        public long Bytes;
    }

    readonly Dictionary<Corvane.Platform.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Corvane.Platform.Mesh> stale = new();
    readonly EngineLog log;
    readonly HashSet<Corvane.Platform.Mesh> reported = new(ReferenceEqualityComparer.Instance);
    int frame;
    long bytes;

    public GpuMeshCache(EngineLog log) => this.log = log;

    public int Count => entries.Count;
    /// <summary>Size of the vertex and index data on the GPU.</summary>
    public long Bytes => bytes;

    /// <summary>The uploaded mesh, or null when it has nothing to draw or is malformed (said once in the log).</summary>
    public RMesh? Get(Corvane.Platform.Mesh mesh, bool outline = false)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Version = mesh.Version;
            e.Valid = Validate(mesh);
            if (e.Valid) Account(e, e.Mesh = Upload(mesh, smoothNormals: false));
        }
        if (!e.Valid) return null;
        if (outline)
        {
            if (e.Outline == null) Account(e, (e.Outline = Upload(mesh, smoothNormals: true)).Value);
            return e.Outline;
        }
        return e.Mesh;
    }

    /// <summary>Frees a mesh's GPU copy now (a dissolved batch will not be drawn again).</summary>
    public void Release(Corvane.Platform.Mesh mesh)
    {
        if (!entries.Remove(mesh, out var e)) return;
        Free(e);
    }

    static unsafe long SizeOf(RMesh m) =>
        (long)m.VertexCount * (3 + 3 + 2) * sizeof(float) + (m.Colors != null ? m.VertexCount * 4L : 0) + (m.Indices != null ? m.TriangleCount * 6L : 0);

    void Account(Entry e, RMesh m)
    {
        long b = SizeOf(m);
        e.Bytes += b;
        bytes += b;
        UploadedThisFrame += b;
    }

    /// <summary>Bytes sent to the GPU in the frame the last <see cref="EndFrame"/> closed.</summary>
    public long LastFrameUploaded { get; private set; }
    /// <summary>Bytes sent to the GPU since the last <see cref="EndFrame"/>.</summary>
    public long UploadedThisFrame { get; private set; }

    /// <summary>Once per frame: frees meshes that were destroyed, or not drawn for a while when over budget.</summary>
    public void EndFrame()
    {
        frame++;
        LastFrameUploaded = UploadedThisFrame;
        UploadedThisFrame = 0;
        stale.Clear();
        bool over = bytes > BudgetBytes;
        foreach (var (m, e) in entries)
            if (m.IsDestroyed || frame - e.LastUsed > (over ? EvictAfterFrames : ForgetAfterFrames)) stale.Add(m);
        foreach (var m in stale)
        {
            Free(entries[m]);
            entries.Remove(m);
        }
    }

    bool Validate(Corvane.Platform.Mesh m)
    {
        int n = m.Vertices.Length;
        if (n == 0 || m.Triangles.Length < 3) return false;
        string? problem = null;
        if (m.Triangles.Length % 3 != 0) problem = "its triangle list is not a multiple of 3";
        else foreach (var i in m.Triangles) if ((uint)i >= (uint)n) { problem = $"index {i} is outside its {n} vertices"; break; }
        if (problem == null) return true;
        if (reported.Add(m)) log.Warning($"Mesh '{m.Name}' is not drawn: {problem}.");
        return false;
    }

    static unsafe RMesh Upload(Corvane.Platform.Mesh m, bool smoothNormals)
    {
        var src = m.Vertices;
        var tris = m.Triangles;
        var normals = m.Normals.Length == src.Length ? m.Normals : ComputeNormals(m);
        if (smoothNormals) normals = SmoothNormals(src, normals);
        var uvs = m.Uvs.Length == src.Length ? m.Uvs : null;
        var colors = m.Colors is { } c && c.Length == src.Length ? c : null;

        // Indices are 16-bit in raylib: larger meshes go up unindexed.
        bool indexed = src.Length <= ushort.MaxValue;
        int count = indexed ? src.Length : tris.Length;
        var rm = new RMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (colors != null) rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));

        void Put(int dst, int i)
        {
            var p = src[i]; var nn = normals[i];
            rm.Vertices[dst * 3] = p.X; rm.Vertices[dst * 3 + 1] = p.Y; rm.Vertices[dst * 3 + 2] = p.Z;
            rm.Normals[dst * 3] = nn.X; rm.Normals[dst * 3 + 1] = nn.Y; rm.Normals[dst * 3 + 2] = nn.Z;
            var uv = uvs != null ? uvs[i] : Vector2.Zero;
            // Our v runs up the image; raylib's runs down.
            rm.TexCoords[dst * 2] = uv.X; rm.TexCoords[dst * 2 + 1] = 1f - uv.Y;
            if (colors != null)
            {
                var col = RenderMath.ToRaylib(colors[i]);
                rm.Colors[dst * 4] = col.R; rm.Colors[dst * 4 + 1] = col.G; rm.Colors[dst * 4 + 2] = col.B; rm.Colors[dst * 4 + 3] = col.A;
            }
        }

        if (indexed)
        {
            for (int i = 0; i < src.Length; i++) Put(i, i);
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int t = 0; t < tris.Length; t += 3)
            {
                rm.Indices[t] = (ushort)tris[t];
                rm.Indices[t + 1] = (ushort)tris[t + 2];
                rm.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
        else
        {
            for (int t = 0; t < tris.Length; t += 3)
            {
                Put(t, tris[t]);
                Put(t + 1, tris[t + 2]);
                Put(t + 2, tris[t + 1]);
            }
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    internal static Vector3[] ComputeNormals(Corvane.Platform.Mesh m)
    {
        var n = new Vector3[m.Vertices.Length];
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += fn; n[t[i + 1]] += fn; n[t[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        return n;
    }

    /// <summary>Normals averaged over vertices that share a position, so a hull around hard edges has no gaps.</summary>
    internal static Vector3[] SmoothNormals(Vector3[] positions, Vector3[] normals)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i < positions.Length; i++)
        {
            var k = Key(positions[i]);
            sums[k] = (sums.TryGetValue(k, out var s) ? s : Vector3.Zero) + normals[i];
        }
        var result = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var n = sums[Key(positions[i])].Normalized();
            result[i] = n == Vector3.Zero ? normals[i] : n;
        }
        return result;
    }

    void Free(Entry e)
    {
        if (e.Valid && e.Mesh.VaoId != 0) Raylib.UnloadMesh(e.Mesh);
        if (e.Outline is { } o) Raylib.UnloadMesh(o);
        e.Outline = null;
        e.Mesh = default;
        e.Valid = false;
        bytes -= e.Bytes;
        e.Bytes = 0;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
