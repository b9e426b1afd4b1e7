/*
 * Times a ray that hits and a ray that misses against one block of box colliders. Setup builds the
 * world once, both benchmarks cast into it, and Cleanup disposes of it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>One ray cast into a scene of 1,000 static box colliders.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    World world = null!;
    Vector3 origin, direction;

    [GlobalSetup]
    public void Setup()
    {
        world = CoreBench.NewWorld();
        // A 10 × 10 × 10 block of boxes 3 apart; the ray crosses the block diagonally and stops at the first.
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                for (int z = 0; z < 10; z++)
                {
                    var o = world.CreateObject($"c{x}{y}{z}");
                    o.Transform.Position = new Vector3(x * 3f, y * 3f, z * 3f);
                    o.AddComponent<BoxCollider>();
                }
        // Starts above the top layer at y = 27 and drifts towards the column at x = 15, z = 15:
        // after falling 28 it is at x = 14.9, z = 14.54.
        origin = new Vector3(13.5f, 40f, 13.7f);
        direction = Vector3.Normalize(new Vector3(0.05f, -1f, 0.03f));
        world.Physics.Simulate(1f / 50f);
        // A miss here would make the hit benchmark time the wrong case, so setup fails instead.
        if (!world.Physics.Raycast(origin, direction, out _)) throw new InvalidOperationException("the benchmark ray must hit");
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark]
    public bool RaycastAmong1000Colliders() => world.Physics.Raycast(origin, direction, out _);

    /// <summary>
    /// Starts at x = 213.5, while the last boxes are centred at x = 27.
    /// </summary>
    [Benchmark]
    public bool RaycastMissAmong1000Colliders() => world.Physics.Raycast(origin + new Vector3(200f, 0f, 0f), direction, out _);
}
