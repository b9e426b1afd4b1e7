using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>10,000 running position tweens advanced one frame, and starting tweens from a warm pool.</summary>
[MemoryDiagnoser]
public class CoreTweenBenchmarks
{
    World running = null!, starting = null!;
    Transform[] targets = null!;
    BareUpdater[] bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = BareLoop.Make();
        running = CoreBench.NewWorld();
        for (int i = 0; i < CoreBench.Count; i++)
            running.CreateObject($"o{i}").Transform.TweenMove(BareLoop.Far, 1e7f); // never ends during the run
        running.Step(CoreBench.Frame);

        starting = CoreBench.NewWorld();
        targets = new Transform[100];
        for (int i = 0; i < targets.Length; i++) targets[i] = starting.CreateObject($"t{i}").Transform;
        starting.Tweens.Warm(1000);
        StartAndKill100(); // warm the lists too
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CoreBench.Dispose(running);
        CoreBench.Dispose(starting);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopVirtualCalls() => BareLoop.Run(bare);

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void AdvanceRunningPositionTweens()
    {
        running.Time.Advance(CoreBench.Frame);
        running.Tweens.Tick();
    }

    /// <summary>Per tween: start a move, kill it, and the tween phase that returns it to the pool.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void StartAndKill100()
    {
        for (int i = 0; i < targets.Length; i++) targets[i].TweenMove(BareLoop.Far, 1f).SetEase(Ease.InOutSine);
        for (int i = 0; i < targets.Length; i++) targets[i].KillTweens();
        starting.Time.Advance(CoreBench.Frame);
        starting.Tweens.Tick();
    }
}
