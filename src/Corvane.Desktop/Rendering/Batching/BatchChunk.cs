using Corvane.Platform;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// Still renderers of one <see cref="BatchKey"/> merged into one world-space mesh (and, for outlined ones,
/// its hull). Asleep while all of its renderers are switched off (a hidden city), so showing them again
/// costs nothing; carried along as a whole when all of them move together (a turning room), and
/// dissolved as soon as any of them changes otherwise.
/// </summary>
internal sealed class BatchChunk
{
    internal BatchChunk(BatchKey key, List<RenderItem> members, PMesh mesh, PMesh? hull, Bounds bounds)
    {
        Key = key;
        Members = members;
        Mesh = mesh;
        Hull = hull;
        Bounds = MergedBounds = bounds;
    }

    public BatchKey Key { get; }
    public IReadOnlyList<RenderItem> Members { get; }
    /// <summary>Geometry where the renderers stood when merged, material colours baked into the vertex colours.</summary>
    public PMesh Mesh { get; }
    /// <summary>Carries <see cref="Mesh"/> to where the renderers stand now (identity until they move together).</summary>
    public System.Numerics.Matrix4x4 Model { get; internal set; } = System.Numerics.Matrix4x4.Identity;
    /// <summary>The outline hull (per-member smoothed normals), for outlined chunks.</summary>
    public PMesh? Hull { get; }
    /// <summary>World box as the chunk stands now.</summary>
    public Bounds Bounds { get; internal set; }
    internal Bounds MergedBounds { get; }
    public int Triangles => Mesh.Triangles.Length / 3;
    /// <summary>Drawn this frame (every member live); false while asleep.</summary>
    public bool Active { get; internal set; } = true;
    public bool Dissolved { get; internal set; }
    internal int CheckedAt = -1;
    /// <summary>Inside the view of the camera being drawn (set by the renderer while it sorts).</summary>
    public bool InView { get; set; }
}
