using System.Diagnostics;
using System.Numerics;
using Corvane.Gallery;
using Corvane.Gallery.Bot;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// One gallery page in use, headless at the window's size: the bot's visit to the page is recorded once (the
/// pointer and the button, frame by frame, from the page opening to the tap on the back button) and then replayed
/// in a loop on a page of its own, so the frames measured carry no bot code, only the page answering real input.
/// </summary>
public sealed class GalleryReplay : IDisposable
{
    public const float Frame = 1f / 60f;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "corvane-gallery-bench", Guid.NewGuid().ToString("N"));
    readonly (Vector2 At, bool Held)[] input;
    int next;

    public GalleryReplay(string pageId)
    {
        Page = GalleryCatalog.Find(pageId) ?? throw new ArgumentException($"No gallery page '{pageId}'.", nameof(pageId));
        input = Record(Page);
        Directory.CreateDirectory(dataDir);
        World = NewWorld(dataDir);
        World.LoadScene(w => GalleryNavigator.BuildPage(w, Page));
    }

    public GalleryPage Page { get; }
    public World World { get; }
    /// <summary>Frames in one pass of the recorded visit.</summary>
    public int Length => input.Length;
    /// <summary>Where the loop is: the index of the next frame's input.</summary>
    public int Position => next;

    /// <summary>Gives the world the next recorded frame's input and steps it.</summary>
    public void Step()
    {
        var (at, held) = input[next];
        World.Input.SetPointerPosition(at);
        World.Input.SetButton(0, held);
        World.Step(Frame);
        if (++next == input.Length)
        {
            // The visit starts over with the pointer up, as a new visit would.
            next = 0;
        }
    }

    /// <summary>Steps until the next frame is the given one of the pass.</summary>
    public void StepTo(int frame)
    {
        while (next != frame) Step();
    }

    /// <summary>Per frame of one pass: milliseconds and bytes allocated.</summary>
    public (double[] Ms, long[] Bytes) Profile()
    {
        var ms = new double[input.Length];
        var bytes = new long[input.Length];
        var sw = new Stopwatch();
        StepTo(0);
        for (int i = 0; i < input.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Step();
            sw.Stop();
            ms[i] = sw.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (ms, bytes);
    }

    static World NewWorld(string dir)
    {
        var world = new World(new WorldOptions { DataDirectory = dir, Seed = 7 });
        world.Time.MaximumDeltaTime = 1f;
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        return world;
    }

    static (Vector2, bool)[] Record(GalleryPage page)
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var world = NewWorld(dir);
        world.LoadScene(GalleryNavigator.BuildHome);
        var bot = new GalleryBot(world, pageIds: [page.Id]);
        var frames = new List<(Vector2, bool)>();
        string back = $"tap on '{GalleryChrome.BackName}'";
        bool open = false;
        for (int i = 0; i < 100_000 && !bot.Done; i++)
        {
            bot.BeforeStep();
            if (open && (bot.Step == back || bot.Step == "let go")) break;
            world.Step(Frame);
            if (!open) open = bot.PageShown(page);
            else frames.Add((world.Input.PointerPosition, world.Input.GetMouseButton(0)));
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        if (frames.Count == 0) throw new InvalidOperationException($"The bot never opened '{page.Id}'.");
        frames.Add((frames[^1].Item1, false));
        return frames.ToArray();
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
