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
        origin = new Vector3(13.5f, 40f, 13.7f);
        direction = Vector3.Normalize(new Vector3(0.05f, -1f, 0.03f));
        world.Physics.Simulate(1f / 50f);
        if (!world.Physics.Raycast(origin, direction, out _)) throw new InvalidOperationException("the benchmark ray must hit");
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark]
    public bool RaycastAmong1000Colliders() => world.Physics.Raycast(origin, direction, out _);

    [Benchmark]
    public bool RaycastMissAmong1000Colliders() => world.Physics.Raycast(origin + new Vector3(200f, 0f, 0f), direction, out _);
}

internal static class PhysicsBench
{
    public static World BoxScene(int boxes, float spacing, int triggers, bool sleepingAllowed)
    {
        var world = CoreBench.NewWorld();
        world.Physics.SleepingAllowed = sleepingAllowed;
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        int i = 0;
        foreach (var p in PhysicsBenchLayout.Grid(boxes, spacing))
        {
            var o = world.CreateObject($"box{i++}");
            o.Transform.Position = p;
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
        }
        // Trigger volumes spread over the grid, each holding a few sleeping boxes.
        for (int t = 0; t < triggers; t++)
        {
            var o = world.CreateObject($"zone{t}");
            o.Transform.Position = new Vector3((t % 5 - 2) * 4f, 1f, (t / 5 - 2) * 4f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 2f, 3f);
            box.IsTrigger = true;
        }
        return world;
    }
}
