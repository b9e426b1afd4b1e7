using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>Rebuilding a lofted mesh every frame, as a loft with auto update does: 5 Bezier points, 20 rings a segment, an 8-point section.</summary>
[MemoryDiagnoser]
public class BezierLoftBenchmarks
{
    World world = null!;
    BezierLoft loft = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = CoreBench.NewWorld();
        var o = world.CreateObject("loft");
        var bezier = o.AddComponent<Bezier>();
        for (int i = 2; i < 5; i++) bezier.controlPoints.Add(new Bezier.Point { position = new Vector3(i, 0, i * 2) });
        o.AddComponent<MeshFilter>();
        loft = o.AddComponent<BezierLoft>();
        loft.profile = Enumerable.Range(0, 8).Select(k => new Vector2(MathF.Cos(k * MathF.Tau / 8), MathF.Sin(k * MathF.Tau / 8))).ToArray();
        loft.close = true;
        loft.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark]
    public int Rebuild()
    {
        loft.Build();
        return loft.mesh!.Vertices.Length;
    }
}
