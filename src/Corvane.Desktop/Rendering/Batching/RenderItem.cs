using Corvane.Platform;
using PMaterial = Corvane.Platform.Material;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// What the renderer keeps about one mesh renderer between frames: the mesh and material it drew, the
/// stamps they had, how long they have stayed the same, and the batch it is drawn in (if any).
/// </summary>
internal sealed class RenderItem
{
    internal RenderItem(MeshRenderer renderer)
    {
        Renderer = renderer;
        Transform = renderer.Transform;
    }

    public MeshRenderer Renderer { get; }
    public Corvane.Platform.Transform Transform { get; }
    /// <summary>The mesh and material as of the last <see cref="StaticBatcher.Update"/>.</summary>
    public PMesh? Mesh { get; private set; }
    public PMaterial? Material { get; private set; }
    /// <summary>The outline drawing round this renderer (set by the renderer before each update; null for none).</summary>
    public Outline? OutlinedBy { get; set; }
    /// <summary>How many outlines draw round it this frame (more than one keeps it out of batches).</summary>
    public int OutlineCount { get; set; }
    /// <summary>Inside the view of the camera being drawn (set by the renderer while it sorts).</summary>
    public bool InView { get; set; }
    /// <summary>Frames in a row without a change to anything that would show.</summary>
    public int StillFrames { get; internal set; }
    /// <summary>The batch drawing this renderer, or null when it is drawn by itself.</summary>
    public BatchChunk? Chunk { get; internal set; }
    /// <summary>Times a change of this renderer broke up its batch; each one doubles the wait before it is merged again.</summary>
    public int Dissolves { get; internal set; }
    /// <summary>Enabled and active as of the last update.</summary>
    public bool Live { get; internal set; }
    internal int SeenAt = -1;

    long stamp = -1;
    int meshVersion, materialVersion, rendererVersion, layer;
    Outline? outline;

    /// <summary>Where the renderer stood when it was merged into its batch.</summary>
    internal System.Numerics.Matrix4x4 MergedAt;
    /// <summary>Set by the last <see cref="Refresh"/>: the change was the transform alone.</summary>
    internal bool OnlyMoved;

    /// <summary>Reads the renderer; true when something that shows differs from the last look.</summary>
    internal bool Refresh()
    {
        var r = Renderer;
        var mesh = r.Mesh;
        var mat = r.DrawMaterial;
        long s = Transform.ChangeStamp;
        int mv = mesh?.Version ?? 0, matv = mat?.Version ?? 0, rv = r.Version, l = r.SceneObject.Layer;
        if (s == stamp && ReferenceEquals(mesh, Mesh) && ReferenceEquals(mat, Material) && mv == meshVersion
            && matv == materialVersion && rv == rendererVersion && l == layer && ReferenceEquals(outline, OutlinedBy))
            return false;
        OnlyMoved = s != stamp && ReferenceEquals(mesh, Mesh) && ReferenceEquals(mat, Material) && mv == meshVersion
            && matv == materialVersion && rv == rendererVersion && l == layer && ReferenceEquals(outline, OutlinedBy);
        stamp = s; Mesh = mesh; Material = mat; meshVersion = mv; materialVersion = matv; rendererVersion = rv; layer = l;
        outline = OutlinedBy;
        return true;
    }
}
