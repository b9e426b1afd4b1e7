namespace Corvane.Platform;

/// <summary>Draws an outline of adjustable width around the object's meshes while enabled.</summary>
public sealed class Outline : Component
{
    float width = 4f;

    /// <summary>Width in pixels at 1080 px screen height; a change rebuilds the outline.</summary>
    public float OutlineWidth
    {
        get => width;
        set { if (width == value) return; width = MathF.Max(0f, value); Version++; }
    }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);
    /// <summary>Grows by one on each change, so the renderer rebuilds the outline.</summary>
    public int Version { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
