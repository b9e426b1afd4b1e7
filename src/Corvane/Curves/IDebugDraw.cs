using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>Where editor debug shapes go (an editor overlay, a test recorder); all positions in world space.</summary>
public interface IDebugDraw
{
    void Line(Vector3 from, Vector3 to, Color color);
    void Sphere(Vector3 center, float radius, Color color);
}
