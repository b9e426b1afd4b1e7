namespace Corvane.Platform;

/// <summary>Material properties a model's materials carry besides colour, emission and texture.</summary>
public static class ModelMaterial
{
    /// <summary>0..1, how smooth the surface is (the renderer's highlight); from glTF's roughness.</summary>
    public const string Glossiness = "_Glossiness";
    /// <summary>0..1, glTF's metallic factor (kept for the game; the renderer approximates it in the colour).</summary>
    public const string Metallic = "_Metallic";
    /// <summary>Alpha below which a pixel is not drawn (glTF's mask mode); absent for other modes.</summary>
    public const string AlphaCutoff = "_Cutoff";
    /// <summary>1 when both sides of each triangle are drawn.</summary>
    public const string DoubleSided = "_DoubleSided";
}
