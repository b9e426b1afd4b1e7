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

    public sealed record Frame(int Index, double Ms, long Bytes, bool MadeObjects, string BotStep, int Level, int Collections,
        double[] PhaseMs, long[] PhaseBytes, double GcPauseMs, bool BetweenLevels = false);

    static readonly int PhaseCount = Enum.GetValues<StepPhase>().Length;

    /// <summary>With it, every phase of every step is timed on its own (the clock calls then add a little to each
    /// step); without it only the preferences' end of frame is, which costs two clock readings a step.</summary>
    public bool AllPhases { get; init; }

    /// <summary>
    /// What the run records, in arrays made before the first frame (grown by doubling, rarely): recording a
    /// frame allocates nothing, so the profile's own bookkeeping neither triggers collections nor makes them
    /// slower by surviving into them.
    /// </summary>
    sealed class Recorder(bool all) : IStepProbe
    {
        public int Count;
        public double[] Ms = new double[1 << 16];
        public long[] Bytes = new long[1 << 16];
        public bool[] Made = new bool[1 << 16];
        public bool[] Between = new bool[1 << 16];
        public string[] Steps = new string[1 << 16];
        public int[] Levels = new int[1 << 16];
        public int[] Collections = new int[1 << 16];
        public double[] Paused = new double[1 << 16];
        public double[] PhaseMs = new double[(1 << 16) * PhaseCount];
        public long[] PhaseBytes = new long[(1 << 16) * PhaseCount];
        double last;
        long lastBytes;

        /// <summary>Room for one more frame; called before the step's allocations are counted.</summary>
        public void Reserve()
        {
            if (Count < Ms.Length) return;
            int n = Ms.Length * 2;
            Array.Resize(ref Ms, n);
            Array.Resize(ref Bytes, n);
            Array.Resize(ref Made, n);
            Array.Resize(ref Between, n);
            Array.Resize(ref Steps, n);
            Array.Resize(ref Levels, n);
            Array.Resize(ref Collections, n);
            Array.Resize(ref Paused, n);
            Array.Resize(ref PhaseMs, n * PhaseCount);
            Array.Resize(ref PhaseBytes, n * PhaseCount);
        }

        public void Begin()
        {
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            last = ThreadClock.NowMs();
        }

        public void PhaseEnded(StepPhase phase)
        {
            if (!all && phase != StepPhase.SceneLoad && phase != StepPhase.Preferences) return;
            double now = ThreadClock.NowMs();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (all || phase == StepPhase.Preferences)
            {
                PhaseMs[Count * PhaseCount + (int)phase] += now - last;
                PhaseBytes[Count * PhaseCount + (int)phase] += bytes - lastBytes;
            }
            last = now;
            lastBytes = bytes;
        }

        public Frame Frame(int i) => new(i, Ms[i], Bytes[i], Made[i], Steps[i], Levels[i], Collections[i],
            PhaseMs.AsSpan(i * PhaseCount, PhaseCount).ToArray(), PhaseBytes.AsSpan(i * PhaseCount, PhaseCount).ToArray(), Paused[i], Between[i]);
    }

    public List<Frame> Frames { get; } = new();

    // Per frame that collected: the generation, the bytes it kept (promoted) and whether it compacted.
    readonly Dictionary<int, (int Generation, long Promoted, bool Compacted)> collectionsSeen = new();

    /// <summary>When set, the runtime's allocation samples during the frames are summed by type.</summary>
    public AllocationSampler? Sampler { get; init; }

    /// <summary>When set, the methods compiled during each frame are noted (<see cref="WriteCompiled"/>).</summary>
    public JitSampler? Jit { get; init; }

    // Each frame's start and end on the wall clock, when compiled methods or allocation samples are noted.
    bool Timestamps => Jit != null || Sampler != null;
    DateTime[] frameStarts = [], frameEnds = [];

    /// <summary>Garbage collections of generation 0, 1 and 2 (each counting the older ones too) during the frames.</summary>
    public int[] Collections { get; private set; } = [0, 0, 0];

    /// <summary>The heap after the last frame (garbage included) and the memory committed for it.</summary>
    public (long Heap, long Committed) HeapAtEnd { get; private set; }

    /// <summary>What the bot itself allocated between the steps: not the game's, but it brings collections forward.</summary>
    public long BotBytes { get; private set; }

    /// <summary>Main-thread time of building the main scene, before the first frame.</summary>
    public double BuildMs { get; private set; }

    /// <summary>Main-thread time of the warm-up after the build: the rooms copied once and the heap settled (<see cref="WarmUp.AfterBuild"/>).</summary>
    public double SettleMs { get; private set; }

    public GameRunProfile Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = dataDir, Seed = 3 });
            world.Time.MaximumDeltaTime = 1f;
            // As the program does: the warm-up's steps, the build, then the warm-up's copies and the heap settled.
            var warmUp = new WarmUp { AssetsDirectory = world.AssetsDirectory };
            GameApp.RegisterWarmUp(warmUp);
            double buildStart = ThreadClock.NowMs();
            warmUp.RunSteps();
            GameApp.BuildMainScene(world);
            BuildMs = ThreadClock.NowMs() - buildStart;
            double settleStart = ThreadClock.NowMs();
            warmUp.AfterBuild(world);
            SettleMs = ThreadClock.NowMs() - settleStart;
            var bot = new AutoPlayer(world, new AutoPlayerOptions { Levels = Levels, Seed = 7 });
            var rec = new Recorder(AllPhases);
            if (Sampler != null)
            {
                Thread.Sleep(300); // the samples of what was made before (the recorder's arrays) arrive late
                Sampler.Recording = true;
            }
            int gen0AtStart = GC.CollectionCount(0), gen1AtStart = GC.CollectionCount(1), gen2AtStart = GC.CollectionCount(2);
            world.Probe = rec;
            // Between two levels: from a level's end (its state leaves Playing) until the next one plays and the
            // cover over the change is gone; the opening counts too.
            var controller = world.FindFirst<StateGameController>(includeInactive: true);
            var loop = world.FindFirst<Corvane.Template.StateBasedGameLoopManager>(includeInactive: true);
            // The frame in which the level ends belongs to it too (the state follows a frame later): the controller
            // then holds the preference writes until the win is stored. Read by reflection, outside the frames;
            // subscribing to the level's end would change what the game's own subscriptions allocate.
            var holdField = typeof(StateGameController).GetField("endOfLevelHold", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            bool Between() => controller == null || controller.CurrentState != StateGameController.State.Playing || (loop?.IsChangingLevel ?? false)
                || holdField?.GetValue(controller) != null;
            // In a traced run (AllocationStacks), each frame's start and end on the trace's clock.
            var marksPath = AllocationStacks.MarksPath;
            long[] markStarts = marksPath == null ? [] : new long[400_000], markEnds = marksPath == null ? [] : new long[400_000];
            if (Timestamps)
            {
                frameStarts = new DateTime[400_000];
                frameEnds = new DateTime[400_000];
                if (Jit != null) Jit.Recording = true;
            }
            for (int i = 0; i < 400_000 && !bot.Done; i++)
            {
                long botBefore = GC.GetAllocatedBytesForCurrentThread();
                bot.BeforeStep();
                BotBytes += GC.GetAllocatedBytesForCurrentThread() - botBefore;
                int level = bot.LevelsWon;
                long made = world.ObjectsMade, copied = world.CopySteps;
                rec.Reserve();
                bool betweenBefore = Between();
                long before = GC.GetAllocatedBytesForCurrentThread();
                int gcs = GC.CollectionCount(0);
                var paused = GC.GetTotalPauseDuration();
                double start = ThreadClock.NowMs();
                if (Timestamps) frameStarts[rec.Count] = DateTime.UtcNow;
                if (marksPath != null) markStarts[rec.Count] = System.Diagnostics.Stopwatch.GetTimestamp();
                rec.Begin();
                world.Step(1f / 60f);
                if (marksPath != null) markEnds[rec.Count] = System.Diagnostics.Stopwatch.GetTimestamp();
                double ms = ThreadClock.NowMs() - start;
                if (Timestamps) frameEnds[rec.Count] = DateTime.UtcNow;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                int n = rec.Count;
                rec.Ms[n] = ms;
                rec.Bytes[n] = bytes;
                rec.Made[n] = world.ObjectsMade != made || world.CopySteps != copied;
                rec.Between[n] = betweenBefore || Between();
                rec.Steps[n] = bot.Step;
                rec.Levels[n] = level;
                rec.Collections[n] = GC.CollectionCount(0) - gcs;
                if (rec.Collections[n] > 0)
                {
                    // After the frame's allocations are counted: what the (last) collection of the frame did.
                    var info = GC.GetGCMemoryInfo(GCKind.Any);
                    collectionsSeen[i] = (info.Generation, info.PromotedBytes, info.Compacted);
                }
                rec.Paused[n] = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                rec.Count++;
            }
            if (Sampler != null) Sampler.Recording = false;
            if (marksPath != null)
                File.WriteAllLines(marksPath, Enumerable.Range(0, rec.Count).Select(i => string.Create(CultureInfo.InvariantCulture,
                    $"{i}\t{markStarts[i]}\t{markEnds[i]}\t{rec.Bytes[i]}\t{(rec.Made[i] ? 1 : 0)}\t{rec.Steps[i]}")));
            var memory = GC.GetGCMemoryInfo(GCKind.Any);
            HeapAtEnd = (GC.GetTotalMemory(false), memory.TotalCommittedBytes);
            Collections = [GC.CollectionCount(0) - gen0AtStart, GC.CollectionCount(1) - gen1AtStart, GC.CollectionCount(2) - gen2AtStart];
            for (int i = 0; i < rec.Count; i++) Frames.Add(rec.Frame(i));
            if (!bot.Done) throw new InvalidOperationException($"the bot did not finish {Levels} levels (stopped at '{bot.Step}')");
            if (bot.LevelsWon < Levels) throw new InvalidOperationException($"the bot won {bot.LevelsWon} of {Levels} levels");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return this;
    }

    /// <summary>The allocation samples taken during frames that allocated much without making objects.</summary>
    public string BigFrameSamples(long overBytes = 50_000)
    {
        if (Sampler == null) return "";
        var all = Sampler.Samples.ToArray();
        var lines = new List<string>();
        foreach (var f in Frames.Where(f => f.Bytes > overBytes && !f.MadeObjects))
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"    #{f.Index} '{f.BotStep}' {f.Bytes} B, samples: ")
                + string.Join(", ", all.Where(c => c.At >= frameStarts[f.Index] && c.At <= frameEnds[f.Index]).Select(c => c.Type)));
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>For every frame over <paramref name="overMs"/>, the methods compiled while it ran.</summary>
    public string CompiledReport(double overMs = 0.5)
    {
        if (Jit == null) return "";
        Thread.Sleep(1000); // the events arrive on the listener's thread, a little late
        Jit.Recording = false;
        var all = Jit.Compiled.ToArray();
        var lines = new List<string> { $"  methods compiled during the frames: {all.Count(c => c.At >= frameStarts[0])} (while loading: {all.Count(c => c.At < frameStarts[0])})" };
        foreach (var f in Frames.Where(f => f.Ms > overMs))
        {
            var inFrame = all.Where(c => c.At >= frameStarts[f.Index] && c.At <= frameEnds[f.Index]).Select(c => c.Method).ToList();
            if (inFrame.Count == 0) continue;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"    #{f.Index} {f.Ms:0.000} ms '{f.BotStep}': {inFrame.Count} compiled: ")
                + string.Join(", ", inFrame.Take(60)));
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Every frame over <paramref name="overMs"/> or allocating, one tab-separated line each (with its phases when timed).</summary>
    public void WriteFrames(string path, double overMs = 0.3)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        w.WriteLine("frame\tlevel\tstep\tms\tbytes\tmade\tbetween\tgc_ms\t" + string.Join("\t", Enum.GetNames<StepPhase>()));
        foreach (var f in Frames)
        {
            if (f.Ms <= overMs && f.Bytes == 0) continue;
            w.WriteLine(string.Create(inv, $"{f.Index}\t{f.Level}\t{f.BotStep}\t{f.Ms:0.000}\t{f.Bytes}\t{f.MadeObjects}\t{f.BetweenLevels}\t{f.GcPauseMs:0.000}\t")
                + string.Join("\t", f.PhaseMs.Select((ms, i) => string.Create(inv, $"{ms:0.000}/{f.PhaseBytes[i]}"))));
        }
    }

    static string Split(string what, List<Frame> frames)
    {
        var allocating = frames.Where(f => f.Bytes > 0).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{what}: {frames.Count}, {allocating.Count} allocating, {allocating.Sum(f => f.Bytes)} B in all; biggest: ")
            + string.Join(", ", allocating.OrderByDescending(f => f.Bytes).Take(6).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Bytes} B at #{f.Index} '{f.BotStep}'")));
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
            string.Create(inv, $"  main scene built in {BuildMs:0.0} ms before the first frame, the heap settled in {SettleMs:0.0} ms"),
            string.Create(inv, $"  step time p50 {P(50):0.000} ms, p99 {P(99):0.000} ms, p99.9 {P(99.9):0.000} ms, busiest {P(100):0.000} ms; frames over 1 ms: {Frames.Count(f => f.Ms > 1)}"),
            "  busiest frames: " + string.Join("; ", busiest.Select(f => string.Create(inv, $"#{f.Index} {f.Ms:0.000} ms '{f.BotStep}'{(f.MadeObjects ? " (made objects)" : "")}"))),
            string.Create(inv, $"  from the second level on (code compiled, caches warm): {warm.Count} frames, busiest {(warm.Count == 0 ? 0 : warm.Max(f => f.Ms)):0.000} ms, over 1 ms: {warm.Count(f => f.Ms > 1)}; ")
                + string.Join("; ", warmBusiest.Select(f => string.Create(inv, $"#{f.Index} {f.Ms:0.000} ms '{f.BotStep}'{(f.MadeObjects ? " (made objects)" : "")}{(f.Collections > 0 ? " (garbage collection)" : "")}"))),
            string.Create(inv, $"  the bot between the steps: {BotBytes / 1024.0:0.0} KB allocated in all (counted in no frame)"),
            string.Create(inv, $"  frames that made objects (or copied fields of a copy in the making, or woke it): {spawning.Count}, busiest {(spawning.Count == 0 ? 0 : spawning.Max(f => f.Ms)):0.000} ms, {spawning.Sum(f => f.Bytes) / 1024.0:0.0} KB in all"),
            string.Create(inv, $"  other frames: {plain.Count}, {allocatingPlain.Count} allocating, {allocatingPlain.Sum(f => f.Bytes)} B in all; biggest: ")
                + string.Join(", ", allocatingPlain.OrderByDescending(f => f.Bytes).Take(8).Select(f => string.Create(inv, $"{f.Bytes} B at #{f.Index} '{f.BotStep}'"))),
            Split("    of them in play (a level playing, no change under way)", plain.Where(f => !f.BetweenLevels).ToList()),
            Split("    of them between two levels (from a level's end until the next plays and its cover is gone; the opening too)", plain.Where(f => f.BetweenLevels).ToList()),
        };
        lines.Add("  busiest frame per bot step (whole run / from the second level on): " + string.Join("; ", Frames.GroupBy(f => f.BotStep)
            .OrderByDescending(g => g.Max(f => f.Ms))
            .Select(g =>
            {
                var all = g.MaxBy(f => f.Ms)!;
                var later = g.Where(f => f.Level > 0).MaxBy(f => f.Ms);
                return string.Create(inv, $"'{g.Key}' {all.Ms:0.000} ms #{all.Index} / ") + (later == null ? "-" : string.Create(inv, $"{later.Ms:0.000} ms #{later.Index}"));
            })));
        var collecting = Frames.Where(f => f.Collections > 0).ToList();
        lines.Add(string.Create(inv, $"  heap after the last frame: {HeapAtEnd.Heap / 1048576.0:0.0} MB, garbage included ({HeapAtEnd.Committed / 1048576.0:0.0} MB committed); {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector"));
        lines.Add(string.Create(inv, $"  garbage collections: {Collections[0]} (of them generation 1 or 2: {Collections[1]}, generation 2: {Collections[2]}), paused {Frames.Sum(f => f.GcPauseMs):0.0} ms in all; ")
            + string.Join(", ", collecting.OrderByDescending(f => f.GcPauseMs).Take(5).Select(f => string.Create(inv, $"{f.GcPauseMs:0.000} ms at #{f.Index} '{f.BotStep}'")
                + (collectionsSeen.TryGetValue(f.Index, out var g) ? string.Create(inv, $" (generation {g.Generation}, {g.Promoted / 1024} KB kept{(g.Compacted ? ", compacted" : "")})") : ""))));
        int prefs = (int)StepPhase.Preferences;
        var prefsBusiest = Frames.MaxBy(f => f.PhaseMs[prefs])!;
        lines.Add(string.Create(inv, $"  preferences at the end of the frame: busiest {prefsBusiest.PhaseMs[prefs]:0.000} ms (#{prefsBusiest.Index} '{prefsBusiest.BotStep}'), frames over 0.2 ms: {Frames.Count(f => f.PhaseMs[prefs] > 0.2)}, {Frames.Sum(f => f.PhaseMs[prefs] > 0 && !f.MadeObjects ? f.PhaseBytes[prefs] : 0)} B allocated there outside frames that made objects"));
        if (AllPhases)
        {
            var names = Enum.GetNames<StepPhase>();
            string Split(Frame f, Func<Frame, int, double> of, string unit) => string.Join(", ", Enumerable.Range(0, PhaseCount)
                .Where(p => of(f, p) > 0).OrderByDescending(p => of(f, p)).Take(3)
                .Select(p => string.Create(inv, $"{names[p]} {of(f, p):0.###}{unit}")));
            lines.Add("  phases (every phase timed: the clock readings add to each step): busiest per phase: " + string.Join("; ", Enumerable.Range(0, PhaseCount)
                .Select(p => (p, f: Frames.MaxBy(f => f.PhaseMs[p])!))
                .Select(x => string.Create(inv, $"{names[x.p]} {x.f.PhaseMs[x.p]:0.000} ms #{x.f.Index}"))));
            foreach (var f in Frames.OrderByDescending(f => f.Ms).Take(8).Concat(warmBusiest).Distinct())
                lines.Add(string.Create(inv, $"    #{f.Index} {f.Ms:0.000} ms '{f.BotStep}': ") + Split(f, (x, p) => x.PhaseMs[p], " ms")
                    + string.Create(inv, $"; {f.Bytes} B: ") + Split(f, (x, p) => x.PhaseBytes[p], " B"));
            foreach (var f in allocatingPlain.OrderByDescending(f => f.Bytes).Take(8))
                lines.Add(string.Create(inv, $"    allocating #{f.Index} '{f.BotStep}' {f.Bytes} B: ") + Split(f, (x, p) => x.PhaseBytes[p], " B"));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
