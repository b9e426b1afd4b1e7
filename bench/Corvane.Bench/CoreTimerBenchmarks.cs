using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// The timer phase with 10,000 timers: pending and not due, all firing and rescheduling every frame, and
/// scheduled then cancelled one by one on as many components (what a crowd of objects that start and stop a
/// delayed call does). Every figure is per timer.
/// </summary>
[MemoryDiagnoser]
public class CoreTimerBenchmarks
{
    World idle = null!, firing = null!, churn = null!;
    BareUpdater[] bare = null!;
    TimerCounter[] owners = null!;
    Action[] calls = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = BareLoop.Make();

        idle = CoreBench.NewWorld();
        var holder = idle.CreateObject("holder").AddComponent<Holder>();
        for (int i = 0; i < CoreBench.Count; i++) holder.Invoke(holder.Nothing, 1e7f);
        idle.Step(CoreBench.Frame);

        firing = CoreBench.NewWorld();
        var counter = firing.CreateObject("counter").AddComponent<TimerCounter>();
        // A period shorter than a frame: every timer fires once per frame and is put back in line.
        for (int i = 0; i < CoreBench.Count; i++) counter.InvokeRepeating(counter.Tick, 0f, CoreBench.Frame / 2f);
        firing.Step(CoreBench.Frame);

        churn = CoreBench.NewWorld();
        owners = new TimerCounter[CoreBench.Count];
        calls = new Action[CoreBench.Count];
        for (int i = 0; i < owners.Length; i++)
        {
            owners[i] = churn.CreateObject("owner").AddComponent<TimerCounter>();
            calls[i] = owners[i].Tick;
        }
        churn.Step(CoreBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CoreBench.Dispose(idle);
        CoreBench.Dispose(firing);
        CoreBench.Dispose(churn);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CoreBench.Count)]
    public void BareLoopVirtualCalls() => BareLoop.Run(bare);

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void PendingTimersOneFrame()
    {
        idle.Time.Advance(CoreBench.Frame);
        idle.Timers.Tick();
    }

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void RepeatingTimersFireAndRescheduleOneFrame()
    {
        firing.Time.Advance(CoreBench.Frame);
        firing.Timers.Tick();
    }

    [Benchmark(OperationsPerInvoke = CoreBench.Count)]
    public void ScheduleThenCancelOnManyComponents()
    {
        for (int i = 0; i < owners.Length; i++) owners[i].Invoke(calls[i], 1f);
        for (int i = 0; i < owners.Length; i++) owners[i].CancelInvoke(calls[i]);
        churn.Time.Advance(CoreBench.Frame);
        churn.Timers.Tick();
    }
}
