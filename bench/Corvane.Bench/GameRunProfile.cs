using System.Globalization;
using Corvane.Platform;
using LightUp.Bot;

namespace Corvane.Bench;

/// <summary>
/// A whole session of the real game, headless, played by the bot from a fresh installation for a number of
/// levels: nothing is warmed beforehand, so the first room spawn, every level change and every show count.
/// Each world step is timed and its allocations counted; frames that made scene objects are told apart,
/// because making objects allocates by nature. Times are the main thread's CPU time, so a busy machine does
/// not show up as slow frames.
/// </summary>
public sealed class GameRunProfile
{
    public int Levels { get; init; } = 10;

    public sealed record Frame(int Index, double Ms, long Bytes, bool MadeObjects, string BotStep, int Level, int Collections);

    public List<Frame> Frames { get; } = new();

    public GameRunProfile Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = dataDir, Seed = 3 });
            world.Time.MaximumDeltaTime = 1f;
            GameApp.BuildMainScene(world);
            var bot = new AutoPlayer(world, new AutoPlayerOptions { Levels = Levels, Seed = 7 });
            for (int i = 0; i < 400_000 && !bot.Done; i++)
            {
                bot.BeforeStep();
                int level = bot.LevelsWon;
                long made = world.ObjectsMade;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int gcs = GC.CollectionCount(0);
                double start = ThreadClock.NowMs();
                world.Step(1f / 60f);
                double ms = ThreadClock.NowMs() - start;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Frames.Add(new Frame(i, ms, bytes, world.ObjectsMade != made, bot.Step, level, GC.CollectionCount(0) - gcs));
            }
            if (!bot.Done) throw new InvalidOperationException($"the bot did not finish {Levels} levels (stopped at '{bot.Step}')");
            if (bot.LevelsWon < Levels) throw new InvalidOperationException($"the bot won {bot.LevelsWon} of {Levels} levels");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return this;
    }

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var ms = Frames.Select(f => f.Ms).OrderBy(x => x).ToArray();
        double P(double p) => ms[Math.Clamp((int)Math.Ceiling(p / 100 * ms.Length) - 1, 0, ms.Length - 1)];
        var busiest = Frames.OrderByDescending(f => f.Ms).Take(5).ToList();
        var plain = Frames.Where(f => !f.MadeObjects).ToList();
        var allocatingPlain = plain.Where(f => f.Bytes > 0).ToList();
        var spawning = Frames.Where(f => f.MadeObjects).ToList();
        var warm = Frames.Where(f => f.Level > 0).ToList();
        var warmBusiest = warm.OrderByDescending(f => f.Ms).Take(5).ToList();
        var lines = new List<string>
        {
            string.Create(inv, $"game run: {Levels} levels, {Frames.Count} frames from a fresh installation; {(ThreadClock.IsThreadTime ? "main-thread CPU time" : "wall-clock time")} per step"),
            string.Create(inv, $"  step time p50 {P(50):0.000} ms, p99 {P(99):0.000} ms, p99.9 {P(99.9):0.000} ms, busiest {P(100):0.000} ms; frames over 1 ms: {Frames.Count(f => f.Ms > 1)}"),
            "  busiest frames: " + string.Join("; ", busiest.Select(f => string.Create(inv, $"#{f.Index} {f.Ms:0.000} ms '{f.BotStep}'{(f.MadeObjects ? " (made objects)" : "")}"))),
            string.Create(inv, $"  from the second level on (code compiled, caches warm): {warm.Count} frames, busiest {(warm.Count == 0 ? 0 : warm.Max(f => f.Ms)):0.000} ms, over 1 ms: {warm.Count(f => f.Ms > 1)}; ")
                + string.Join("; ", warmBusiest.Select(f => string.Create(inv, $"#{f.Index} {f.Ms:0.000} ms '{f.BotStep}'{(f.MadeObjects ? " (made objects)" : "")}{(f.Collections > 0 ? " (garbage collection)" : "")}"))),
            string.Create(inv, $"  frames that made objects: {spawning.Count}, busiest {(spawning.Count == 0 ? 0 : spawning.Max(f => f.Ms)):0.000} ms, {spawning.Sum(f => f.Bytes) / 1024.0:0.0} KB in all"),
            string.Create(inv, $"  other frames: {plain.Count}, {allocatingPlain.Count} allocating, {allocatingPlain.Sum(f => f.Bytes)} B in all; biggest: ")
                + string.Join(", ", allocatingPlain.OrderByDescending(f => f.Bytes).Take(8).Select(f => string.Create(inv, $"{f.Bytes} B at #{f.Index} '{f.BotStep}'"))),
        };
        return string.Join(Environment.NewLine, lines);
    }
}
