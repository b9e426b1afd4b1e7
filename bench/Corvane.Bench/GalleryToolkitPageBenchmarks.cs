using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Gallery;
using Corvane.Gallery.Bot;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// The busiest frame of the gallery's lists, curves and utilities pages, headless at the window's 540 × 960, one
/// world frame per operation with the pointer held the way a person uses the page: a finger scrolling the
/// 10,000-row list up and down (rows recycled every few frames), a finger swinging a tangent handle of the road
/// (line and loft rebuilt every frame), the list jumping between its ends every frame, and the ball fountain running with the crane flattened (pool traffic,
/// the quality query read every frame, constraints followed).
/// </summary>
[MemoryDiagnoser]
public class GalleryToolkitPageBenchmarks
{
    World world = null!;
    GalleryBot eyes = null!;
    Vector2 anchor;
    int frame;

    static World Open(GalleryPage page)
    {
        var world = CoreBench.NewWorld();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        world.LoadScene(w => GalleryNavigator.BuildPage(w, page));
        for (int i = 0; i < 10; i++) world.Step(CoreBench.Frame);
        return world;
    }

    void Tap(string name)
    {
        var at = eyes.ScreenOf(name) ?? throw new InvalidOperationException($"'{name}' is not on screen");
        world.Input.SetPointerPosition(at);
        world.Input.SetButton(0, true);
        for (int i = 0; i < 3; i++) world.Step(CoreBench.Frame);
        world.Input.SetButton(0, false);
        for (int i = 0; i < 3; i++) world.Step(CoreBench.Frame);
    }

    void Press(Vector2 at)
    {
        anchor = at;
        world.Input.SetPointerPosition(at);
        world.Input.SetButton(0, true);
        world.Step(CoreBench.Frame);
    }

    /// <summary>Runs a few hundred frames of the operation, so every cache and pool is as big as it gets.</summary>
    void WarmUp(Action op)
    {
        for (int i = 0; i < 600; i++) op();
    }

    [GlobalSetup(Target = nameof(ListScrolling))]
    public void SetUpList()
    {
        world = Open(GalleryCatalog.Lists);
        eyes = new GalleryBot(world);
        Press(eyes.ScreenOf("Row list")!.Value - new Vector2(0, 150));
        WarmUp(ListScrolling);
        // Half a stroke on, the rows must have moved: the finger holds the list.
        for (int i = 0; i < 15; i++) ListScrolling();
        if (eyes.TextOf("Top row") == "Row 0") throw new InvalidOperationException("the finger did not scroll the list");
    }

    /// <summary>The finger travels 300 px up and back at 20 px a frame.</summary>
    [Benchmark]
    public void ListScrolling()
    {
        frame++;
        int phase = frame % 30;
        float y = phase < 15 ? phase * 20f : (30 - phase) * 20f;
        world.Input.SetPointerPosition(anchor + new Vector2(0, y));
        world.Step(CoreBench.Frame);
    }

    RecycleListView list = null!;
    List<Corvane.Gallery.Pages.Lists.ListRow> rows = null!;

    [GlobalSetup(Target = nameof(ListJumping))]
    public void SetUpListJumps()
    {
        world = Open(GalleryCatalog.Lists);
        list = world.FindObject("Row list")!.GetComponent<RecycleListView>()!;
        rows = world.FindFirst<Corvane.Gallery.Pages.Lists.ListStatus>()!.rows;
        WarmUp(ListJumping);
    }

    /// <summary>What the End and Top buttons do, every frame: the rows in view are all new ones.</summary>
    [Benchmark]
    public void ListJumping()
    {
        frame++;
        list.SetPositionTO(frame % 2 == 0 ? rows[^1] : rows[0]);
        world.Step(CoreBench.Frame);
    }

    [GlobalSetup(Target = nameof(RoadHandleDragging))]
    public void SetUpCurves()
    {
        world = Open(GalleryCatalog.Curves);
        eyes = new GalleryBot(world);
        var handle = world.FindObject("Out handle 1")!.Transform;
        var start = handle.Position;
        Press(eyes.ScreenOf(start)!.Value);
        WarmUp(RoadHandleDragging);
        // A quarter swing on, the handle must be off its start: the finger holds it.
        for (int i = 0; i < 30; i++) RoadHandleDragging();
        if (Vector3.Distance(handle.Position, start) < 0.05f) throw new InvalidOperationException("the finger did not hold the handle");
    }

    /// <summary>The finger swings the handle 50 px to either side and back, two seconds a swing.</summary>
    [Benchmark]
    public void RoadHandleDragging()
    {
        frame++;
        world.Input.SetPointerPosition(anchor + new Vector2(50f * MathF.Sin(frame * MathF.Tau / 120f), 0f));
        world.Step(CoreBench.Frame);
    }

    Vector2 countLow, countHigh;

    [GlobalSetup(Target = nameof(PlacersRefilling))]
    public void SetUpPlacers()
    {
        world = Open(GalleryCatalog.Curves);
        var rect = world.FindObject("Count slider")!.GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float y = (c[0].Y + c[2].Y) / 2f;
        countHigh = new Vector2(c[2].X + 10f, y);
        countLow = new Vector2(c[0].X + (c[2].X - c[0].X) * 0.76f, y);
        Press(countLow);
        WarmUp(PlacersRefilling);
    }

    /// <summary>
    /// The finger on the count slider moves between 5 and 6 a side every other frame, as fast as a count can
    /// change: every frame one of the boxes is emptied and filled again (the solid one, then the shell).
    /// </summary>
    [Benchmark]
    public void PlacersRefilling()
    {
        frame++;
        world.Input.SetPointerPosition(frame / 2 % 2 == 0 ? countHigh : countLow);
        world.Step(CoreBench.Frame);
    }

    [GlobalSetup(Target = nameof(FountainAndFlatCrane))]
    public void SetUpUtilities()
    {
        world = Open(GalleryCatalog.Utilities);
        eyes = new GalleryBot(world);
        Tap("Fountain");
        Tap("Flatten");
        WarmUp(FountainAndFlatCrane);
        if (!(eyes.TextOf("Pool counts") ?? "").Contains("in use", StringComparison.Ordinal)) throw new InvalidOperationException("no pool readout");
    }

    [Benchmark]
    public void FountainAndFlatCrane() => world.Step(CoreBench.Frame);

    [GlobalCleanup]
    public void Cleanup() => CoreBench.Dispose(world);
}
