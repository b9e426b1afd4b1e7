/*
 * Runs whole games through CorvaneApp, headless and for a few frames, and checks the exit code,
 * the console text and what hooks saw. Each test builds an app from a command line, scenes,
 * options and hooks, then passes it to Run, which swaps the console for string writers and returns
 * the code with both texts. Small hooks and a component carry facts out of the run, since the
 * host's state is reachable only while it plays. Data goes to a temporary folder owned by the test
 * instance, which Dispose removes afterwards.
 */
using System.CommandLine;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Showcase;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class CorvaneAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own folder and
    /// no preferences leak between runs. Only the path is made here; a test that needs the folder
    /// beforehand creates it.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "corvane-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that never made the folder ends in DirectoryNotFoundException, which is an
        // IOException. Clean-up problems are swallowed so they don't replace the test's own
        // result.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    (int Code, string Output, string Errors) Run(CorvaneApp app)
    {
        // New writers for each call keep the texts apart when one test runs several apps.
        var output = new StringWriter();
        var errors = new StringWriter();
        // Run blocks until the game ends, so the app must have a way to stop: --frames, a hook
        // that quits, or a command line that ends early.
        int code = app.UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    static void Empty(World w) => w.CreateObject("Nothing yet");

    [Fact]
    public void A_game_supplies_its_scenes_options_and_hooks_and_the_host_does_the_rest()
    {
        // The default of 1 differs from the 4 on the command line, so seeing 4 proves that the
        // value was parsed and not defaulted.
        var laps = new Option<int>("--laps") { DefaultValueFactory = _ => 1 };
        string? built = null;
        int seenLaps = 0;
        // --scene must win over the menu scene, which is marked as the default. --laps is known to
        // the parser only because AddOptions registers it.
        var app = CorvaneApp.Create(["--headless", "--frames", "5", "--data-dir", dataDir, "--scene", "race", "--laps", "4"], "Racer")
            .AddScene("menu", Empty, isDefault: true)
            .AddScene("race", w => { built = "race"; Empty(w); })
            .AddOptions(cl => cl.Add(laps))
            .AddHook(ctx => { seenLaps = ctx.GetValue(laps); return null; });
        var (code, _, errors) = Run(app);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal("race", built);
        // Set inside the hook factory, which runs after parsing and may return null when it adds
        // no hook.
        Assert.Equal(4, seenLaps);
    }

    [Fact]
    public void A_scene_that_throws_is_named_in_a_line_followed_by_its_stack_with_a_failure_code()
    {
        // The only scene is neither marked as default nor named by --scene, and it is still the
        // one that gets built.
        var app = CorvaneApp.Create(["--headless", "--frames", "5", "--data-dir", dataDir], "Broken")
            .AddScene("main", _ => throw new InvalidOperationException("the level file is missing"));
        var (code, _, errors) = Run(app);
        Assert.Equal(GameHost.ExitBadScene, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line must be enough alone: it names the scene in quotes and gives the
        // exception's message, and the stack comes after it.
        Assert.Contains("'main'", lines[0]);
        Assert.Contains("the level file is missing", lines[0]);
        // Where the factory failed, for the developer who wrote it.
        Assert.Contains(lines, l => l.Contains("   at ", StringComparison.Ordinal) && l.Contains(nameof(CorvaneAppTests), StringComparison.Ordinal));
    }

    /// <summary>
    /// Carries the host's final options out of the run. Seen is filled in BeforeStep, so it stays
    /// null unless at least one frame is played.
    /// </summary>
    sealed class OptionsProbe : IHostHook
    {
        public HostOptions? Seen;
        public void BeforeStep(GameHost host) => Seen = host.Options;
    }

    /// <summary>
    /// The orientation swaps the sides only when they disagree with it: 800x600 in Portrait becomes
    /// 600x800, and the default 540x960 in Landscape becomes 960x540. A size from --size is taken
    /// as written, so 320x200 stays wide even with Portrait.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 540, 960)]
    [InlineData(800, 600, null, null, 800, 600)]
    [InlineData(800, 600, WindowOrientation.Portrait, null, 600, 800)]
    [InlineData(null, null, WindowOrientation.Landscape, null, 960, 540)]
    [InlineData(600, 800, WindowOrientation.Landscape, null, 800, 600)]
    [InlineData(800, 600, WindowOrientation.Portrait, "320x200", 320, 200)] // --size wins over the game's choice
    public void The_window_size_is_the_games_choice_turned_to_its_orientation_unless_the_command_line_gives_one(
        int? width, int? height, WindowOrientation? orientation, string? size, int expectedWidth, int expectedHeight)
    {
        string[] args = size == null ? ["--headless", "--frames", "1", "--data-dir", dataDir] : ["--headless", "--frames", "1", "--data-dir", dataDir, "--size", size];
        var probe = new OptionsProbe();
        var app = CorvaneApp.Create(args, "Racer").AddScene("main", Empty).AddHook(_ => probe);
        // The game's size is set only when a row gives both numbers; otherwise the host's default
        // of 540x960 is what gets turned.
        if (width is { } w && height is { } h) app.UseWindowSize(w, h);
        if (orientation is { } o) app.UseOrientation(o);
        var (code, _, _) = Run(app);
        Assert.Equal(0, code);
        Assert.Equal((expectedWidth, expectedHeight), (probe.Seen!.Width, probe.Seen.Height));
    }

    [Fact]
    public void Title_resizing_and_full_screen_reach_the_host()
    {
        var probe = new OptionsProbe();
        // The help must show the game's own size as the default, so UseWindowSize has to reach the
        // option's description before the help is printed.
        var (_, help, _) = Run(CorvaneApp.Create(["--help"], "Racer").AddScene("main", Empty).UseWindowSize(1280, 720));
        Assert.Contains("default 1280x720", help);

        Run(CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", Empty).AddHook(_ => probe));
        // Without UseTitle the option stays null; the game's name "Racer" is not copied into it.
        Assert.Equal((null, true, false), (probe.Seen!.Title, probe.Seen.Resizable, probe.Seen.Fullscreen));

        // The same probe is used again, and this run's first step overwrites what the earlier run
        // left in Seen.
        Run(CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", Empty).AddHook(_ => probe)
            .UseTitle("Racer: the grand tour").UseResizable(false).UseFullscreen());
        Assert.Equal(("Racer: the grand tour", false, true), (probe.Seen!.Title, probe.Seen.Resizable, probe.Seen.Fullscreen));
    }

    /// <summary>
    /// Adds "frame 0" to the list that the scene and the warm-up also write to, so its place there
    /// shows what ran before play. Steps counts the calls before a step, and Frames keeps the
    /// host's count after the latest render.
    /// </summary>
    sealed class FirstFrame(List<string> order) : IHostHook
    {
        public int Steps, Frames;
        public void BeforeStep(GameHost host) { if (host.FrameCount == 0) order.Add("frame 0"); Steps++; }
        public void AfterRender(GameHost host) => Frames = host.FrameCount;
    }

    // The warm-up's steps run on a thread of their own beside the build (they touch scratch worlds only); the copies
    // of the built scene and play come after both. Those frames are not play: no hook sees them, the world is not
    // stepped, and --frames counts only the frames played after them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_warm_up_steps_run_beside_the_build_the_copies_after_it_all_before_play_and_its_frames_are_not_counted(bool failingStep)
    {
        var order = new List<string>();
        // Filled from the warm-up's thread and read from the test's thread, hence a concurrent
        // queue. Each entry keeps its thread so it can be compared with the one that built the
        // scene.
        var steps = new System.Collections.Concurrent.ConcurrentQueue<(string What, int Thread)>();
        var hook = new FirstFrame(order);
        float stepped = 0;
        // Starting at -1 keeps "the copies never ran" apart from "they ran before any step was
        // done".
        int buildThread = 0, stepsDoneAtCopies = -1;
        var app = CorvaneApp.Create(["--headless", "--frames", "2", "--fixed-dt", "0.25", "--data-dir", dataDir], "Racer")
            .AddScene("main", w =>
            {
                order.Add("build");
                buildThread = Environment.CurrentManagedThreadId;
                Empty(w);
                // Adds up the time of every world step. A step taken during the warm-up would show
                // as extra time in the sum checked at the end.
                w.CreateObject("clock").AddComponent<Ticker>().Seen = dt => stepped += dt;
            })
            .UseWarmUp(warmUp => warmUp
                .Add(() => { steps.Enqueue(("step", Environment.CurrentManagedThreadId)); if (failingStep) throw new InvalidOperationException("no track"); })
                .AddRehearsal(_ => steps.Enqueue(("rehearsal", Environment.CurrentManagedThreadId)))
                .AddCopies(w => { order.Add("copies"); stepsDoneAtCopies = steps.Count; return [w.CreateTemplate("room")]; })
                // Drawn scenes are for a window: headless nothing is drawn, so they are not built.
                .AddDrawnScene(_ => order.Add("drawn")))
            .AddHook(_ => hook);
        var (code, _, errors) = Run(app);
        // This passes on an empty queue too; the checks on the step names below prove that the
        // steps really ran.
        Assert.All(steps, s => Assert.NotEqual(buildThread, s.Thread));
        if (failingStep)
        {
            // Not needed to play: the game goes on without the rest, the error said, and the automated run says so in its code.
            Assert.Equal(ExitCodes.ErrorsLogged, code);
            Assert.Contains("The warm-up stopped: InvalidOperationException: no track", errors, StringComparison.Ordinal);
            Assert.Equal(["build", "frame 0"], order);
            // The step is queued before it throws, so it appears here, while the rehearsal after
            // it is skipped. The copies are skipped as well, which is why the order above has no
            // "copies".
            Assert.Equal(["step"], steps.Select(s => s.What));
        }
        else
        {
            Assert.Equal(0, code);
            Assert.Equal("", errors);
            // "drawn" must be missing, because a headless run does not build the drawn scenes.
            Assert.Equal(["build", "copies", "frame 0"], order);
            Assert.Equal(["step", "rehearsal"], steps.Select(s => s.What));
            // Both the step and the rehearsal were already queued when the copies were asked for,
            // so the copies wait for the warm-up's thread.
            Assert.Equal(2, stepsDoneAtCopies);
        }
        Assert.Equal((2, 2), (hook.Steps, hook.Frames));
        // Two frames of 0.25 make 0.5, and both numbers are exact in a float, so no tolerance is
        // needed.
        Assert.Equal(0.5f, stepped);
    }

    sealed class Ticker : Component
    {
        /// <summary>
        /// Called with the frame's delta time at each frame update; while it is null the component
        /// does nothing.
        /// </summary>
        public Action<float>? Seen;
        protected internal override void OnFrameUpdate() => Seen?.Invoke(World.Time.DeltaTime);
    }


    /// <summary>
    /// Stands for an automated player. DrivesInput tells the host that the run is automated even
    /// without --frames, and the quit request at frame 3 is what ends such a run.
    /// </summary>
    sealed class QuittingBot(bool drivesInput) : IHostHook
    {
        public bool DrivesInput => drivesInput;
        public void BeforeStep(GameHost host) { if (host.FrameCount == 3) host.RequestQuit(); }
    }

    [Theory]
    [InlineData(true, false, ExitCodes.ErrorsLogged)]  // --frames run that logged an error
    [InlineData(false, false, ExitCodes.Done)]        // the same run, clean
    [InlineData(true, true, ExitCodes.ErrorsLogged)]   // a bot's run that logged an error
    public void An_automated_run_that_logged_errors_ends_with_its_own_code(bool logsError, bool bot, int expected)
    {
        // The bot's run has no --frames, so it depends on the hook to stop. Its logged error must
        // still change the exit code.
        string[] args = bot ? ["--headless", "--data-dir", dataDir] : ["--headless", "--frames", "5", "--data-dir", dataDir];
        var app = CorvaneApp.Create(args, "Racer")
            .AddScene("main", w => { Empty(w); if (logsError) w.Log.Error("the track is missing a lap"); });
        if (bot) app.AddHook(_ => new QuittingBot(drivesInput: true));
        var (code, _, errors) = Run(app);
        Assert.Equal(expected, code);
        // Checks both directions: the summary appears when an error was logged and is absent from
        // the clean run.
        Assert.Equal(logsError, errors.Contains("1 error(s) were logged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row's strings become the whole command line, so args[0] is the option that the message
    /// has to name.
    /// </summary>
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
        // --headless would appear if the full option list were printed, so its absence shows that
        // the player gets only a pointer to the help.
        Assert.DoesNotContain("--headless", output + errors);
        // The text is passed as the assertion's message, so a failure shows what was printed.
        Assert.True(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 3, errors);
    }

    sealed class Thrower : IHostHook
    {
        /// <summary>
        /// Waits for frame 2 so that the exception comes from play, after the scene was built, and
        /// gets the crash code and not the one for a bad scene.
        /// </summary>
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
        // The stack frames must be there with --verbose and missing without it; one comparison
        // covers both cases.
        Assert.Equal(verbose, errors.Contains("   at ", StringComparison.Ordinal));
        if (!verbose) Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_seed_in_use_is_in_the_log_so_the_run_can_be_repeated()
    {
        var app = CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", Empty);
        var (_, output, _) = Run(app);
        // Finds exactly one line that mentions the seed option and returns it for the pattern
        // check. The pattern allows a minus sign because seeds can be negative.
        var line = Assert.Single(output.Split('\n'), l => l.Contains("--seed ", StringComparison.Ordinal));
        Assert.Matches(@"Seed -?\d+ \(--seed -?\d+ repeats", line);
    }

    [Fact]
    public void Frame_times_that_cannot_be_written_fail_the_run_as_an_output()
    {
        // The folder is created first and then given as the --frame-times file. A directory cannot
        // be opened for writing, so the output fails on every platform without changing
        // permissions.
        Directory.CreateDirectory(dataDir);
        var app = CorvaneApp.Create(["--headless", "--frames", "3", "--data-dir", dataDir, "--frame-times", dataDir], "Racer").AddScene("main", Empty);
        var (code, _, errors) = Run(app);
        Assert.Equal(ExitCodes.OutputFailed, code);
        Assert.Contains("Frame times could not be written", errors);
    }

    [Fact]
    public void A_preference_file_that_is_a_folder_is_said_at_the_start_and_the_lost_save_fails_the_run()
    {
        // A folder in the place of prefs.json makes both the reading at the start and the later
        // save fail. The scene sets a value so that there is something to save.
        Directory.CreateDirectory(Path.Combine(dataDir, "prefs.json"));
        var app = CorvaneApp.Create(["--headless", "--frames", "3", "--data-dir", dataDir], "Racer")
            .AddScene("main", w => { Empty(w); w.Prefs.SetInt("best", 3); });
        var (code, output, errors) = Run(app);
        Assert.Equal(ExitCodes.SaveFailed, code);
        // Both streams are searched together, so the warning must appear exactly once over the
        // whole run.
        var start = Assert.Single((output + errors).Split('\n'), l => l.Contains("is a directory", StringComparison.Ordinal));
        Assert.Contains("[warning f0]", start);
        Assert.Contains("Saving failed", errors);
    }

    [Fact]
    public void What_the_world_logs_while_it_is_made_reaches_the_console()
    {
        Directory.CreateDirectory(dataDir);
        // Broken JSON is there before the world is made, so the warning arises during its
        // creation. The exit code stays 0, because a warning does not count as a logged error.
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
        // -1 shows a scene that was never built, which 0 cars would not.
        int made = -1;
        var app = CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir, "--cars", "7"], "Racer")
            .AddOptions(cl => cl.Add(cars))
            .AddScene("race", context =>
            {
                // This form of AddScene receives the parsed context and returns the build
                // function, so the option is read first and the number is captured for the build.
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

        // A count below zero must be refused with a non-zero code and a message that names the
        // option.
        var bad = CorvaneApp.Create(["--headless", "--meshes", "-3"], "Racer").AddOptions(ShowcaseOptions.Register).AddScene("showcase", ShowcaseOptions.Scene);
        var (badCode, _, badErrors) = Run(bad);
        Assert.NotEqual(0, badCode);
        Assert.Contains("--meshes", badErrors);
    }

    /// <summary>
    /// Reads the number of mesh renderers after each render call, so Seen ends with the last
    /// frame's count. The call comes in headless runs too.
    /// </summary>
    sealed class CountMeshes : IHostHook
    {
        public int Seen;
        public void AfterRender(GameHost host) => Seen = host.World.Render.MeshRenderers.Count;
    }

    [Fact]
    public void The_default_data_folder_is_named_after_the_game()
    {
        // With XDG_DATA_HOME set to /data/x the folder is /data/x/Racer, and replacing the
        // variable's value by "share" gives share/Racer. When it is not set, "\0" is searched for
        // instead; no path can contain it, so nothing is replaced and the usual share folder must
        // already be there.
        Assert.EndsWith(Path.Combine("share", "Racer"), WorldOptions.DefaultDataDirectory("Racer").Replace(Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "\0", "share"));
        // The name becomes a folder name, so one that would climb out of the data directory is
        // refused.
        Assert.Throws<ArgumentException>(() => WorldOptions.DefaultDataDirectory("../elsewhere"));
    }
}
