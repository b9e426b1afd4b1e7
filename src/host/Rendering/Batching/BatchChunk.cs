using Corvane.Platform;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// Still renderers of one <see cref="BatchKey"/> merged into one world-space mesh (and, for outlined ones,
/// its hull). Asleep while all of its renderers are switched off (a hidden city), so showing them again
/// costs nothing; dissolved as soon as any of them changes.
/// </summary>
public sealed class BatchChunk
{
    internal BatchChunk(BatchKey key, List<RenderItem> members, PMesh mesh, PMesh? hull, Bounds bounds)
    {
        Key = key;
        Members = members;
        Mesh = mesh;
        Hull = hull;
        Bounds = bounds;
    }

    public BatchKey Key { get; }
    public IReadOnlyList<RenderItem> Members { get; }
    /// <summary>World-space geometry, material colours baked into the vertex colours.</summary>
    public PMesh Mesh { get; }
    /// <summary>The outline hull (per-member smoothed normals), for outlined chunks.</summary>
    public PMesh? Hull { get; }
    public Bounds Bounds { get; }
    public int Triangles => Mesh.Triangles.Length / 3;
    /// <summary>Drawn this frame (every member live); false while asleep.</summary>
    public bool Active { get; internal set; } = true;
    public bool Dissolved { get; internal set; }
    /// <summary>Inside the view of the camera being drawn (set by the renderer while it sorts).</summary>
    public bool InView { get; set; }
}
