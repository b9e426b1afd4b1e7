using System.Numerics;

namespace Corvane.Platform;

/// <summary>A half-line with a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray from an origin along a direction (normalised).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }
    /// <summary>The ray's unit direction.</summary>
    public Vector3 Direction { get; }
    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    /// <summary>The ray as "Ray(origin -> direction)".</summary>
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
