using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>10,000 pending timers, one frame of the timer phase (none of them due).</summary>
[MemoryDiagnoser]
public class CoreTimerBenchmarks
{
    World world = null!;
    BareUpdater[] bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = BareLoop.Make();
        world = CoreBench.NewWorld();
        var holder = world.CreateObject("holder").AddComponent<Holder>();
        for (int i = 0; i < CoreBench.Count; i++) holder.Invoke(holder.Nothing, 1e7f);
        world.Step(CoreBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark(Baseline = true, OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopVirtualCalls() => BareLoop.Run(bare);

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void PendingTimersOneFrame()
    {
        world.Time.Advance(CoreBench.Frame);
        world.Timers.Tick();
    }
}
