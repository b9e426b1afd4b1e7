using System.CommandLine;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Showcase;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class CorvaneAppTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "corvane-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int Code, string Output, string Errors) Run(CorvaneApp app)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = app.UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    static void Empty(World w) => w.CreateObject("Nothing yet");

    [Fact]
    public void A_game_supplies_its_scenes_options_and_hooks_and_the_host_does_the_rest()
    {
        var laps = new Option<int>("--laps") { DefaultValueFactory = _ => 1 };
        string? built = null;
        int seenLaps = 0;
        var app = CorvaneApp.Create(["--headless", "--frames", "5", "--data-dir", dataDir, "--scene", "race", "--laps", "4"], "Racer")
            .AddScene("menu", Empty, isDefault: true)
            .AddScene("race", w => { built = "race"; Empty(w); })
            .AddOptions(cl => cl.Add(laps))
            .AddHook(ctx => { seenLaps = ctx.GetValue(laps); return null; });
        var (code, _, errors) = Run(app);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal("race", built);
        Assert.Equal(4, seenLaps);
    }

    [Fact]
    public void A_scene_that_throws_is_named_in_one_line_with_a_failure_code()
    {
        var app = CorvaneApp.Create(["--headless", "--frames", "5", "--data-dir", dataDir], "Broken")
            .AddScene("main", _ => throw new InvalidOperationException("the level file is missing"));
        var (code, _, errors) = Run(app);
        Assert.Equal(GameHost.ExitBadScene, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("'main'", lines[0]);
        Assert.Contains("the level file is missing", lines[0]);
    }

    [Theory]
    [InlineData("--warp-speed")]
    [InlineData("--frames", "lots")]
    [InlineData("--seed", "abc")]
    public void A_usage_error_is_said_in_a_line_with_the_way_to_the_help(params string[] args)
    {
        var app = CorvaneApp.Create(args, "Racer").AddScene("main", Empty);
        var (code, output, errors) = Run(app);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(args[0], errors);
        Assert.Contains("--help", errors);
        Assert.DoesNotContain("--headless", output + errors);
        Assert.True(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 3, errors);
    }

    sealed class Thrower : IHostHook
    {
        public void BeforeStep(GameHost host) { if (host.FrameCount == 2) throw new InvalidOperationException("the bridge fell"); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_is_one_line_and_its_own_code_and_the_stack_only_when_asked(bool verbose)
    {
        string[] args = verbose ? ["--headless", "--frames", "5", "--data-dir", dataDir, "--verbose"] : ["--headless", "--frames", "5", "--data-dir", dataDir];
        var app = CorvaneApp.Create(args, "Racer").AddScene("main", Empty).AddHook(_ => new Thrower());
        var (code, _, errors) = Run(app);
        Assert.Equal(ExitCodes.Crashed, code);
        Assert.Contains("the bridge fell", errors);
        Assert.Equal(verbose, errors.Contains("   at ", StringComparison.Ordinal));
        if (!verbose) Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_seed_in_use_is_in_the_log_so_the_run_can_be_repeated()
    {
        var app = CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", Empty);
        var (_, output, _) = Run(app);
        var line = Assert.Single(output.Split('\n'), l => l.Contains("--seed ", StringComparison.Ordinal));
        Assert.Matches(@"Seed -?\d+ \(--seed -?\d+ repeats", line);
    }

    [Fact]
    public void Frame_times_that_cannot_be_written_fail_the_run_as_an_output()
    {
        Directory.CreateDirectory(dataDir);
        var app = CorvaneApp.Create(["--headless", "--frames", "3", "--data-dir", dataDir, "--frame-times", dataDir], "Racer").AddScene("main", Empty);
        var (code, _, errors) = Run(app);
        Assert.Equal(ExitCodes.OutputFailed, code);
        Assert.Contains("Frame times could not be written", errors);
    }

    [Fact]
    public void A_preference_file_that_is_a_folder_is_said_at_the_start_and_the_lost_save_fails_the_run()
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "prefs.json"));
        var app = CorvaneApp.Create(["--headless", "--frames", "3", "--data-dir", dataDir], "Racer")
            .AddScene("main", w => { Empty(w); w.Prefs.SetInt("best", 3); });
        var (code, output, errors) = Run(app);
        Assert.Equal(ExitCodes.SaveFailed, code);
        var start = Assert.Single((output + errors).Split('\n'), l => l.Contains("is a directory", StringComparison.Ordinal));
        Assert.Contains("[warning f0]", start);
        Assert.Contains("Saving failed", errors);
    }

    [Fact]
    public void What_the_world_logs_while_it_is_made_reaches_the_console()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ this is not json");
        var app = CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", Empty);
        var (code, output, errors) = Run(app);
        Assert.Equal(0, code);
        Assert.Contains("prefs.json", output + errors);
        Assert.Contains("[warning f0]", errors);
    }

    [Fact]
    public void A_scene_can_be_shaped_by_the_games_own_options()
    {
        var cars = new Option<int>("--cars") { DefaultValueFactory = _ => 2 };
        int made = -1;
        var app = CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir, "--cars", "7"], "Racer")
            .AddOptions(cl => cl.Add(cars))
            .AddScene("race", context =>
            {
                int n = context.GetValue(cars);
                return w => { made = n; for (int i = 0; i < n; i++) w.CreateObject("car"); };
            }, isDefault: true);
        var (code, _, errors) = Run(app);
        Assert.True(code == 0, errors);
        Assert.Equal(7, made);
    }

    [Fact]
    public void The_showcase_takes_its_mesh_count_from_the_command_line()
    {
        var app = CorvaneApp.Create(["--headless", "--frames", "2", "--data-dir", dataDir, "--meshes", "450"], "Racer")
            .AddOptions(ShowcaseOptions.Register)
            .AddScene("showcase", ShowcaseOptions.Scene);
        var counter = new CountMeshes();
        app.AddHook(_ => counter);
        var (code, _, errors) = Run(app);
        Assert.True(code == 0, errors);
        Assert.Equal(450, counter.Seen);

        var bad = CorvaneApp.Create(["--headless", "--meshes", "-3"], "Racer").AddOptions(ShowcaseOptions.Register).AddScene("showcase", ShowcaseOptions.Scene);
        var (badCode, _, badErrors) = Run(bad);
        Assert.NotEqual(0, badCode);
        Assert.Contains("--meshes", badErrors);
    }

    sealed class CountMeshes : IHostHook
    {
        public int Seen;
        public void AfterRender(GameHost host) => Seen = host.World.Render.MeshRenderers.Count;
    }

    [Fact]
    public void The_default_data_folder_is_named_after_the_game()
    {
        Assert.EndsWith(Path.Combine("share", "Racer"), WorldOptions.DefaultDataDirectory("Racer").Replace(Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "\0", "share"));
        Assert.Throws<ArgumentException>(() => WorldOptions.DefaultDataDirectory("../elsewhere"));
    }
}
