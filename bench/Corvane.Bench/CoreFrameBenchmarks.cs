using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// One frame of a world whose 10,000 components each have a frame update, against a plain loop making the
/// same 10,000 virtual calls on the same components (and, for reference, on small objects packed in memory).
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    World world = null!;
    BareUpdater[] bare = null!;
    Component[] components = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = BareLoop.Make();
        world = CoreBench.NewWorld();
        components = new Component[CoreBench.Count];
        for (int i = 0; i < CoreBench.Count; i++) components[i] = world.CreateObject($"o{i}").AddComponent<CountingUpdater>();
        for (int i = 0; i < 3; i++) world.Step(CoreBench.Frame); // past the started phase
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark(Baseline = true, OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopSameComponents()
    {
        var cs = components;
        for (int i = 0; i < cs.Length; i++) cs[i].OnFrameUpdate();
    }

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopPackedObjects() => BareLoop.Run(bare);

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void WorldFrameWithUpdaters() => world.Step(CoreBench.Frame);
}
