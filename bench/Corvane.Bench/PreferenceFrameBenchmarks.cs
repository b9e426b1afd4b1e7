using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// One frame of a small world in which a component sets preferences, as the game does at a level's end
/// (the carried money and the achieved level) or a settings slider does while it is dragged (a volume
/// every frame), against the same frame setting nothing. What a frame pays for the preference file.
/// </summary>
[MemoryDiagnoser]
public class PreferenceFrameBenchmarks
{
    World world = null!;
    PreferenceSetter setter = null!;

    [Params(0, 2, 10)]
    public int ValuesPerFrame;

    [GlobalSetup]
    public void Setup()
    {
        world = CoreBench.NewWorld();
        for (int i = 0; i < 100; i++) world.CreateObject($"o{i}").AddComponent<CountingUpdater>();
        setter = world.CreateObject("settings").AddComponent<PreferenceSetter>();
        setter.Count = ValuesPerFrame;
        for (int i = 0; i < 3; i++) world.Step(CoreBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);

    [Benchmark]
    public void FrameSettingValues() => world.Step(CoreBench.Frame);
}
