using System.Diagnostics;
using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Corvane.Bench;

/// <summary>
/// Where the frames that make no object allocate, by call stack: the game run is played again in a process of its own
/// that the runtime traces from its start with an event for every allocation (sampled per type when one type comes
/// thick and fast), each with its stack; the frames' start and end on the same clock say which frame it fell in.
/// The runtime reports every allocation only to a trace begun with the process, hence the second process.
/// </summary>
public static class AllocationStacks
{
    /// <summary>Call stacks listed, most bytes first (STACK_GROUPS overrides).</summary>
    static readonly int StackGroups = int.TryParse(Environment.GetEnvironmentVariable("STACK_GROUPS"), out int n) && n > 0 ? n : 40;

    const string MarksVariable = "CORVANE_BENCH_FRAME_MARKS";

    /// <summary>The path the traced process writes its frames' marks to; null in a process that is not traced.</summary>
    public static string? MarksPath => Environment.GetEnvironmentVariable(MarksVariable);

    /// <summary>Plays the run again in a traced process with <paramref name="args"/> and prints the stacks it found.</summary>
    public static void Run(string[] args, int depth = 5)
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-alloc-stacks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var trace = Path.Combine(dir, "run.nettrace");
            var marks = Path.Combine(dir, "frames.tsv");
            var self = Environment.ProcessPath!;
            var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
            // Under `dotnet run` the process is the host: the bench's assembly comes first.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(AllocationStacks).Assembly.Location);
            foreach (var a in args) if (a != "stacks") start.ArgumentList.Add(a);
            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            // Allocations with their stacks (the sampled-allocation keyword), type and method names for the stacks.
            start.Environment["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x280018:5";
            start.Environment[MarksVariable] = marks;
            using (var child = Process.Start(start)!)
            {
                Console.Write(child.StandardOutput.ReadToEnd());
                child.WaitForExit();
                if (child.ExitCode != 0) throw new InvalidOperationException($"the traced run ended with {child.ExitCode}");
            }
            Console.WriteLine(Report(trace, marks, depth));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string Report(string trace, string marksPath, int depth)
    {
        var frames = File.ReadAllLines(marksPath).Select(l => l.Split('\t')).Select(x => (
            Index: int.Parse(x[0], CultureInfo.InvariantCulture), Start: long.Parse(x[1], CultureInfo.InvariantCulture),
            End: long.Parse(x[2], CultureInfo.InvariantCulture), Bytes: long.Parse(x[3], CultureInfo.InvariantCulture),
            Made: x[4] == "1", Step: x[5])).ToArray();
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        // The main thread is the one that allocated most. (The log hands out one event object at a time: read it there.)
        var perThread = new Dictionary<int, int>();
        foreach (var e in log.Events)
            if (e is GCSampledObjectAllocationTraceData) perThread[e.ThreadID] = perThread.GetValueOrDefault(e.ThreadID) + 1;
        if (perThread.Count == 0) return "  allocation stacks: the trace holds no allocation (was the run traced from its start?)";
        int main = perThread.MaxBy(p => p.Value).Key;
        var found = new List<(int Frame, long Bytes, string Stack)>();
        int f = 0;
        foreach (var ev in log.Events)
        {
            if (ev is not GCSampledObjectAllocationTraceData e || e.ThreadID != main) continue;
#pragma warning disable CS0618 // discouraged, not obsolete: the frames' marks are on this same clock (Stopwatch)
            long at = e.TimeStampQPC;
#pragma warning restore CS0618
            while (f < frames.Length && frames[f].End < at) f++;
            if (f >= frames.Length) break;
            // A sample that falls in a frame which allocated nothing by the thread's own count stands for allocations
            // of its type skipped before (in a frame that made objects): not this frame's.
            if (at < frames[f].Start || frames[f].Made || frames[f].Bytes == 0) continue;
            var names = new List<string>();
            for (var c = e.CallStack(); c != null && names.Count < depth; c = c.Caller)
            {
                var name = c.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name) || name.StartsWith("System.", StringComparison.Ordinal)) continue;
                names.Add(name.Split('(')[0]);
            }
            found.Add((frames[f].Index, e.TotalSizeForTypeSample, string.Join(" < ", names)));
        }
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"  allocation stacks in frames that make no object ({found.Count} events in {found.Select(x => x.Frame).Distinct().Count()} frames; a type allocated often is sampled, the bytes of the allocations skipped counted in the next sample):"),
        };
        foreach (var g in found.GroupBy(x => x.Stack).OrderByDescending(g => g.Sum(x => x.Bytes)).Take(StackGroups))
        {
            var at = g.Select(x => x.Frame).Distinct().ToList();
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"    {g.Sum(x => x.Bytes),8} B in {at.Count,4} frames (#{string.Join(", #", at.Take(4))}{(at.Count > 4 ? ", ..." : "")}): {g.Key}"));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
