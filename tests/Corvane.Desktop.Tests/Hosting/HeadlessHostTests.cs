/*
 * Runs GameHost from start to exit on the showcase scene and checks exit codes, frame counts,
 * printed output and hook order. A test fills in HostOptions with a data directory under the temp
 * folder, may add hooks to host.Hooks, calls Run, which blocks until the session ends, and then
 * reads the host or the captured writers. Hooks are how a test acts during the run: Recorder logs
 * the calls, Quitter ends the run and Failer reports a failure at its end. xUnit builds a new
 * instance for each test case, so dataDir is never shared between them. HostTests, at the end,
 * names the collection that keeps host-running classes from overlapping.
 */
using Corvane.Platform;
using Corvane.Desktop.Hosting;
using Corvane.Showcase;

namespace Corvane.Desktop.Tests.Hosting;

[Collection(HostTests.Name)]
public sealed class HeadlessHostTests : IDisposable
{
    static readonly SceneCatalog Scenes = SceneCatalog.Of("showcase", ShowcaseScene.Build);

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test whose directory was never created also passes through here:
        // DirectoryNotFoundException is an IOException. Cleanup trouble must not turn a passed
        // test into a failed one.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes the frame count into each entry, so the list shows both the order of the calls and
    /// when the count moves on: it rises between BeforeStep and AfterRender of the same frame.
    /// </summary>
    sealed class Recorder : IHostHook
    {
        public readonly List<string> Calls = new();
        public void BeforeStep(GameHost host) => Calls.Add($"before {host.FrameCount}");
        public void AfterRender(GameHost host) => Calls.Add($"after {host.FrameCount}");
        public void Finished(GameHost host) => Calls.Add("finished");
    }

    [Fact]
    public void Headless_runs_the_showcase_for_the_asked_frames_and_exits_cleanly()
    {
        var output = new StringWriter();
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 100, FixedDt = 0.02f, DataDir = dataDir, Stats = true }, Scenes, output);
        int code = host.Run();
        Assert.Equal(0, code);
        Assert.Equal(100, host.FrameCount);
        Assert.Equal(100, host.World.Time.FrameCount);
        // 100 frames of 0.02 s make 2 s; three decimals leave room for the rounding of summed
        // floats.
        Assert.Equal(2f, host.World.Time.Time, 3);
        Assert.Empty(host.World.Log.Lines(LogLevel.Error));
        Assert.NotNull(host.World.MainCamera);
        Assert.Contains("No audio device (headless)", output.ToString());
        Assert.Contains("stats:", output.ToString());
    }

    [Fact]
    public void Hooks_run_around_every_frame_in_order()
    {
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 2, DataDir = dataDir }, Scenes);
        var rec = new Recorder();
        host.Hooks.Add(rec);
        Assert.Equal(0, host.Run());
        Assert.Equal(new[] { "before 0", "after 1", "before 1", "after 2", "finished" }, rec.Calls);
    }

    sealed class Quitter(int atFrame, int code) : IHostHook
    {
        /// <summary>
        /// The count is already raised when AfterRender runs, so the first value seen here is 1 and
        /// an atFrame of 0 would never match.
        /// </summary>
        public void AfterRender(GameHost host) { if (host.FrameCount == atFrame) host.RequestQuit(code); }
    }

    [Fact]
    public void A_hook_can_end_the_run_with_its_exit_code()
    {
        // Frames is left unset, so the quit request has to stop the run, at frame 5 and with code
        // 9.
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = dataDir }, Scenes);
        host.Hooks.Add(new Quitter(5, 9));
        Assert.Equal(9, host.Run());
        Assert.Equal(5, host.FrameCount);
    }

    [Fact]
    public void An_unwritable_data_directory_is_said_once_at_the_start()
    {
        Directory.CreateDirectory(dataDir);
        // A plain file in the place of a parent directory makes creating "data" below it fail
        // whatever the user's rights are, which permission bits would not do for root.
        var blocker = Path.Combine(dataDir, "a-file");
        File.WriteAllText(blocker, "");
        var output = new StringWriter();
        // Thirty frames give a warning repeated per frame the chance to show up; the single one
        // must carry frame 0.
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 30, DataDir = Path.Combine(blocker, "data") }, Scenes, output);
        Assert.Equal(0, host.Run());
        var said = output.ToString().Split('\n').Where(l => l.Contains("will not be kept", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Contains("[warning f0]", said[0]);
        Assert.Contains(blocker, said[0]);
    }

    [Fact]
    public void A_writable_data_directory_says_nothing_and_keeps_no_probe()
    {
        var output = new StringWriter();
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 3, DataDir = dataDir }, Scenes, output);
        Assert.Equal(0, host.Run());
        Assert.DoesNotContain("will not be kept", output.ToString());
        // GetFiles throws when the directory is missing, so this also needs the run to have
        // created dataDir.
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => Path.GetFileName(f).StartsWith(".write-check", StringComparison.Ordinal));
    }

    sealed class Failer(int code) : IHostHook
    {
        /// <summary>
        /// Reports from Finished, after Quitter has already set the exit code, so the theory can
        /// show which of the two codes wins.
        /// </summary>
        public void Finished(GameHost host) => host.ReportFailure(code);
    }

    [Theory]
    [InlineData(0, 6, 6)]  // a clean end that a hook calls failed
    [InlineData(9, 6, 9)]  // an end that already failed keeps its own code
    public void A_hook_can_fail_a_run_that_would_have_ended_well(int quitWith, int failWith, int expected)
    {
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = dataDir }, Scenes);
        host.Hooks.Add(new Quitter(3, quitWith));
        host.Hooks.Add(new Failer(failWith));
        Assert.Equal(expected, host.Run());
    }

    [Fact]
    public void Without_a_fixed_step_headless_frames_are_a_sixtieth_of_a_second()
    {
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 60, DataDir = dataDir }, Scenes);
        host.Run();
        // 60 frames of 1/60 s add up to 1 s, again compared to three decimals.
        Assert.Equal(1f, host.World.Time.Time, 3);
    }

    [Fact]
    public void No_display_means_one_line_and_a_failure_code_not_a_crash()
    {
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { Frames = 1, DataDir = dataDir }, Scenes, TextWriter.Null, errors)
        {
            // Answers null to whatever the host looks up in its environment, so no display is
            // found even when the test runs on a desktop. Headless is left off, since otherwise no
            // window would be wanted.
            Environment = _ => null,
        };
        int code = host.Run();
        Assert.Equal(GameHost.ExitNoDisplay, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        Assert.Equal(0, host.FrameCount);
    }

    [Fact]
    public void An_unknown_scene_is_refused_by_name()
    {
        var errors = new StringWriter();
        // The refusal must name the scene asked for, a scene that does exist and the option that
        // prints help.
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 1, Scene = "nowhere", DataDir = dataDir }, Scenes, TextWriter.Null, errors);
        Assert.Equal(ExitCodes.Usage, host.Run());
        Assert.Contains("nowhere", errors.ToString());
        Assert.Contains("--help", errors.ToString());
        Assert.Contains("showcase", errors.ToString());
    }

    [Fact]
    public void The_seed_and_data_directory_reach_the_world()
    {
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 1, Seed = 99, DataDir = dataDir }, Scenes);
        // Both sides go through GetFullPath, so only the place counts and not how the path is
        // spelled.
        Assert.Equal(Path.GetFullPath(dataDir), Path.GetFullPath(host.World.DataDirectory));
        Assert.Equal(99, host.World.Options.Seed);
    }
}

/// <summary>
/// Tests that run a host: raylib's window and audio device are one per process and its calls are not safe from
/// two threads, so these take turns instead of running beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostTests
{
    /// <summary>
    /// Has to be a constant, because the Collection attributes on the test classes take it as an
    /// argument.
    /// </summary>
    public const string Name = "host";
}
