using System.Numerics;

namespace Corvane.Platform;

/// <summary>A polyline of world- or local-space points, optionally closed into a loop.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] positions = Array.Empty<Vector3>();

    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    public Color StartColor = Color.White, EndColor = Color.White;
    public Material? Material;

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p) => positions[index] = p;
    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        if (positions.Length != ps.Length) positions = new Vector3[ps.Length];
        ps.CopyTo(positions);
    }

    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>A point in world space, whatever space the line keeps.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
