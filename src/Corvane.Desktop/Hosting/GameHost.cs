using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Platform;
using Corvane.Desktop.Audio;
using Corvane.Desktop.Input;
using Corvane.Desktop.Rendering;
using Raylib_cs;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Owns the world, the window with its renderer and back-ends, and the frame loop: input, hooks, step,
/// audio, render, hooks. Headless it steps the world only.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int ExitNoDisplay = ExitCodes.NoDisplay;
    /// <summary>Exit code when the scene cannot be built.</summary>
    public const int ExitBadScene = ExitCodes.BadScene;
    /// <summary>Exit code when the --screenshot file could not be written.</summary>
    public const int ExitScreenshotFailed = ExitCodes.OutputFailed;

    const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    readonly TextWriter output, errors;
    readonly Stopwatch clock = new();
    string? screenshotRequest;
    int? quitCode, failureCode;
    bool screenshotFailed;
    volatile bool interrupted;
    // The step when it is fixed: --fixed-dt, or the step a replayed recording was made with.
    float? fixedDt;
    InputRecordingHook? recording;

    /// <summary>Makes the host and its world (data directory, seed, screen size) for the options; nothing opens until <see cref="Run"/>.</summary>
    internal GameHost(HostOptions options, SceneCatalog scenes, TextWriter? output = null, TextWriter? errors = null)
    {
        Options = options;
        Scenes = scenes;
        this.output = output ?? TextWriter.Null;
        this.errors = errors ?? this.output;
        World = new World(new WorldOptions
        {
            DataDirectory = options.DataDir ?? WorldOptions.DefaultDataDirectory(options.AppName),
            Seed = options.Seed,
        });
        StartTrace.Mark(this.errors, "world made (data directory and preferences read)");
        World.Screen.Width = options.Width;
        World.Screen.Height = options.Height;
        World.Log.Written += PrintLog;
        if (options.WatchAssets) World.Resources.WatchAssets();
        // What the world said while it was being made (a repaired preference file, say) is shown too; a run
        // that will stop at once because the data directory is taken says only that.
        if (!StopsForBusyDirectory)
            foreach (var e in World.Log.History) PrintLog(e);
        // Frames are kept only for the figures asked for at exit.
        Stats = new FrameStats { KeepFrames = options.Stats || options.FrameTimes != null, ExpectedFrames = options.Frames ?? 0 };
        fixedDt = options.FixedDt;
    }

    /// <summary>The options the host runs with.</summary>
    public HostOptions Options { get; }
    /// <summary>The scenes the host can start.</summary>
    public SceneCatalog Scenes { get; }
    /// <summary>The world the host runs.</summary>
    public World World { get; }
    /// <summary>Frame times of update and render.</summary>
    internal FrameStats Stats { get; }
    /// <summary>Called before each step and after each drawn frame, in list order.</summary>
    internal List<IHostHook> Hooks { get; } = new();
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }
    /// <summary>True when the host runs without a window.</summary>
    public bool IsHeadless => Options.Headless;
    /// <summary>Environment lookup used to find a display (replaceable for tests).</summary>
    internal Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;
    /// <summary>The renderer while a window is open (null headless).</summary>
    internal RaylibRenderer? Renderer { get; private set; }

    /// <summary>True once the last save of the run did not reach the disk (the run then ends with <see cref="ExitCodes.SaveFailed"/>).</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>The warm-up run before the scene's first frame (see <see cref="Corvane.Platform.WarmUp"/>); null runs none.</summary>
    public WarmUp? WarmUp { get; init; }

    /// <summary>The scene being run, once the host has chosen it (the default scene or --scene).</summary>
    public string? SceneName { get; private set; }

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestQuit(int exitCode = 0) => quitCode ??= exitCode;

    /// <summary>Marks the run as failed: the program then ends with <paramref name="exitCode"/> where it would have ended with 0.</summary>
    public void ReportFailure(int exitCode)
    {
        if (exitCode != 0) failureCode ??= exitCode;
    }

    /// <summary>Saves the next frame drawn as a PNG (ignored headless, with a log line).</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    bool StopsForBusyDirectory => Options.Exclusive && World.Prefs.IsDataDirectoryBusy;

    /// <summary>Opens the window (unless headless), builds the scene and runs the loop until the window closes, a quit is asked for or the frames run out; returns the exit code.</summary>
    internal int Run()
    {
        if (StopsForBusyDirectory)
        {
            errors.WriteLine($"Not started: {World.Prefs.SavingDisabledReason} (--exclusive).");
            return ExitCodes.DataDirectoryBusy;
        }
        if (!Options.Headless && DisplayCheck.Problem(Environment) is { } noDisplay)
        {
            errors.WriteLine(noDisplay);
            return ExitNoDisplay;
        }
        var sceneName = Options.Scene ?? Scenes.DefaultScene;
        if (sceneName == null)
        {
            errors.WriteLine("No scene to start: the program added none.");
            return ExitBadScene;
        }
        if (!Scenes.TryGet(sceneName, out var build))
        {
            // A name the program does not have is a bad option value, like any other.
            errors.WriteLine($"Unknown scene '{sceneName}'; known: {string.Join(", ", Scenes.Names)}.");
            errors.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }
        SceneName = sceneName;
        StartWarmUp();
        World.Log.Info($"Seed {Options.Seed} (--seed {Options.Seed} repeats this run).");
        if (PrepareInputFiles() is { } inputFailure) return inputFailure;
        if (DataDirectoryCheck.Problem(World.DataDirectory) is { } unwritable)
        {
            World.Log.Warning(unwritable);
            World.Prefs.ReportProblem(unwritable);
        }
        // Ctrl+C, SIGTERM (a service manager, kill) and SIGHUP (the terminal closed) all ask the game to quit:
        // the frame under way finishes, then preferences are saved and the hooks write what they report.
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals.Add(PosixSignalRegistration.Create(signal, OnQuitSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        try
        {
            return Options.Headless ? RunHeadless(build) : RunWindow(build);
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
        }
    }

    // Runs on a thread of its own: it only raises the flag the loop reads between frames. A second signal
    // while the first is still being honoured (a frame that hangs) ends the process the usual way.
    void OnQuitSignal(PosixSignalContext context)
    {
        if (interrupted) return;
        context.Cancel = true;
        interrupted = true;
    }

    int RunHeadless(Action<World> build)
    {
        World.Audio.ReportNoDevice("headless");
        if (Options.Screenshot != null) World.Log.Warning("--screenshot has no effect with --headless: nothing is drawn.");
        if (!TryBuild(build)) return ExitBadScene;
        // Nothing is shown headless: the warm-up's frames only run its steps, one each, before play.
        while (!interrupted && quitCode == null && RunWarmUpFrame()) { }
        float dt = fixedDt ?? HostOptions.HeadlessDefaultDt;
        while (!ShouldStop())
        {
            foreach (var h in Hooks) h.BeforeStep(this);
            int collections = GC.CollectionCount(0);
            clock.Restart();
            World.Step(dt);
            World.Audio.Update();
            double updateMs = clock.Elapsed.TotalMilliseconds;
            Stats.Add(updateMs, null, GC.CollectionCount(0) - collections);
            FrameCount++;
            if (FrameCount == 1) StartTrace.Mark(errors, "first frame of play done");
            if (screenshotRequest != null) { World.Log.Warning($"Screenshot '{screenshotRequest}' skipped: headless."); screenshotRequest = null; }
            foreach (var h in Hooks) h.AfterRender(this);
        }
        return Finish();
    }

    int RunWindow(Action<World> build)
    {
        var flags = Options.Resizable ? ConfigFlags.ResizableWindow : 0;
        if (Options.Frames == null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title ?? Options.AppName);
        DisplayCheck.ReleaseDisplay();
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("Could not open a window (no usable OpenGL 3.3 context).");
            return ExitNoDisplay;
        }
        // The host paces the frames itself (FramePacer): raylib's cap would wait inside EndDrawing, in the frame's time.
        Raylib.SetTargetFPS(0);
        ApplyFrameRateRequest();
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        StartTrace.Mark(errors, "window open");
        // The window's first frame shows a picture at once, not black until the renderer and the scene are made.
        PresentFirstPicture();
        StartTrace.Mark(errors, "first picture shown (the splash)");

        var audio = RaylibAudioBackend.TryCreate(World, RaylibLogLevel);
        if (audio != null) World.Audio.SetBackend(audio);
        var input = new RaylibInput();
        // A run of a fixed number of frames draws every one (it measures or records them), as it does hidden.
        Renderer = new RaylibRenderer(World) { ShadowsEnabled = Options.Shadows, ReuseFrames = Options.Frames == null };
        Renderer.UseFonts(Options.SansFont, Options.DisplayFont);
        if (Options.RenderPhases) Renderer.Phases = new RenderPhases(Stats.WarmupFrames);
        StartTrace.Mark(errors, "audio and renderer made (its shaders compiled)");
        World.UI.TextMeasurer = Renderer.TextMeasurer;
        using var visibility = new WindowVisibility();
        var pacer = new FramePacer();
        try
        {
            KeepScreenSize();
            PresentFirstPicture();
            bool built = TryBuild(build);
            if (!built)
            {
                UnloadFirstPicture();
                return ExitBadScene;
            }
            bool closed = false;
            // The warm-up's steps run on their own thread behind the first picture; play starts once they and the
            // copies are done. Meanwhile the renderer makes ready what the scene's first frame would draw the first
            // time, under the same picture.
            bool rendererWarmed = false;
            while (!interrupted && quitCode == null)
            {
                if (Raylib.WindowShouldClose()) { closed = true; break; }
                KeepScreenSize();
                if (!rendererWarmed)
                {
                    rendererWarmed = true;
                    // After scenes drawn ahead the renderer's own first frame is gone: the game's scene's text faces and
                    // pictures are made here (else its first frame would draw stand-in faces).
                    if (scenesDrawn > 0)
                    {
                        Renderer.Ui.PrepareText();
                        Renderer.Ui.PrepareImages();
                    }
                    Renderer.DrawOver = DrawFirstPicture;
                    Renderer.Render();
                    Renderer.DrawOver = null;
                    StartTrace.Mark(errors, "renderer warmed behind the first picture");
                    continue;
                }
                switch (DrawAheadFrame(build))
                {
                    case DrawAhead.Drew: continue;
                    // Back on the game's scene, built again: the renderer is warmed on it once more.
                    case DrawAhead.Ended: rendererWarmed = false; continue;
                    case DrawAhead.Failed: UnloadFirstPicture(); return ExitBadScene;
                }
                // The frame that finished the warm-up goes straight on to play: one more splash would only wait for its swap.
                if (!RunWarmUpFrame() || warmUpDone) break;
                PresentFirstPicture();
            }
            UnloadFirstPicture();
            double lastStart = pacer.Now;
            while (!closed && !ShouldStop())
            {
                if (Raylib.WindowShouldClose()) { closed = true; break; }
                double start = pacer.Now;
                float measured = FrameCount == 0 ? 1f / 60f : (float)(start - lastStart);
                lastStart = start;
                // Nobody sees a hidden or minimised window: it draws nothing and steps a few times a second on the
                // clock (timers, routines and saves stay on time). Runs for a fixed number of frames always draw.
                bool resting = Options.Frames == null && visibility.Hidden(start);
                float dt = resting ? measured : fixedDt ?? measured;
                KeepScreenSize();
                ApplyFrameRateRequest();
                if (resting) Raylib.PollInputEvents();
                if (!Hooks.Exists(h => h.DrivesInput)) input.Poll(World);
                foreach (var h in Hooks) h.BeforeStep(this);

                int collections = GC.CollectionCount(0);
                clock.Restart();
                World.Step(dt);
                World.Audio.Update();
                double updateMs = clock.Elapsed.TotalMilliseconds;
                ToggleFullscreenOnKey();

                if (resting)
                {
                    Stats.Add(updateMs, null, GC.CollectionCount(0) - collections);
                    FrameCount++;
                    foreach (var h in Hooks) h.AfterRender(this);
                    pacer.WaitNext(RestInterval, precise: false);
                    continue;
                }

                bool last = Options.Frames is { } n && FrameCount + 1 >= n;
                string? capture = screenshotRequest ?? (last ? Options.Screenshot : null);
                screenshotRequest = null;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                bool saved = Renderer.Render(capture);
                // Under a full cover the frame is cheap: the collection that would come anyway comes now, in the frame's time.
                if (Renderer.SceneHidden) WarmUp.CollectWhileUnseen();
                double renderMs = clock.Elapsed.TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (capture != null && saved) output.WriteLine($"screenshot: {capture}");
                if (capture != null && capture == Options.Screenshot) screenshotFailed = !saved;
                else if (capture != null && !saved) ShotFailed(capture);

                if (Renderer.Reused) Stats.AddReused(updateMs, GC.CollectionCount(0) - collections);
                else
                {
                    Stats.Add(updateMs, renderMs, GC.CollectionCount(0) - collections);
                    Stats.AddDrawn(Renderer.DrawCalls, Renderer.TrianglesDrawn, allocated, Renderer.UploadedBytes, Renderer.ShadowMapDrawn);
                }
                FrameCount++;
                if (StartTrace.Enabled) TraceFirstFrames(renderMs);
                foreach (var h in Hooks) h.AfterRender(this);
                double interval = FrameInterval();
                pacer.WaitNext(interval);
                Stats.PacingNote = PacingNote(interval);
            }
            // Closed by the user or stopped early: the last frame shown is drawn once more for the file.
            if ((closed || quitCode != null || interrupted) && Options.Screenshot != null && !(Options.Frames is { } f && FrameCount >= f))
            {
                screenshotFailed = !Renderer.Render(Options.Screenshot);
                if (!screenshotFailed) output.WriteLine($"screenshot: {Options.Screenshot}");
            }
            return Finish();
        }
        finally
        {
            World.UI.TextMeasurer = null;
            Renderer.Dispose();
            Renderer = null;
            World.Audio.SetBackend(null);
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Seconds between the steps of a window nobody can see.</summary>
    const double RestInterval = 1.0 / 8;

    int appliedVSync = int.MinValue;
    int displayRate;

    // The wait after a frame: --fps when given; else the game's request (FPSRequest); else the display's rate, so a
    // display without vertical sync (a virtual one, say) is not drawn faster than it shows. Runs for a fixed number of
    // frames go as fast as they can unless --fps says otherwise.
    double FrameInterval()
    {
        int fps;
        if (Options.Fps is { } asked) fps = asked;
        else if (Options.Frames != null) fps = 0;
        else if (World.Time.TargetFrameRate > 0) fps = World.Time.TargetFrameRate;
        else
        {
            if (displayRate <= 0) displayRate = Math.Clamp(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), 0, 1000) is > 0 and var r ? r : 60;
            fps = displayRate;
        }
        return fps > 0 ? 1.0 / fps : 0;
    }

    string? pacingNote;
    double notedInterval = -1;

    string PacingNote(double interval)
    {
        if (interval == notedInterval && pacingNote != null) return pacingNote;
        notedInterval = interval;
        var cap = interval > 0 ? $"capped at {Math.Round(1 / interval)} frames a second; the wait for the next frame is not in the render time" : "uncapped";
        var sync = appliedVSync > 0 ? " (vertical sync asked for: a display that keeps it waits inside the swap, which is)" : "";
        return pacingNote = $"pacing {cap}{sync}";
    }

    // Vertical sync as the game asks for it through the world's clock (FPSRequest does); runs for a fixed number of
    // frames stay without, so automation goes as fast as it can.
    void ApplyFrameRateRequest()
    {
        if (Options.Frames != null) return;
        int vsync = World.Time.VSyncCount;
        if (vsync != appliedVSync)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }

    // --replay-input and --record-input: the recording is read whole (a bad line is a usage error) and the file to
    // record into is made before anything runs (one that cannot be written is an output failure).
    int? PrepareInputFiles()
    {
        if (Options.ReplayInput is { } replayPath)
        {
            if (Hooks.Exists(h => h.DrivesInput))
            {
                errors.WriteLine("--replay-input gives the game its input; it cannot be used with a bot (a hook that drives the input, such as --autoplay).");
                return ExitCodes.Usage;
            }
            InputReplay replay;
            try { replay = InputReplay.Load(replayPath); }
            catch (InputReplayException ex)
            {
                errors.WriteLine($"The input recording cannot be replayed: {ex.Message}");
                return ExitCodes.Usage;
            }
            if (fixedDt == null)
            {
                fixedDt = replay.FixedDt ?? HostOptions.HeadlessDefaultDt;
                World.Log.Info($"Replaying '{replayPath}' with a fixed step of {fixedDt.Value.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)} s{(replay.FixedDt == null ? " (the recording names none)" : ", the recording's")}.");
            }
            else if (replay.FixedDt is { } recorded && recorded != fixedDt)
                World.Log.Warning($"'{replayPath}' was recorded with --fixed-dt {recorded.ToString(System.Globalization.CultureInfo.InvariantCulture)}; replayed with another step the run will not repeat exactly.");
            if (replay.Seed is { } seed && seed != Options.Seed)
                World.Log.Warning($"'{replayPath}' was recorded with --seed {seed}; replayed with {Options.Seed} its random numbers differ.");
            if (replay.Width > 0 && (replay.Width != World.Screen.Width || replay.Height != World.Screen.Height))
                World.Log.Warning($"'{replayPath}' was recorded at {replay.Width}x{replay.Height}, this run is {World.Screen.Width}x{World.Screen.Height}: pointer positions will land elsewhere.");
            Hooks.Insert(0, new InputReplayHook(replay, replayPath, output, errors));
        }
        if (Options.RecordInput is { } recordPath)
        {
            float? step = fixedDt ?? (Options.Headless ? HostOptions.HeadlessDefaultDt : null);
            recording = InputRecordingHook.Open(World, recordPath, step, errors, out var why);
            if (recording == null)
            {
                errors.WriteLine(why);
                return ExitCodes.OutputFailed;
            }
            Hooks.Add(recording);
            if (step == null) World.Log.Info("The input is recorded with measured frame times: for a run that repeats exactly, record with --fixed-dt.");
        }
        return null;
    }

    bool TryBuild(Action<World> build)
    {
        try
        {
            World.LoadScene(build);
            StartTrace.Mark(errors, "scene built");
            return true;
        }
        catch (Exception ex)
        {
            errors.WriteLine($"Scene '{SceneName}' could not be built: {ex.GetType().Name}: {ex.Message}");
            // The scene's code is the developer's to mend: where it failed, not only what.
            errors.WriteLine(ex.ToString());
            return false;
        }
    }

    bool warmUpDone;

    /// <summary>Frames the warm-up took before play (not counted in <see cref="FrameCount"/>): the frames shown while its steps ran, then the copies and the heap.</summary>
    internal int WarmUpFrames { get; private set; }

    /// <summary>
    /// Starts the warm-up's steps on their own thread (see <see cref="WarmUp.RunStepsInBackground"/>), if they have not
    /// been started yet: as early as the host can, so they run while it opens the window and builds the scene.
    /// </summary>
    internal void StartWarmUp()
    {
        if (WarmUp is not { } warmUp) return;
        warmUp.AssetsDirectory ??= World.AssetsDirectory;
        warmUp.RunStepsInBackground();
    }

    // How long a shown frame waits for the warm-up's steps before it shows the first picture again (and so reads the
    // window's events). The wait ends as soon as the steps do: a longer one only means fewer pictures, each of which may
    // wait for the display's next refresh.
    static readonly TimeSpan WarmUpWaitInFrame = TimeSpan.FromMilliseconds(50);

    // One frame of the warm-up: while its steps still run (on their own thread) the frame waits a little for them; once
    // they are done the scene's copies and the heap. Headless the frame waits for the steps as long as they take.
    // Nothing of the game runs in these frames (no step, no hook, no input), so play and its frame count start after
    // them. False when there was nothing left to run.
    bool RunWarmUpFrame()
    {
        if (warmUpDone || WarmUp is not { } warmUp) return false;
        StartWarmUp();
        WarmUpFrames++;
        if (WarmUpFrames == 1) StartTrace.Mark(errors, "first warm-up frame");
        if (!warmUp.WaitForSteps(Options.Headless ? Timeout.InfiniteTimeSpan : WarmUpWaitInFrame)) return true;
        StartTrace.Mark(errors, "warm-up steps done");
        // A step that threw ended the steps, and the copies are left out too.
        var failure = warmUp.Failure;
        if (failure == null)
        {
            try { warmUp.AfterBuild(World); }
            catch (Exception ex) { failure = ex; }
        }
        if (failure != null)
        {
            // The warm-up is not needed to play: the game goes on without the rest of it, and says what failed.
            World.Log.Error($"The warm-up stopped: {failure.GetType().Name}: {failure.Message}");
            if (Options.Verbose) errors.WriteLine(failure.ToString());
        }
        warmUpDone = true;
        StartTrace.Mark(errors, $"warm-up done ({WarmUpFrames} frames)");
        return true;
    }

    enum DrawAhead { None, Drew, Ended, Failed }

    int nextDrawn, scenesDrawn;
    bool drawingAheadDone;
    IAudioBackend? audioWhileDrawingAhead;

    // Scenes the game opens later (WarmUp.AddDrawnScene), drawn ahead in time the host would otherwise spend waiting for
    // the warm-up's steps on their thread: while they run, a frame builds the next such scene in the world and draws it
    // once behind the first picture, so its first open in play does not pay the renderer's first draws of it. Once the
    // steps are done (or every scene is drawn) the game's scene is built again, with the random numbers started again
    // from the seed, so play goes as it would have without them; nothing of them is stepped, and they play no sound.
    DrawAhead DrawAheadFrame(Action<World> build)
    {
        if (drawingAheadDone) return DrawAhead.None;
        StartWarmUp();
        if (WarmUp is { } warmUp && Renderer != null && nextDrawn < warmUp.DrawnScenes.Count && !warmUp.WaitForSteps(TimeSpan.Zero))
        {
            if (scenesDrawn == 0)
            {
                audioWhileDrawingAhead = World.Audio.Backend;
                World.Audio.SetBackend(null);
            }
            var scene = warmUp.DrawnScenes[nextDrawn++];
            try { World.LoadScene(scene); }
            catch (Exception ex)
            {
                World.Log.Warning($"A scene of the warm-up could not be built and was not drawn: {ex.GetType().Name}: {ex.Message}");
                scenesDrawn++;
                return DrawAhead.Drew;
            }
            KeepScreenSize();
            Renderer.Ui.PrepareText();
            Renderer.Ui.PrepareImages();
            Renderer.DrawOver = DrawFirstPicture;
            Renderer.Render();
            Renderer.DrawOver = null;
            scenesDrawn++;
            StartTrace.Mark(errors, $"scene {nextDrawn} of the warm-up drawn ahead");
            return DrawAhead.Drew;
        }
        drawingAheadDone = true;
        if (scenesDrawn == 0) return DrawAhead.None;
        World.Audio.SetBackend(audioWhileDrawingAhead);
        World.Random.Reseed(World.Random.Seed);
        return TryBuild(build) ? DrawAhead.Ended : DrawAhead.Failed;
    }

    void TraceFirstFrames(double renderMs)
    {
        if (FrameCount == 1) StartTrace.Mark(errors, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame of play shown (render {renderMs:0.0} ms)"));
        if (!sceneShownTraced && Renderer is { SceneSeen: true })
        {
            sceneShownTraced = true;
            StartTrace.Mark(errors, $"first picture of the scene shown (frame {FrameCount - 1}, not under a window-wide cover)");
        }
    }

    bool sceneShownTraced;
    Texture2D splash;
    bool splashLoaded;

    // The splash: the game's background colour and its sprite in the middle, sized as the UI's reference resolution
    // would size it, drawn before anything of the scene exists.
    void PresentFirstPicture()
    {
        if (!splashLoaded)
        {
            splashLoaded = true;
            if (Options.SplashSprite is { } sprite)
            {
                try
                {
                    var path = World.Resources.AssetPath(sprite);
                    if (File.Exists(path)) splash = Raylib.LoadTexture(path);
                }
                catch (ArgumentException) { }
            }
        }
        Raylib.BeginDrawing();
        DrawFirstPicture();
        Raylib.EndDrawing();
    }

    void DrawFirstPicture()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        Raylib.ClearBackground(Options.SplashColor is { } c ? RenderMath.ToRaylib(c) : Raylib_cs.Color.Black);
        if (splash.Id != 0)
        {
            float size = SplashSpriteSize * Math.Min(w / 1080f, h / 1920f);
            float aspect = splash.Height > 0 ? (float)splash.Width / splash.Height : 1f;
            var dest = new Rectangle((w - size * aspect) / 2f, (h - size) / 2f, size * aspect, size);
            Raylib.DrawTexturePro(splash, new Rectangle(0, 0, splash.Width, splash.Height), dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    /// <summary>Height of the splash's sprite in pixels of the 1080 × 1920 reference the UI is laid out for.</summary>
    const float SplashSpriteSize = 220f;

    void UnloadFirstPicture()
    {
        if (splash.Id != 0) Raylib.UnloadTexture(splash);
        splash = default;
    }

    void SetIcon()
    {
        if (Options.IconPath == null) return;
        string path;
        try { path = World.Resources.AssetPath(Options.IconPath); }
        catch (ArgumentException) { return; }
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width <= 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    bool ShouldStop() =>
        interrupted || quitCode != null || (Options.Frames is { } n && FrameCount >= n);

    int Finish()
    {
        // What the player earned is on disk before anything else is reported (the world's close writes the rest).
        ReportSave(World.Prefs.Flush());
        foreach (var h in Hooks) h.Finished(this);
        if (Options.Stats) output.WriteLine(Stats.Report());
        if (Renderer?.Phases is { } phases) output.WriteLine(phases.Report());
        if (Options.FrameTimes is { } path) WriteFrameTimes(path);
        int code = quitCode ?? (screenshotFailed ? ExitScreenshotFailed : 0);
        // Automation (a run of a fixed number of frames, a bot at the controls) that logged errors did not do its job.
        if (code == 0 && failureCode == null && World.Log.ErrorCount > 0 && (Options.Frames != null || Hooks.Exists(h => h.DrivesInput)))
        {
            errors.WriteLine($"{World.Log.ErrorCount} error(s) were logged during the run.");
            code = ExitCodes.ErrorsLogged;
        }
        return code == 0 && failureCode is { } failed ? failed : code;
    }

    // A save that did not land is said once more at quit, where the player is sure to see it, and ends the run
    // with its own code; a session that was told at start that saving is off is reminded, not failed.
    void ReportSave(bool landed)
    {
        if (landed) return;
        var prefs = World.Prefs;
        prefs.Save(); // hands over what the writer had to say, the error of this stretch included
        if (prefs.SavingDisabledReason is { } off)
        {
            errors.WriteLine($"Progress of this session was not saved: {off}.");
            return;
        }
        SaveFailed = true;
        errors.WriteLine($"Saving failed: the last save did not land; the progress since the last good save is not in '{prefs.FilePath}'.");
        ReportFailure(ExitCodes.SaveFailed);
    }

    void WriteFrameTimes(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var w = new StreamWriter(path);
            Stats.WriteFrameTimes(w);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Frame times could not be written to '{path}': {ex.Message}");
            ReportFailure(ExitCodes.OutputFailed);
        }
    }

    bool shotFailureSaid;

    // A picture a hook asked for that did not land: said once, and the run ends as an output that failed.
    void ShotFailed(string path)
    {
        ReportFailure(ExitCodes.OutputFailed);
        if (shotFailureSaid) return;
        shotFailureSaid = true;
        errors.WriteLine($"Screenshot '{path}' could not be written.");
    }

    // F11, or Alt+Enter, as desktop games do: a borderless window over the whole monitor and back. Read from the
    // world's input, which keeps a press and release that fell between two frames. The UI lays out for the new size
    // through its canvas scaling.
    void ToggleFullscreenOnKey()
    {
        if (FullscreenKeyPressed(World.Input)) Raylib.ToggleBorderlessWindowed();
    }

    internal static bool FullscreenKeyPressed(InputSystem input)
    {
        // Alt down at any moment since the last frame: held, pressed, or let go. A quick Alt+Enter is often split
        // over two frames (Alt's press in one, Enter's press and both releases in the next), and Alt is then
        // neither held nor newly pressed when Enter arrives.
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyDown(Key.LeftAlt) || input.GetKeyDown(Key.RightAlt)
            || input.GetKeyUp(Key.LeftAlt) || input.GetKeyUp(Key.RightAlt);
        return input.GetKeyDown(Key.F11) || (alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)));
    }

    void KeepScreenSize()
    {
        World.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        World.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    void PrintLog(LogEntry e)
    {
        var w = e.Level == LogLevel.Info ? output : errors;
        var tag = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        w.WriteLine($"[{tag} f{e.Frame}] {e.Message}");
    }

    /// <summary>Closes the window and disposes the world.</summary>
    public void Dispose()
    {
        recording?.Dispose();
        World.Log.Written -= PrintLog;
        World.Dispose();
    }
}
