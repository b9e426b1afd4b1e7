using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// One physics step of 200 boxes resting on a ground: asleep with 20 triggers among them, and kept awake, next to
/// a bare Jitter2 world stepping the same boxes (the baseline: the ratio is our layer's overhead).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const int Boxes = 200;
    const float Spacing = 1.5f;
    const float Dt = 1f / 50f;

    World sleeping = null!, awake = null!;
    BareJitterScene bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        sleeping = PhysicsBench.BoxScene(Boxes, Spacing, triggers: 20, sleepingAllowed: true);
        awake = PhysicsBench.BoxScene(Boxes, Spacing, triggers: 0, sleepingAllowed: false);
        bare = new BareJitterScene(Boxes, Spacing, sleeping: false);
        // Settle, let the sleepers fall asleep, and get past the first-step costs.
        for (int i = 0; i < 300; i++) { sleeping.Physics.Simulate(Dt); awake.Physics.Simulate(Dt); bare.Step(Dt); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CoreBench.Dispose(sleeping);
        CoreBench.Dispose(awake);
        bare.Dispose();
    }

    [Benchmark]
    public void StepResting200SleepingWith20Triggers() => sleeping.Physics.Simulate(Dt);

    [Benchmark(Baseline = true)]
    public void StepBareJitter200Awake() => bare.Step(Dt);

    [Benchmark]
    public void StepResting200Awake() => awake.Physics.Simulate(Dt);
}
