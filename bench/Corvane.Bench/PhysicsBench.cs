using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>The scene of the step benchmarks: a ground, a grid of boxes on it, trigger volumes among them.</summary>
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
