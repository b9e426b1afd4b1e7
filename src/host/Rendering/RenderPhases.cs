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
public sealed class RenderPhases
{
    [DllImport("libGL.so.1")]
    static extern void glFinish();

    readonly Stopwatch clock = new();
    readonly Dictionary<string, Phase> phases = new();
    readonly List<string> order = new();
    int frames;

    sealed class Phase
    {
        public readonly List<double> Ms = new();
        public long Triangles, Draws;
    }

    public RenderPhases(int warmupFrames = 30) => WarmupFrames = Math.Max(0, warmupFrames);

    public int WarmupFrames { get; }

    internal void BeginFrame()
    {
        frames++;
        Drain();
        clock.Restart();
    }

    /// <summary>Ends the phase <paramref name="name"/> with what it drew.</summary>
    internal void End(string name, int draws = 0, int triangles = 0)
    {
        Drain();
        double ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        if (frames <= WarmupFrames) return;
        if (!phases.TryGetValue(name, out var p)) { phases[name] = p = new Phase(); order.Add(name); }
        p.Ms.Add(ms);
        p.Draws += draws;
        p.Triangles += triangles;
    }

    static void Drain()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    /// <summary>One line per phase: median, 90th percentile and worst time, and what it drew per frame.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("render phases (GL drained after each; ms):");
        foreach (var name in order)
        {
            var p = phases[name];
            var s = p.Ms.OrderBy(x => x).ToArray();
            int n = s.Length;
            sb.Append(inv, $"\n  {name,-14} p50 {s[n / 2],7:0.00}  p90 {s[Math.Min(n - 1, (int)(n * 0.9))],7:0.00}  max {s[^1],7:0.00}");
            if (p.Draws > 0) sb.Append(inv, $"  {p.Draws / n} draws, {p.Triangles / n} triangles a frame");
        }
        return sb.ToString();
    }
}
