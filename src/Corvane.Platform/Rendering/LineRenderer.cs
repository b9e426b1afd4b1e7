using System.Numerics;

namespace Corvane.Platform;

/// <summary>A polyline of world- or local-space points, optionally closed into a loop.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Whether the positions are in world space (else in the object's local space).</summary>
    public bool UseWorldSpace = true;
    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop;
    /// <summary>Width of the line at its start and at its end.</summary>
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    /// <summary>Colour of the line at its start and at its end.</summary>
    public Color StartColor = Color.White, EndColor = Color.White;
    /// <summary>The material drawn with, or null for plain vertex colours.</summary>
    public Material? Material;

    /// <summary>Number of points; setting it resizes the list, keeping the points that stay.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    /// <summary>Sets the point at an index.</summary>
    public void SetPosition(int index, Vector3 p) => positions[index] = p;
    /// <summary>The point at an index.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        if (positions.Length != ps.Length) positions = new Vector3[ps.Length];
        ps.CopyTo(positions);
    }

    /// <summary>The points.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>A point in world space, whatever space the line keeps.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
