using Corvane.Platform;
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Showcase;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    static readonly SceneCatalog Scenes = SceneCatalog.Of("showcase", ShowcaseScene.Build);

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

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
        public void AfterRender(GameHost host) { if (host.FrameCount == atFrame) host.RequestQuit(code); }
    }

    [Fact]
    public void A_hook_can_end_the_run_with_its_exit_code()
    {
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = dataDir }, Scenes);
        host.Hooks.Add(new Quitter(5, 9));
        Assert.Equal(9, host.Run());
        Assert.Equal(5, host.FrameCount);
    }

    [Fact]
    public void Without_a_fixed_step_headless_frames_are_a_sixtieth_of_a_second()
    {
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 60, DataDir = dataDir }, Scenes);
        host.Run();
        Assert.Equal(1f, host.World.Time.Time, 3);
    }

    [Fact]
    public void No_display_means_one_line_and_a_failure_code_not_a_crash()
    {
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { Frames = 1, DataDir = dataDir }, Scenes, TextWriter.Null, errors)
        {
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
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 1, Scene = "nowhere", DataDir = dataDir }, Scenes, TextWriter.Null, errors);
        Assert.Equal(GameHost.ExitBadScene, host.Run());
        Assert.Contains("nowhere", errors.ToString());
        Assert.Contains("showcase", errors.ToString());
    }

    [Fact]
    public void The_seed_and_data_directory_reach_the_world()
    {
        using var host = new GameHost(new HostOptions { Headless = true, Frames = 1, Seed = 99, DataDir = dataDir }, Scenes);
        Assert.Equal(Path.GetFullPath(dataDir), Path.GetFullPath(host.World.DataDirectory));
        Assert.Equal(99, host.World.Options.Seed);
    }
}
