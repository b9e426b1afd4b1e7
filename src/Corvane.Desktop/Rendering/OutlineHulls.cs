using System.Numerics;
using Corvane.Desktop.Rendering.Batching;
using Corvane.Platform;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The hulls of every batch one outline goes round, merged into one mesh so the outline is one draw instead of one
/// per batch (a house is a dozen batches, one per look). Made again only when that outline's batches change
/// (made, broken up, moved); while they do not, the merged hull is drawn as it is.
/// </summary>
internal sealed class OutlineHulls
{
    sealed class Entry
    {
        public readonly List<BatchChunk> Chunks = new();
        public readonly List<Matrix4x4> Models = new();
        public PMesh? Mesh;
        public int UsedAt;
    }

    readonly Dictionary<Outline, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<BatchChunk> scratch = new();
    readonly List<Outline> stale = new();
    readonly Action<PMesh> release;
    int frame;

    public OutlineHulls(Action<PMesh> release) => this.release = release;

    /// <summary>
    /// The merged hull of the outline's batches (in world space), or null when it has fewer than two, or more
    /// vertices than one mesh holds: those are drawn one by one.
    /// </summary>
    public PMesh? For(Outline o, IReadOnlyList<BatchChunk> chunks)
    {
        scratch.Clear();
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Active && c.Hull != null && ReferenceEquals(c.Key.Outline, o)) scratch.Add(c);
        }
        if (!entries.TryGetValue(o, out var e)) entries[o] = e = new Entry();
        e.UsedAt = frame;
        if (!Same(e))
        {
            if (e.Mesh != null) release(e.Mesh);
            e.Mesh = null;
            e.Chunks.Clear();
            e.Models.Clear();
            foreach (var c in scratch) { e.Chunks.Add(c); e.Models.Add(c.Model); }
            if (scratch.Count >= 2) e.Mesh = Merge(scratch, o);
        }
        return e.Mesh;
    }

    bool Same(Entry e)
    {
        if (e.Chunks.Count != scratch.Count) return false;
        for (int i = 0; i < scratch.Count; i++)
            if (!ReferenceEquals(e.Chunks[i], scratch[i]) || e.Models[i] != scratch[i].Model) return false;
        return true;
    }

    static PMesh? Merge(List<BatchChunk> chunks, Outline o)
    {
        int vertices = 0, indices = 0;
        foreach (var c in chunks) { vertices += c.Hull!.Vertices.Length; indices += c.Hull.Triangles.Length; }
        if (vertices > MeshMerger.MaxVertices) return null;
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var tri = new int[indices];
        int vo = 0, io = 0;
        foreach (var c in chunks)
        {
            var h = c.Hull!;
            var model = c.Model;
            bool identity = model.IsIdentity;
            for (int i = 0; i < h.Vertices.Length; i++)
            {
                v[vo + i] = identity ? h.Vertices[i] : Vector3.Transform(h.Vertices[i], model);
                n[vo + i] = identity ? h.Normals[i] : Vector3.TransformNormal(h.Normals[i], model);
            }
            var t = h.Triangles;
            for (int i = 0; i < t.Length; i++) tri[io + i] = t[i] + vo;
            vo += h.Vertices.Length;
            io += t.Length;
        }
        return new PMesh { Name = o.SceneObject.Name + " (outline hulls)", Vertices = v, Normals = n, Triangles = tri };
    }

    /// <summary>Once a frame: forgets the merged hulls of outlines not drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % 120 != 0) return;
        stale.Clear();
        foreach (var (o, e) in entries) if (frame - e.UsedAt > 120) stale.Add(o);
        foreach (var o in stale)
        {
            if (entries[o].Mesh is { } m) release(m);
            entries.Remove(o);
        }
    }
}
