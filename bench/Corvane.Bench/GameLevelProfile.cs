/*
 * Plays a level through the bot and keeps figures only for frames that begin with exactly one
 * house completed. Run samples the game's state, lets the bot act, then times and weighs the world
 * step alone, and sorts each measured frame into warm or room-changing. Report turns the finished
 * record into one line of text.
 */
using System.Diagnostics;

namespace Corvane.Bench;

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
        // The cap ends a run whose bot never finishes: 20,000 frames of 1/60 s are about 333 s of
        // game time.
        for (int guard = 0; guard < 20_000 && !run.Bot.Done; guard++)
        {
            // State is taken before the bot acts, so a change made by either the bot or the step
            // shows up in the comparison after it.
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
            // Counts this thread's allocations only, and the bot's BeforeStep falls outside the
            // window.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measuring) continue;
            frames++;
            double t = sw.Elapsed.TotalMilliseconds;
            ms.Add(t);
            bool spawnOrDestroy = !ReferenceEquals(roomBefore, gm?.currentRoom) || (gm?.completedHouseCount ?? 0) != housesBefore;
            if (t > busiest) { busiest = t; busiestWhen = $"bot step '{run.Bot.Step}'{(spawnOrDestroy ? ", a room spawned or went" : "")}"; }
            if (inShow && !spawnOrDestroy) showBusiest = Math.Max(showBusiest, t);
            // The frame already counts in the median and the busiest step; the show's maximum and
            // the warm totals leave it out.
            if (spawnOrDestroy) { skipped++; continue; }
            warmFrames++;
            warmBytes += bytes;
            if (bytes > 0) { allocating++; top.Add((bytes, run.Bot.Step)); }
        }
        ms.Sort();
        var worst = string.Join(", ", top.OrderByDescending(x => x.bytes).Take(6).Select(x => $"{x.bytes} B at '{x.step}'"));
        // For an even count the median is the upper middle value: of 4 sorted times, the third.
        return new GameLevelProfile(frames, busiest, busiestWhen, showBusiest, ms.Count == 0 ? 0 : ms[ms.Count / 2], warmBytes, warmFrames, allocating, skipped, worst);
    }
}
