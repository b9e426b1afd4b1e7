using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Where a frame's render time goes: the GL pipeline is drained after each phase (shadows, the camera's
/// setup, opaque meshes, sky, outlines, transparent meshes and effects, the composite, the UI, the swap),
/// so each phase's wall time includes the rasterising it caused. Draining slows every frame: for finding
/// what to make cheaper, not for frame-time figures.
/// </summary>
internal sealed class RenderPhases
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    // The main thread's own CPU time: the part of a phase spent preparing draws rather than waiting for them.
    static double ThreadCpuMs() =>
        ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    double cpuMark;

    readonly Stopwatch clock = new();
    readonly Dictionary<string, Phase> phases = new();
    readonly List<string> order = new();
    int frames;

    sealed class Phase
    {
        public readonly List<double> Ms = new();
        public readonly List<double> Cpu = new();
        public long Triangles, Draws;
    }

    public RenderPhases(int warmupFrames = 30) => WarmupFrames = Math.Max(0, warmupFrames);

    public int WarmupFrames { get; }

    internal void BeginFrame()
    {
        frames++;
        Drain();
        clock.Restart();
        cpuMark = ThreadCpuMs();
    }

    /// <summary>Ends the phase <paramref name="name"/> with what it drew.</summary>
    internal void End(string name, int draws = 0, int triangles = 0)
    {
        double cpu = ThreadCpuMs();
        Drain();
        double ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        double cpuMs = cpu - cpuMark;
        cpuMark = ThreadCpuMs();
        if (frames <= WarmupFrames) return;
        if (!phases.TryGetValue(name, out var p)) { phases[name] = p = new Phase(); order.Add(name); }
        p.Ms.Add(ms);
        p.Cpu.Add(cpuMs);
        p.Draws += draws;
        p.Triangles += triangles;
    }

    static void Drain()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    /// <summary>One line per phase: median, 90th percentile and worst time, the frames it ran in, and what it drew per frame.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("render phases (GL drained after each; ms):");
        foreach (var name in order)
        {
            var p = phases[name];
            var s = p.Ms.OrderBy(x => x).ToArray();
            int n = s.Length;
            var cpu = p.Cpu.OrderBy(x => x).ToArray();
            sb.Append(inv, $"\n  {name,-14} p50 {s[n / 2],7:0.00}  p90 {s[Math.Min(n - 1, (int)(n * 0.9))],7:0.00}  max {s[^1],7:0.00}  main-thread cpu p50 {cpu[n / 2],6:0.00}  in {n,5} frames");
            if (p.Draws > 0) sb.Append(inv, $"  {p.Draws / n} draws, {p.Triangles / n} triangles a frame");
        }
        return sb.ToString();
    }
}
