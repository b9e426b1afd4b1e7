using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>Where editor debug shapes go (an editor overlay, a test recorder); all positions in world space.</summary>
public interface IDebugDraw
{
    /// <summary>Draws a line between two points.</summary>
    void Line(Vector3 from, Vector3 to, Color color);
    /// <summary>Draws a sphere.</summary>
    void Sphere(Vector3 center, float radius, Color color);
}
