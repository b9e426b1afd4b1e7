namespace Corvane.Platform;

/// <summary>The kind of a light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,
    /// <summary>Shines from a point in every direction, within a range.</summary>
    Point,
}

/// <summary>A light; a directional one shines along its transform's forward.</summary>
public sealed class Light : Component
{
    /// <summary>Directional or point light.</summary>
    public LightType Type { get; set; } = LightType.Directional;
    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.lights.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.lights.Remove(this);
}
