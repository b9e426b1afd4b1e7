/*
 * Checks the frame timing figures: percentiles, the printed report, the per-frame dump and the
 * storage behind them. A test feeds a FrameStats by calling Add for each frame, then AddDrawn for
 * what the renderer did in that frame, or AddReused for a frame shown again. The first
 * warmupFrames frames are recorded and dumped but stay out of the figures. Timings are fixed
 * numbers and not measurements, so the results can be compared exactly.
 */
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop.Tests.Hosting;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which keeps this class
/// apart from others that measure allocations.
/// </summary>
[Collection(Corvane.Desktop.Tests.AllocationMeasurements.Name)]
public class FrameStatsTests
{
    /// <summary>
    /// With ten samples the rank is p/100 × 10 rounded up, and at least 1. So 11 gives 1.1, then
    /// rank 2 and the value 2; 95 gives 9.5, then rank 10; and 0 is raised to rank 1.
    /// </summary>
    [Theory]
    [InlineData(50, 5)]
    [InlineData(95, 10)]
    [InlineData(100, 10)]
    [InlineData(0, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    public void Percentiles_use_the_nearest_rank(double p, double expected)
    {
        // The samples are out of order, so the right answers depend on Percentile ranking them
        // itself.
        var samples = new double[] { 7, 3, 10, 1, 5, 2, 9, 4, 8, 6 };
        Assert.Equal(expected, FrameStats.Percentile(samples, p));
    }

    [Fact]
    public void Warm_up_frames_are_left_out()
    {
        var s = new FrameStats(warmupFrames: 3);
        // The warm-up times are far above the later ones, so a single one counted by mistake would
        // show in the 100th percentile.
        s.Add(500, 900); s.Add(400, 800); s.Add(300, 700);
        for (int i = 0; i < 10; i++) s.Add(1, 2);
        Assert.Equal(13, s.Recorded);
        Assert.Equal(10, s.Counted);
        Assert.Equal(1, s.UpdatePercentile(100));
        Assert.Equal(2, s.RenderPercentile(100));
    }

    [Fact]
    public void Report_names_both_timings_or_says_there_is_nothing()
    {
        var empty = new FrameStats(warmupFrames: 5);
        empty.Add(1, 1);
        Assert.Contains("nothing to report", empty.Report());
        // The only frame falls within the five of the warm-up. With no counted sample the
        // percentile is NaN and not an exception.
        Assert.True(double.IsNaN(empty.UpdatePercentile(50)));

        var s = new FrameStats(warmupFrames: 0);
        // With a single sample every percentile is that sample, so p50 of the update and p95 of
        // the render are known.
        s.Add(1.5, 8.25);
        var report = s.Report();
        Assert.Contains("update", report);
        Assert.Contains("render", report);
        Assert.Contains("p50 1.50 ms", report);
        Assert.Contains("p95 8.25 ms", report);
    }

    [Fact]
    public void Headless_frames_report_their_update_and_say_nothing_was_drawn()
    {
        var s = new FrameStats(warmupFrames: 0);
        // A null render time marks a frame that was not drawn. It adds to the update figures only,
        // so the render percentile has no samples.
        s.Add(0.5, null);
        s.Add(0.7, null);
        Assert.False(s.AnyDrawn);
        Assert.Equal(0.7, s.UpdatePercentile(100));
        Assert.True(double.IsNaN(s.RenderPercentile(50)));
        Assert.Contains("nothing drawn", s.Report());
    }

    [Fact]
    public void The_frame_dump_has_every_frame_warm_up_included_and_blank_renders_headless()
    {
        var s = new FrameStats(warmupFrames: 1);
        s.Add(0.5, 20);
        // Belongs to the frame added just before it. The numbers fill the columns from draws to
        // shadow_map_drawn, giving 12,3000,0,65536,1 in the first row.
        s.AddDrawn(12, 3000, 0, 65536, shadowMapDrawn: true);
        s.Add(0.25, 10.125, collections: 1);
        s.AddDrawn(9, 2500, 128, 0, shadowMapDrawn: false);
        s.Add(0.125, null);
        var w = new StringWriter();
        s.WriteFrameTimes(w);
        var lines = w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The first three columns stay where scripts read them; what the renderer did follows.
        Assert.Equal(new[]
        {
            "frame,update_ms,render_ms,draws,triangles,render_alloc_bytes,uploaded_bytes,shadow_map_drawn,collections,reused",
            "0,0.500,20.000,12,3000,0,65536,1,0,0", "1,0.250,10.125,9,2500,128,0,0,1,0", "2,0.125,,,,,,,0,0",
        }, lines);
    }

    [Fact]
    public void Frames_shown_again_count_on_their_own_and_stay_out_of_the_render_figures()
    {
        var s = new FrameStats(warmupFrames: 1);
        // This is the warm-up frame, so its 20 ms must not become the highest render time; only
        // the 4 and the 6 are left.
        s.Add(0.5, 20); s.AddDrawn(10, 100);
        s.Add(0.5, 4); s.AddDrawn(10, 100);
        s.AddReused(0.25, 0);
        s.AddReused(0.25, 1);
        s.Add(0.5, 6); s.AddDrawn(10, 100);
        Assert.Equal(2, s.ReusedCounted);
        // Two drawn and two reused frames are counted. Reused ones add to the update figures,
        // where the lowest value of 0.25 comes from them, but not to the render figures.
        Assert.Equal(4, s.Counted);
        Assert.Equal((4.0, 6.0), (s.RenderPercentile(0), s.RenderPercentile(100)));
        Assert.Equal(0.25, s.UpdatePercentile(0));
        var report = s.Report();
        Assert.Contains("stats: render p50 4.00 ms", report);
        Assert.Contains("reused 2 of 4 frames", report);
        Assert.Contains("the render figures are of the 2 drawn", report);
        var w = new StringWriter();
        s.WriteFrameTimes(w);
        var lines = w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Skips the header and the warm-up row. A reused frame leaves its render columns blank,
        // puts AddReused's second number under collections and ends in 1.
        Assert.Equal(new[] { "1,0.500,4.000,10,100,0,0,0,0,0", "2,0.250,,,,,,,0,1", "3,0.250,,,,,,,1,1", "4,0.500,6.000,10,100,0,0,0,0,0" }, lines[2..]);
    }

    [Fact]
    public void Draw_counts_are_averaged_over_the_counted_frames()
    {
        var s = new FrameStats(warmupFrames: 1);
        s.Add(1, 1); s.AddDrawn(1000, 1000);
        s.Add(1, 1); s.AddDrawn(10, 300);
        s.Add(1, 1); s.AddDrawn(20, 500);
        // The average is over the two frames after the warm-up: (10 + 20) / 2 = 15 calls and (300
        // + 500) / 2 = 400 triangles.
        Assert.Contains("15 calls and 400 triangles", s.Report());
    }

    [Fact]
    public void Without_figures_asked_for_a_long_session_keeps_no_frames()
    {
        var s = new FrameStats(warmupFrames: 0) { KeepFrames = false };
        // One frame first: what the first frame makes once (type set-up) is not a frame kept.
        s.Add(0.1, 5.0, 0);
        s.AddDrawn(10, 100, 0, 0, false);
        // The counter covers this thread only, so work on other threads cannot disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 100_000; i++)
        {
            s.Add(0.1, 5.0, 0);
            s.AddDrawn(10, 100, 0, 0, false);
        }
        // Not one byte may be allocated over the 99,999 frames of the loop. The frames are still
        // counted, so Recorded reaches 100,000 with the one added before it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100_000, s.Recorded);
        Assert.True(s.AnyDrawn);
    }

    /// <summary>
    /// The rows cover no room asked for, exactly enough room, and far more samples than expected.
    /// Growing must neither lose nor reorder any of them.
    /// </summary>
    [Theory]
    [InlineData(0, 40000)]
    [InlineData(20000, 20000)]
    [InlineData(100, 50000)]
    public void Samples_kept_past_the_room_taken_up_front_stay_in_order(int expected, int count)
    {
        var list = new SampleList<int>(expected);
        for (int i = 0; i < count; i++) list.Add(i * 3);
        Assert.Equal(count, list.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i * 3), list.ToArray());
        Assert.Equal((count - 1) * 3, list[count - 1]);
        // The index equal to Count is the first one outside the list and must throw, even if the
        // storage behind it has spare room.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
    }

    [Fact]
    public void A_pacing_note_is_said_with_the_report()
    {
        var s = new FrameStats(warmupFrames: 0) { ExpectedFrames = 2 };
        s.Add(1, 2);
        s.Add(1, 3);
        s.PacingNote = "pacing capped at 60 frames a second";
        Assert.Contains("stats: pacing capped at 60 frames a second", s.Report());
        Assert.Equal(3, s.RenderPercentile(100));
    }
}
