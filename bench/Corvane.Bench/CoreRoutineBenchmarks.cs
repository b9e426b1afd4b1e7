/*
 * Measures resuming 10,000 coroutines started on one component, with the same number of plain
 * virtual calls as the baseline.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>10,000 routines each waiting one frame, resumed.</summary>
[MemoryDiagnoser]
public class CoreRoutineBenchmarks
{
    World world = null!;
    BareUpdater[] bare = null!;

    /// <summary>
    /// Never finishes, so the number of live routines stays equal to the OperationsPerInvoke
    /// divisor.
    /// </summary>
    static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        bare = BareLoop.Make();
        world = CoreBench.NewWorld();
        var holder = world.CreateObject("holder").AddComponent<Holder>();
        for (int i = 0; i < CoreBench.Count; i++) holder.StartRoutine(EveryFrame());
        world.Step(CoreBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark(Baseline = true, OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopVirtualCalls() => BareLoop.Run(bare);

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void ResumeRoutinesWaitingOneFrame()
    {
        // The clock and the routine phase are driven directly instead of through Step, which keeps
        // a frame's other work out of the figure.
        world.Time.Advance(CoreBench.Frame);
        world.Routines.Tick();
    }
}
