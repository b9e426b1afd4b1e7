using System.Globalization;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Frame times of the update (world step) and the render, in milliseconds. The first frames are left out
/// of the percentiles: shader compilation and the JIT make them slow in a way that says nothing about the game.
/// </summary>
internal sealed class FrameStats
{
    // Sized for the frames expected when the first is added (frames that are measured allocate nothing).
    SampleList<double> update = null!, render = null!;
    // Every frame, warm-up included, for the per-frame dump.
    SampleList<(double Update, double? Render, int Collections)> all = null!;
    // Which of them showed the frame before again instead of drawing (by index in all; only frames past the first few are marked).
    SampleList<int> reusedAt = null!;
    // What each drawn frame sent and did, for the dump: draws, triangles, render allocations, uploads, shadow map.
    SampleList<(int Calls, int Triangles, long Allocated, long Uploaded, bool Shadow)> drawn = null!;
    long drawCalls, triangles, renderAllocated;
    int drawnCounted, allocatingFrames;

    /// <summary>Makes empty statistics that leave the first warmupFrames frames out of the percentiles.</summary>
    public FrameStats(int warmupFrames = 30) => WarmupFrames = Math.Max(0, warmupFrames);

    /// <summary>Frames the run is expected to have (room for them is taken before the first); 0 when not known.</summary>
    internal int ExpectedFrames { get; init; }

    /// <summary>A line on how frames were paced (a cap, vertical sync), said with the report; null says nothing.</summary>
    internal string? PacingNote { get; set; }

    void Allocate()
    {
        int n = ExpectedFrames > 0 ? ExpectedFrames : 1 << 15;
        update = new(n);
        render = new(n);
        all = new(n);
        drawn = new(n);
        reusedAt = new(n);
    }

    /// <summary>
    /// Whether frames are kept for the percentiles and the dump (on by default). Off, a session of any length
    /// keeps nothing: the samples would otherwise grow by about 70 bytes a frame, 15 MB an hour at 60 frames
    /// a second, for figures nobody asked for.
    /// </summary>
    public bool KeepFrames { get; init; } = true;

    /// <summary>Number of first frames left out of the percentiles.</summary>
    public int WarmupFrames { get; }
    /// <summary>Number of frames added, warm-up included.</summary>
    public int Recorded { get; private set; }
    /// <summary>Number of frames counted in the percentiles.</summary>
    public int Counted => update?.Count ?? 0;

    /// <summary>Adds a frame; <paramref name="renderMs"/> null for a frame that was not drawn (headless).</summary>
    public void Add(double updateMs, double? renderMs) => Add(updateMs, renderMs, 0);

    /// <summary>Adds a frame and the garbage collections that ran during it (for the dump).</summary>
    public void Add(double updateMs, double? renderMs, int collections)
    {
        Recorded++;
        if (renderMs != null) AnyDrawn = true;
        if (!KeepFrames) return;
        if (all == null) Allocate();
        all!.Add((updateMs, renderMs, collections));
        if (Recorded <= WarmupFrames) return;
        update.Add(updateMs);
        if (renderMs is { } r) render.Add(r);
    }

    /// <summary>
    /// Adds a frame that was not drawn because the window showed the one before it still: its update counts, its render
    /// does not (it would pass for a very cheap frame drawn), and it is counted on its own.
    /// </summary>
    public void AddReused(double updateMs, int collections)
    {
        Recorded++;
        if (!KeepFrames) return;
        if (all == null) Allocate();
        reusedAt.Add(all!.Count);
        all.Add((updateMs, null, collections));
        if (Recorded <= WarmupFrames) return;
        update.Add(updateMs);
        ReusedCounted++;
    }

    /// <summary>Frames after the warm-up that showed the frame before again instead of drawing.</summary>
    public int ReusedCounted { get; private set; }

    /// <summary>What the renderer sent in the frame just added (counted after the warm-up).</summary>
    public void AddDrawn(int calls, int tris, long allocatedBytes = 0) => AddDrawn(calls, tris, allocatedBytes, 0, false);

    /// <summary>What the renderer sent and did in the frame just added: also the mesh data uploaded and whether the shadow map was drawn.</summary>
    public void AddDrawn(int calls, int tris, long allocatedBytes, long uploadedBytes, bool shadowMapDrawn)
    {
        if (!KeepFrames || all == null) return;
        while (drawn.Count < all.Count - 1) drawn.Add(default);
        if (drawn.Count < all.Count) drawn.Add((calls, tris, allocatedBytes, uploadedBytes, shadowMapDrawn));
        if (Recorded <= WarmupFrames) return;
        renderAllocated += allocatedBytes;
        if (allocatedBytes > 0) allocatingFrames++;
        drawCalls += calls;
        triangles += tris;
        drawnCounted++;
    }

    /// <summary>
    /// Writes one line per frame: its number, the update and the render time in ms (empty when not drawn), what
    /// the renderer did, and the garbage collections during the frame.
    /// </summary>
    public void WriteFrameTimes(TextWriter to)
    {
        to.WriteLine("frame,update_ms,render_ms,draws,triangles,render_alloc_bytes,uploaded_bytes,shadow_map_drawn,collections,reused");
        if (all == null) return;
        int nextReused = 0;
        for (int i = 0; i < all.Count; i++)
        {
            bool reused = nextReused < reusedAt.Count && reusedAt[nextReused] == i;
            if (reused) nextReused++;
            var (u, r, gc) = all[i];
            var line = string.Create(CultureInfo.InvariantCulture, $"{i},{u:0.000},{(r is { } v ? v.ToString("0.000", CultureInfo.InvariantCulture) : "")}");
            if (r != null && i < drawn.Count && drawn[i] is var d)
                line += string.Create(CultureInfo.InvariantCulture, $",{d.Calls},{d.Triangles},{d.Allocated},{d.Uploaded},{(d.Shadow ? 1 : 0)}");
            else line += ",,,,,";
            to.WriteLine(line + "," + gc.ToString(CultureInfo.InvariantCulture) + (reused ? ",1" : ",0"));
        }
    }

    /// <summary>True once a drawn frame was added.</summary>
    public bool AnyDrawn { get; private set; }

    /// <summary>Percentile (p in 0..100) of the update times counted, in milliseconds.</summary>
    public double UpdatePercentile(double p) => update == null ? double.NaN : Percentile(update, p);
    /// <summary>Percentile (p in 0..100) of the render times counted, in milliseconds.</summary>
    public double RenderPercentile(double p) => render == null ? double.NaN : Percentile(render, p);

    /// <summary>Nearest-rank percentile (p in 0..100) of the samples; NaN without samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        p = Math.Clamp(p, 0, 100);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The lines --stats prints: update and render percentiles, draws, triangles, allocations.</summary>
    public string Report()
    {
        if (Counted == 0)
            return string.Create(CultureInfo.InvariantCulture, $"stats: {Recorded} frames, all inside the {WarmupFrames}-frame warm-up; nothing to report");
        string Line(string what, Func<double, double> pct) => string.Create(CultureInfo.InvariantCulture,
            $"stats: {what,-6} p50 {pct(50):0.00} ms  p95 {pct(95):0.00} ms  p99 {pct(99):0.00} ms  max {pct(100):0.00} ms");
        return string.Create(CultureInfo.InvariantCulture, $"stats: {Counted} frames after a {WarmupFrames}-frame warm-up") + Environment.NewLine
            + Line("update", UpdatePercentile) + Environment.NewLine
            + (render.Count > 0 ? Line("render", RenderPercentile)
                : ReusedCounted > 0 ? "stats: render no frame drawn after the warm-up" : "stats: render nothing drawn (headless)")
            + (ReusedCounted > 0
                ? Environment.NewLine + string.Create(CultureInfo.InvariantCulture,
                    $"stats: reused {ReusedCounted} of {Counted} frames (nothing in them changed and no input came: the window showed the frame before still, not drawn nor swapped); the render figures are of the {render.Count} drawn")
                : "")
            + (PacingNote != null ? Environment.NewLine + "stats: " + PacingNote : "")
            + (drawnCounted > 0
                ? Environment.NewLine + string.Create(CultureInfo.InvariantCulture, $"stats: draws  {(double)drawCalls / drawnCounted:0} calls and {(double)triangles / drawnCounted:0} triangles a frame on average")
                  + Environment.NewLine + string.Create(CultureInfo.InvariantCulture, $"stats: render allocated {renderAllocated} B in {allocatingFrames} of {drawnCounted} frames")
                : "");
    }
}
