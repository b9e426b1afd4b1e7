using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// The UI's share of a frame on a busy screen: 10 panels of 20 buttons with labels (about 410 rectangles),
/// layout sync plus the pointer raycast and event dispatch, idle and while dragging across the buttons.
/// </summary>
[MemoryDiagnoser]
public class UiPointerBenchmarks
{
    World world = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = CoreBench.NewWorld();
        var canvas = UiBuilder.Canvas(world, "ui");
        for (int p = 0; p < 10; p++)
        {
            var panel = UiBuilder.Backdrop(canvas, UiAnchor.Center, new Vector2(0, p * 10), new Vector2(1000, 1800));
            for (int i = 0; i < 20; i++)
                UiBuilder.Button(panel, UiAnchor.Top, new Vector2(0, -20 - 85 * i), new Vector2(900, 80), $"Button {p}.{i}");
        }
        world.Step(CoreBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark]
    public void IdlePointer()
    {
        world.Input.SetPointerPosition(new Vector2(540, 960));
        world.Input.BeginFrame(++frame);
        world.UI.ProcessPointer();
    }

    [Benchmark]
    public void DraggingAcrossButtons()
    {
        frame++;
        world.Input.SetPointerPosition(new Vector2(540, 200 + (frame % 60) * 25));
        world.Input.SetButton(0, frame % 60 != 59);
        world.Input.BeginFrame(frame);
        world.UI.ProcessPointer();
    }
}
