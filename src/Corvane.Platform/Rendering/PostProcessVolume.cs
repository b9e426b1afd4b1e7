namespace Corvane.Platform;

/// <summary>
/// A full-screen look blended in by <see cref="Weight"/> (0 none, 1 full): glow around bright parts,
/// warmer colours, more saturation and a vignette.
/// </summary>
public sealed class PostProcessVolume : Component
{
    float weight;
    /// <summary>How much of the look shows, 0..1.</summary>
    public float Weight { get => weight; set => weight = Math.Clamp(value, 0f, 1f); }
    /// <summary>Strength of the glow around bright parts at full weight.</summary>
    public float BloomIntensity { get; set; } = 1.2f;
    /// <summary>Brightness above which parts glow.</summary>
    public float BloomThreshold { get; set; } = 0.7f;
    /// <summary>Shift towards warm (positive) colours at full weight.</summary>
    public float Warmth { get; set; } = 0.25f;
    /// <summary>Extra saturation at full weight.</summary>
    public float Saturation { get; set; } = 0.25f;
    /// <summary>Darkening of the screen's edges at full weight.</summary>
    public float Vignette { get; set; } = 0.35f;
    /// <summary>Colour multiplied over the picture at full weight.</summary>
    public Color Tint { get; set; } = new(1f, 0.93f, 0.8f, 1f);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.volumes.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.volumes.Remove(this);
}
