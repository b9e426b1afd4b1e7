using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// Copies of the real game's templates: a room as a house spawns it (instantiate, then destroy), a whole
/// level template the same way, and a level change through the loop (Next: unload, load, until it plays).
/// Each includes the created, enabled, disabled and destroyed phases of the copy's components.
/// </summary>
[MemoryDiagnoser]
public class InstantiationBenchmarks
{
    GameLevelRun run = null!;
    ObjectTemplate room = null!, level = null!;
    StateGameController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new GameLevelRun();
        var w = run.World;
        controller = w.FindFirst<StateGameController>()!;
        for (int i = 0; i < 10 && controller.CurrentState != StateGameController.State.Playing; i++) w.Step(GameLevelBench.Frame);
        level = ((TemplateBasedLevelAsset)controller.CurrentSession!.LevelAsset).levelTemplate!;
        room = w.FindFirst<HouseController>(includeInactive: true)!.room!.roomTemplate!;
        w.Step(GameLevelBench.Frame);
        Console.WriteLine(BusiestLevelChangeFrames());
    }

    /// <summary>Six level changes (win, Next) timed frame by frame: the busiest frame of each.</summary>
    string BusiestLevelChangeFrames()
    {
        var w = run.World;
        var worst = new List<double>();
        int frames = 0;
        for (int change = 0; change < 6; change++)
        {
            var old = controller.CurrentSession!;
            old.LevelController.EndLevel();
            w.Step(GameLevelBench.Frame);
            controller.StartNextLevel();
            double busiest = 0;
            // From the Next press until the new level has played its first frame.
            for (int i = 0; i < 100; i++)
            {
                bool playing = !ReferenceEquals(controller.CurrentSession, old);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                w.Step(GameLevelBench.Frame);
                busiest = Math.Max(busiest, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                frames++;
                if (playing) break;
            }
            worst.Add(busiest);
        }
        return $"level change, busiest frame of each of 6 (ms): {string.Join(", ", worst.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}; {frames} frames in all";
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public void SpawnRoom() => run.World.DestroyImmediate(run.World.Instantiate(room));

    [Benchmark]
    public void InstantiateLevelTemplate() => run.World.DestroyImmediate(run.World.Instantiate(level));

    [Benchmark]
    public int LevelChange()
    {
        var w = run.World;
        var old = controller.CurrentSession!;
        old.LevelController.EndLevel();
        int frames = 0;
        while (controller.CurrentState != StateGameController.State.GameEnded && frames < 10) { w.Step(GameLevelBench.Frame); frames++; }
        controller.StartNextLevel();
        // The old level goes at the end of the first frame; the new one plays once the loop has loaded it.
        while (ReferenceEquals(controller.CurrentSession, old) && frames < 100) { w.Step(GameLevelBench.Frame); frames++; }
        return frames;
    }
}
