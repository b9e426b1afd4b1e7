using System.Diagnostics;
using System.Numerics;
using Corvane.Platform;
using PMaterial = Corvane.Platform.Material;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// Keeps a <see cref="RenderItem"/> for every live mesh renderer and merges renderers that have not changed
/// for <see cref="SettleFrames"/> frames into <see cref="BatchChunk"/>s of one look and one cell of space, so
/// a still city is a few draws instead of hundreds. A chunk is dissolved (its renderers drawn one by one
/// again) the frame any of them moves (unless all move together, rigidly), changes mesh, material, colour,
/// shadow flags, layer or outline, or is destroyed; switched off all together (a hidden city) it sleeps and wakes unchanged. A renderer that
/// keeps breaking its batch waits twice as long each time before it is merged again. Building is spread
/// over frames so no single frame pays for a whole city.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Frames a renderer must stay unchanged before it is first merged (a fifth of a second; renderers that keep changing wait longer).</summary>
    public const int SettleFrames = 12;
    /// <summary>
    /// Most doublings of the wait for a renderer that keeps breaking its batch (a blinking sign): after a
    /// few it is simply drawn alone, instead of a batch being built and thrown away every second.
    /// </summary>
    public const int MaxBackoff = 7;

    /// <summary>Frames this renderer must stay unchanged before it is merged.</summary>
    public static int SettleFramesOf(RenderItem it) => SettleFrames << Math.Min(it.Dissolves, MaxBackoff);
    /// <summary>Side of the square cells chunks are cut into, so culling still drops what is off screen.</summary>
    public const float CellSize = 12f;
    /// <summary>Largest renderer merged (diagonal of its world box); big ground and mountains stay alone.</summary>
    public const float MaxMemberSize = 18f;
    /// <summary>CPU time one frame may spend building chunks.</summary>
    public const double BuildBudgetMs = 2.0;

    readonly World world;
    readonly Dictionary<MeshRenderer, RenderItem> byRenderer = new(ReferenceEqualityComparer.Instance);
    readonly List<RenderItem> live = new();
    readonly List<BatchChunk> chunks = new();
    readonly Dictionary<BatchKey, List<RenderItem>> groups = new();
    readonly List<List<RenderItem>> spareLists = new();
    readonly List<RenderItem> gone = new();
    readonly List<RenderItem> changed = new();
    readonly Stopwatch clock = new();
    int seenVersion = -1, frame;
    bool candidatesWaiting;

    public StaticBatcher(World world) => this.world = world;

    /// <summary>Goes up whenever a renderer changed, came or went, or a batch was made or broken up.</summary>
    internal int Version { get; private set; }

    /// <summary>Off: nothing is merged and every chunk is dissolved (for comparison and as a safety switch).</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Every live renderer, in the order they were enabled.</summary>
    public IReadOnlyList<RenderItem> Items => live;
    /// <summary>Chunks, awake or asleep.</summary>
    public IReadOnlyList<BatchChunk> Chunks => chunks;
    /// <summary>Frame budget for building; tests set it to infinity to build everything at once.</summary>
    public double BudgetMs { get; set; } = BuildBudgetMs;
    /// <summary>
    /// Set for a frame nobody sees (drawn under a window-wide cover): renderers still since the frame before are
    /// merged without waiting to settle, so the first frame seen after a cover (a room entered, the city back with
    /// a house changed while it slept) draws merged batches instead of each renderer alone for a fifth of a second.
    /// The build budget still holds.
    /// </summary>
    public bool Unseen { get; set; }

    int SettleFor(RenderItem it) => Unseen ? 1 : SettleFramesOf(it);

    /// <summary>Raised when a chunk is dissolved, so the GPU copy of its mesh can go.</summary>
    public event Action<BatchChunk>? ChunkDissolved;
    /// <summary>Raised when a chunk is made, so its mesh can go to the GPU in the frame that built it (often one nobody sees).</summary>
    public event Action<BatchChunk>? ChunkMade;

    /// <summary>The item of a live renderer, or null.</summary>
    public RenderItem? ItemOf(MeshRenderer r) => byRenderer.TryGetValue(r, out var it) && it.Live ? it : null;

    /// <summary>
    /// Brings the items in line with the scene: call once per frame after setting each item's
    /// <see cref="RenderItem.OutlinedBy"/>. Then merges what has settled, within the frame budget.
    /// </summary>
    public void Update()
    {
        frame++;
        SyncRegistry();
        changed.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            var it = live[i];
            if (it.Refresh())
            {
                it.StillFrames = 0;
                changed.Add(it);
            }
            else if (it.StillFrames < int.MaxValue)
            {
                it.StillFrames++;
                if (it.StillFrames == SettleFramesOf(it) || Unseen && it.Chunk == null) candidatesWaiting = true;
            }
        }
        if (changed.Count > 0) Version++;
        // After the whole pass, so the chunk's other renderers start settling anew in step with the changed one.
        foreach (var it in changed)
        {
            if (it.Chunk is not { } c || c.Dissolved) continue;
            if (it.OnlyMoved && MovedTogether(c)) continue;
            it.Dissolves++;
            Dissolve(c);
        }
        if (!Enabled)
        {
            for (int i = chunks.Count - 1; i >= 0; i--) Dissolve(chunks[i]);
            return;
        }
        if (candidatesWaiting) Build();
    }

    /// <summary>Fills the item list from the renderer registry (only when it changed) and wakes, sleeps or dissolves chunks.</summary>
    void SyncRegistry()
    {
        var rs = world.Render;
        if (rs.MeshRenderersVersion == seenVersion) return;
        seenVersion = rs.MeshRenderersVersion;
        Version++;
        var renderers = rs.MeshRenderers;
        live.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!byRenderer.TryGetValue(r, out var it)) byRenderer[r] = it = new RenderItem(r);
            if (!it.Live) { it.StillFrames = 0; it.Live = true; }
            it.SeenAt = frame;
            live.Add(it);
        }
        gone.Clear();
        foreach (var it in byRenderer.Values)
        {
            if (it.SeenAt == frame) continue;
            it.Live = false;
            if (it.Renderer.IsDestroyed) gone.Add(it);
        }
        foreach (var it in gone)
        {
            if (it.Chunk != null) Dissolve(it.Chunk);
            byRenderer.Remove(it.Renderer);
        }
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            int on = 0;
            foreach (var m in c.Members) if (m.Live) on++;
            if (on == c.Members.Count) c.Active = true;
            else if (on == 0) c.Active = false;
            else Dissolve(c);
        }
        // Renderers that came back unchanged next to a sleeping chunk may be candidates again.
        candidatesWaiting = true;
    }

    BatchChunk? ChunkWith(BatchKey key)
    {
        for (int i = 0; i < chunks.Count; i++) if (chunks[i].Active && chunks[i].Key.Equals(key)) return chunks[i];
        return null;
    }

    /// <summary>
    /// True when every renderer of the chunk stands where it was merged, carried by one and the same rigid
    /// move (a room turning on its stand): the chunk then follows with a model matrix instead of being
    /// rebuilt. Checked once per chunk and frame.
    /// </summary>
    bool MovedTogether(BatchChunk c)
    {
        if (c.CheckedAt == frame) return !c.Dissolved;
        c.CheckedAt = frame;
        var first = c.Members[0];
        if (!Matrix4x4.Invert(first.MergedAt, out var inverse)) return false;
        var move = inverse * first.Transform.LocalToWorldMatrix;
        if (move.GetDeterminant() <= 0f) return false;
        for (int i = 0; i < c.Members.Count; i++)
        {
            var m = c.Members[i];
            // Changed this frame in some other way than its place: the batch no longer shows it.
            if (m.StillFrames == 0 && !m.OnlyMoved) return false;
            if (!Near(m.MergedAt * move, m.Transform.LocalToWorldMatrix)) return false;
        }
        c.Model = move;
        c.Bounds = c.MergedBounds.Transformed(move);
        return true;
    }

    static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Rotation and scale to a part in ten thousand, position to a tenth of a millimetre per metre from the origin.
        const float e = 1e-4f;
        float scale = 1f + MathF.Max(MathF.Abs(b.M41), MathF.Max(MathF.Abs(b.M42), MathF.Abs(b.M43)));
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e * scale && MathF.Abs(a.M42 - b.M42) < e * scale && MathF.Abs(a.M43 - b.M43) < e * scale;
    }

    void Dissolve(BatchChunk c, bool keepStill = false)
    {
        if (c.Dissolved) return;
        c.Dissolved = true;
        c.Active = false;
        foreach (var m in c.Members)
        {
            if (m.Chunk == c) m.Chunk = null;
            // After a change the others merge again once settled anew; opened for a latecomer they stay candidates.
            if (!keepStill) m.StillFrames = 0;
        }
        chunks.Remove(c);
        Version++;
        ChunkDissolved?.Invoke(c);
    }

    /// <summary>True for a renderer that may be merged at all (opaque, a sound mesh, not mirrored, not huge).</summary>
    public static bool Mergeable(RenderItem it)
    {
        var mesh = it.Mesh;
        var mat = it.Material;
        if (mesh == null || it.OutlineCount > 1 || !MeshMerger.IsMergeable(mesh)) return false;
        if (mat != null)
        {
            if (mat.Shader != Shaders.Lit && mat.Shader != Shaders.Unlit) return false;
            var c = mat.Color;
            // A masked material keeps its own draw: the merged chunks have no cutoff.
            if (RaylibRenderer.CutoffOf(mat) > 0f) return false;
            if (c.a < 0.999f || c.r < 0f || c.g < 0f || c.b < 0f || c.r > 1f || c.g > 1f || c.b > 1f) return false;
        }
        var m = it.Transform.LocalToWorldMatrix;
        // A mirroring matrix turns the winding; such renderers keep their own draw.
        if (m.GetDeterminant() <= 0f) return false;
        return it.Renderer.WorldBounds.Size.Length() <= MaxMemberSize;
    }

    public static BatchKey KeyOf(RenderItem it)
    {
        var mat = it.Material;
        var r = it.Renderer;
        var centre = r.WorldBounds.Center;
        return new BatchKey(
            mat?.Texture, mat != null && mat.Shader != Shaders.Lit,
            mat != null && mat.HasColor(PMaterial.EmissionProperty) ? mat.GetColor(PMaterial.EmissionProperty) : Color.Black,
            Math.Clamp(mat?.GetFloat(RaylibRenderer.Glossiness) ?? 0f, 0f, 1f),
            r.CastShadows, r.ReceiveShadows, r.SceneObject.Layer, it.OutlinedBy,
            (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
    }

    void Build()
    {
        clock.Restart();
        foreach (var list in groups.Values) { list.Clear(); spareLists.Add(list); }
        groups.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            var it = live[i];
            if (it.Chunk != null || it.StillFrames < SettleFor(it) || !Mergeable(it)) continue;
            var key = KeyOf(it);
            if (!groups.TryGetValue(key, out var list))
            {
                if (spareLists.Count > 0) { list = spareLists[^1]; spareLists.RemoveAt(spareLists.Count - 1); }
                else list = new List<RenderItem>();
                groups[key] = list;
            }
            list.Add(it);
        }
        bool unfinished = false;
        foreach (var (key, list) in groups)
        {
            // One renderer gains nothing from a merge of its own; if its look already has a batch (it settled
            // later than its neighbours), that batch is opened so the next frame merges them all together.
            if (list.Count < 2)
            {
                if (ChunkWith(key) is { } existing && existing.Mesh.Vertices.Length + list[0].Mesh!.Vertices.Length <= MeshMerger.MaxVertices)
                {
                    Dissolve(existing, keepStill: true);
                    unfinished = true;
                }
                continue;
            }
            if (clock.Elapsed.TotalMilliseconds > BudgetMs) { unfinished = true; break; }
            int start = 0;
            while (start < list.Count)
            {
                int vertices = 0, end = start;
                while (end < list.Count && vertices + list[end].Mesh!.Vertices.Length <= MeshMerger.MaxVertices)
                    vertices += list[end++].Mesh!.Vertices.Length;
                if (end - start >= 2) Make(key, list.GetRange(start, end - start));
                start = end;
            }
        }
        candidatesWaiting = unfinished;
    }

    void Make(BatchKey key, List<RenderItem> members)
    {
        var (mesh, hull) = MeshMerger.Merge(members, key.Outline != null, "Static batch");
        var bounds = members[0].Renderer.WorldBounds;
        for (int i = 1; i < members.Count; i++) bounds = bounds.Encapsulate(members[i].Renderer.WorldBounds);
        var chunk = new BatchChunk(key, members, mesh, hull, bounds);
        foreach (var m in members) { m.Chunk = chunk; m.MergedAt = m.Transform.LocalToWorldMatrix; }
        chunks.Add(chunk);
        Version++;
        ChunkMade?.Invoke(chunk);
    }
}
