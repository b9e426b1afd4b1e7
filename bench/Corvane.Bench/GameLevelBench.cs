using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;
using LightUp.Bot;

namespace Corvane.Bench;

/// <summary>
/// A whole level of the real game, played headless by the bot (a fixed script: same seeds, same choices).
/// The benchmark is the cost of a level; the set-up also prints a frame profile of the second house, once
/// the first has warmed everything: the CPU time of the busiest world step (the light-up show with the offer
/// panel opening) and the bytes the world steps allocate, apart from the frames that spawn or destroy a room.
/// </summary>
[MemoryDiagnoser]
public class GameLevelBench
{
    public const float Frame = 1f / 60f;

    [GlobalSetup]
    public void Setup() => Console.WriteLine(GameLevelProfile.Run().Report());

    [Benchmark]
    public int PlayLevel()
    {
        using var run = new GameLevelRun();
        return run.PlayOneLevel();
    }
}

/// <summary>One headless game in a throw-away data directory, with the bot at the controls.</summary>
public sealed class GameLevelRun : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
    public readonly World World;
    public readonly AutoPlayer Bot;

    public GameLevelRun()
    {
        Directory.CreateDirectory(dataDir);
        World = new World(new WorldOptions { DataDirectory = dataDir, Seed = 3 });
        World.Time.MaximumDeltaTime = 1f;
        GameApp.BuildMainScene(World);
        Bot = new AutoPlayer(World, new AutoPlayerOptions { Levels = 1, Seed = 7 });
    }

    /// <summary>Plays until the level is won; returns the frames it took.</summary>
    public int PlayOneLevel(int maxFrames = 20_000)
    {
        int frames = 0;
        while (!Bot.Done && frames < maxFrames)
        {
            Bot.BeforeStep();
            World.Step(GameLevelBench.Frame);
            frames++;
        }
        if (!Bot.Done) throw new InvalidOperationException($"the bot did not finish the level (at '{Bot.Step}')");
        return frames;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The frame profile of the second house of a level.</summary>
public sealed record GameLevelProfile(int Frames, double BusiestStepMs, string BusiestStepWhen, double ShowBusiestMs, double MedianMs, long WarmBytes, int WarmFrames, int AllocatingFrames, int SkippedFrames, string TopAllocations)
{
    public string Report() =>
        $"GameLevelBench profile of a warm house ({Frames} frames): busiest step {BusiestStepMs:0.000} ms ({BusiestStepWhen}), " +
        $"busiest step of the show and offer {ShowBusiestMs:0.000} ms, median {MedianMs:0.000} ms; " +
        $"{WarmBytes} bytes allocated over {WarmFrames} warm frames ({(double)WarmBytes / Math.Max(1, WarmFrames):0.0} per frame, " +
        $"{AllocatingFrames} frames allocating), {SkippedFrames} spawn/destroy frames left out; most allocating warm frames: {TopAllocations}";

    public static GameLevelProfile Run()
    {
        using var run = new GameLevelRun();
        var world = run.World;
        var sw = new Stopwatch();
        var ms = new List<double>();
        string busiestWhen = "";
        double busiest = 0, showBusiest = 0;
        long warmBytes = 0;
        int warmFrames = 0, allocating = 0, skipped = 0, frames = 0;
        var top = new List<(long bytes, string step)>();
        for (int guard = 0; guard < 20_000 && !run.Bot.Done; guard++)
        {
            var gm = GameManager.Instance;
            int housesBefore = gm?.completedHouseCount ?? 0;
            var roomBefore = gm?.currentRoom;
            bool measuring = housesBefore == 1; // the second house: the first one warmed the code paths and pools
            bool inShow = gm != null && gm.canRotate;
            run.Bot.BeforeStep();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(GameLevelBench.Frame);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measuring) continue;
            frames++;
            double t = sw.Elapsed.TotalMilliseconds;
            ms.Add(t);
            bool spawnOrDestroy = !ReferenceEquals(roomBefore, gm?.currentRoom) || (gm?.completedHouseCount ?? 0) != housesBefore;
            if (t > busiest) { busiest = t; busiestWhen = $"bot step '{run.Bot.Step}'{(spawnOrDestroy ? ", a room spawned or went" : "")}"; }
            if (inShow && !spawnOrDestroy) showBusiest = Math.Max(showBusiest, t);
            if (spawnOrDestroy) { skipped++; continue; }
            warmFrames++;
            warmBytes += bytes;
            if (bytes > 0) { allocating++; top.Add((bytes, run.Bot.Step)); }
        }
        ms.Sort();
        var worst = string.Join(", ", top.OrderByDescending(x => x.bytes).Take(6).Select(x => $"{x.bytes} B at '{x.step}'"));
        return new GameLevelProfile(frames, busiest, busiestWhen, showBusiest, ms.Count == 0 ? 0 : ms[ms.Count / 2], warmBytes, warmFrames, allocating, skipped, worst);
    }
}
