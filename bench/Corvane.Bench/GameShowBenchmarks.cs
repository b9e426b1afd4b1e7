using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;
using LightUp.Bot;

namespace Corvane.Bench;

/// <summary>
/// The game's busiest stretch: the light-up press (the show starts: camera, light, colours, skybox, stars,
/// post-processing) and, two seconds later, the offer panel opening. Each iteration replays the real game
/// with the bot up to the moment the second house's light-up button is in view (the first house has warmed
/// the show's buffers, as in a real session), then measures the world's steps from the press until the
/// offer panel has scaled in.
/// </summary>
[MemoryDiagnoser]
public class GameShowBenchmarks
{
    public const float Frame = 1f / 60f;
    /// <summary>The press frame plus 2.3 s: the show and the offer's scale-in.</summary>
    public const int ShowFrames = 1 + 138;

    GameShowDriver driver = null!;

    [IterationSetup]
    public void Setup()
    {
        driver = new GameShowDriver();
        driver.PlayToLightUpButton();
    }

    [IterationCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark(OperationsPerInvoke = ShowFrames)]
    public void ShowFrame() => driver.RunShow(ShowFrames);
}

/// <summary>The two single busiest frames: the one with the light-up press and the one the offer opens in.</summary>
[MemoryDiagnoser]
public class GameShowPeakFrameBenchmarks
{
    GameShowDriver driver = null!;

    [IterationSetup(Target = nameof(PressFrame))]
    public void SetupPress()
    {
        driver = new GameShowDriver();
        driver.PlayToLightUpButton();
    }

    [IterationSetup(Target = nameof(OfferOpeningFrame))]
    public void SetupOffer()
    {
        driver = new GameShowDriver();
        driver.PlayToLightUpButton();
        driver.RunShow(1);
        while (!driver.OfferOpensNextFrame()) driver.RunShow(1);
    }

    [IterationCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public void PressFrame() => driver.RunShow(1);

    [Benchmark]
    public void OfferOpeningFrame() => driver.RunShow(1);
}

/// <summary>Plays the real game headless to the light-up button and then through the show, frame by frame.</summary>
public sealed class GameShowDriver : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
    public readonly World World;
    readonly AutoPlayer bot;
    bool lightUpOffered;
    int returns;
    float pressTime;

    public GameShowDriver()
    {
        Directory.CreateDirectory(dataDir);
        World = new World(new WorldOptions { DataDirectory = dataDir, Seed = 3 });
        World.Time.MaximumDeltaTime = 1f;
        GameApp.BuildMainScene(World);
        bot = new AutoPlayer(World, new AutoPlayerOptions { Levels = 1 });
    }

    /// <summary>
    /// Lets the bot play until the light-up button of the given house (1 = the level's first) has slid into
    /// view, then presses it; false when it never came.
    /// </summary>
    public bool PlayToLightUpButton(int house = 2, int maxFrames = 40_000)
    {
        EventManager? hooked = null;
        for (int i = 0; i < maxFrames; i++)
        {
            var hub = EventManager.Instance;
            if (hub != null && hub != hooked)
            {
                hub.BackToCity += () => returns++;
                hub.LightItUp += () => lightUpOffered = returns >= house - 1;
                hooked = hub;
            }
            if (lightUpOffered) break;
            bot.BeforeStep();
            World.Step(GameShowBenchmarks.Frame);
        }
        if (!lightUpOffered) return false;
        for (int i = 0; i < 40; i++) World.Step(GameShowBenchmarks.Frame); // the button slides in (0.5 s)
        // Warm the pools the show uses, as the frames before it would in a longer session.
        World.Tweens.Warm(256);
        var button = World.FindFirst<LightItUp>()!.nextBtn!;
        var at = ScreenPoints.Center(button.Transform);
        World.Input.SetPointerPosition(at);
        World.Input.SetButton(0, true);
        World.Step(GameShowBenchmarks.Frame);
        World.Input.SetButton(0, false); // the click lands in the next step: the press frame
        pressTime = World.Time.Time + GameShowBenchmarks.Frame;
        return true;
    }

    /// <summary>True when the offer timer falls due in the next frame.</summary>
    public bool OfferOpensNextFrame()
    {
        var gm = GameManager.Instance;
        // The offer comes 2 s after the press; stop one frame short of it.
        return gm == null || World.Time.Time - pressTime + GameShowBenchmarks.Frame >= 2f - 1e-4f;
    }

    /// <summary>Steps the given number of frames from the press on.</summary>
    public void RunShow(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(GameShowBenchmarks.Frame);
    }

    /// <summary>Per-frame CPU time (ms) and bytes allocated on this thread, from the press on.</summary>
    public (double[] Ms, long[] Bytes) ProfileShow(int frames)
    {
        var ms = new double[frames];
        var bytes = new long[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            World.Step(GameShowBenchmarks.Frame);
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        return (ms, bytes);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
