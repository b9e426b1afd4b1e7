using System.Numerics;

namespace Corvane.Platform;

/// <summary>Where the benchmark scenes put their boxes: a square grid resting on the ground at y = 0.</summary>
internal static class PhysicsBenchLayout
{
    public static IEnumerable<Vector3> Grid(int count, float spacing)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            yield return new Vector3((x - side / 2f) * spacing, 0.5f, (z - side / 2f) * spacing);
        }
    }
}
