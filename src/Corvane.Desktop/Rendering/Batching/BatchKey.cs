using Corvane.Platform;

namespace Corvane.Desktop.Rendering.Batching;

/// <summary>
/// What renderers must share to be drawn as one mesh: everything the lit shader takes per draw except the
/// main colour (which goes into the vertex colours), the shadow flags, the layer, the outline and a cell of space.
/// </summary>
internal readonly record struct BatchKey(
    Sprite? Texture, bool Unlit, Color Emission, float Gloss, bool CastShadows, bool ReceiveShadows, int Layer, Outline? Outline, int CellX, int CellZ);
