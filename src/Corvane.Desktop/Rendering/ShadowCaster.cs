using System.Numerics;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// One entry of the shadow pass: a mesh with its world matrix. <see cref="Fit"/> entries place the light's box
/// (renderers, merged or not), <see cref="Draw"/> entries go into the map (unmerged renderers and batches).
/// </summary>
internal readonly struct ShadowCaster(Matrix4x4 world, PMesh mesh, long stamp, bool fit, bool draw)
{
    public readonly Matrix4x4 World = world;
    public readonly PMesh Mesh = mesh;
    /// <summary>The transform's change stamp (0 for a batch, whose mesh changes instead).</summary>
    public readonly long Stamp = stamp;
    public readonly bool Fit = fit;
    public readonly bool Draw = draw;
}
