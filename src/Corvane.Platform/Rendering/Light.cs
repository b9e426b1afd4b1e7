namespace Corvane.Platform;

public enum LightType { Directional, Point }

/// <summary>A light; a directional one shines along its transform's forward.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public float Intensity { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.lights.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.lights.Remove(this);
}
