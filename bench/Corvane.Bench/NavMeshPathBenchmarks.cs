using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// Path queries on a 30 × 30 grid of 2-unit squares with a wall down the middle that has one gap at the far end,
/// so the search has to cover most of the grid and the funnel bends round the gap.
/// </summary>
[MemoryDiagnoser]
public class NavMeshPathBenchmarks
{
    const int Cells = 30;
    readonly NavMesh mesh = new();
    readonly NavMeshPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
                if (x != Cells / 2 || z == Cells - 1) mesh.AddRectangle(x * 2, z * 2, x * 2 + 2, z * 2 + 2);
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(Cells * 2 - 1, 0, 1), path); // links built once
    }

    [Benchmark]
    public int AroundTheWall900Polygons()
    {
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(Cells * 2 - 1, 0, 1), path);
        return path.CornerCount;
    }

    [Benchmark]
    public int SameSideShortHop()
    {
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 13), path);
        return path.CornerCount;
    }
}
