using System.Numerics;
using Corvane.Gallery.Bot;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Gallery.Tests;

/// <summary>
/// The gallery in a headless world the size of the portrait window (540 × 960, 60 frames a second), opened on
/// its home page. Tests use it through input only: taps on named elements, drags, and the pages' own drivers.
/// </summary>
public sealed class GalleryHarness : IDisposable
{
    public const int Width = 540, Height = 960;

    public GalleryHarness(int seed = 1)
    {
        Tw = new TestWorld(seed, frame: 1f / 60f);
        World.Screen.Width = Width;
        World.Screen.Height = Height;
        World.LoadScene(GalleryNavigator.BuildHome);
        Tw.Step(2);
        Eyes = new GalleryBot(World);
    }

    public TestWorld Tw { get; }
    public World World => Tw.World;
    /// <summary>A bot that is never run, for its ways of looking at the screen (ScreenOf, TextOf).</summary>
    public GalleryBot Eyes { get; }

    public IEnumerable<string> Errors => Tw.Errors;

    public void Step(int frames = 1) => Tw.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 3000) => Tw.StepUntil(condition, maxFrames);

    /// <summary>Where an active UI element of that name shows; fails the test when it is not on screen.</summary>
    public Vector2 ScreenOf(string elementName) =>
        Eyes.ScreenOf(elementName) ?? throw new Xunit.Sdk.XunitException($"'{elementName}' is not on screen");

    public string? TextOf(string labelName) => Eyes.TextOf(labelName);

    /// <summary>Taps the element of that name (press, hold, release) and lets a few frames pass.</summary>
    public void Tap(string elementName, int settleFrames = 5) => Tap(ScreenOf(elementName), settleFrames);

    public void Tap(Vector2 at, int settleFrames = 5)
    {
        Tw.PointerDown(at);
        Tw.Step(GalleryBot.HoldFrames);
        Tw.PointerUp(at);
        Tw.Step(1 + settleFrames);
    }

    public bool HomeShown => Eyes.HomeShown();

    /// <summary>Opens a page by tapping its card on the home page.</summary>
    public void Open(GalleryPage page)
    {
        if (!HomeShown) throw new InvalidOperationException("Open a page from the home page.");
        Tap(HomePage.CardName(page));
        if (!Eyes.PageShown(page)) throw new Xunit.Sdk.XunitException($"tapping the card of '{page.Id}' did not open it");
    }

    /// <summary>Taps the back button and checks the home page came back.</summary>
    public void Back()
    {
        Tap(GalleryChrome.BackName);
        if (!HomeShown) throw new Xunit.Sdk.XunitException("the back button did not lead home");
    }

    /// <summary>Runs the bot over the given pages (all when none) until it is back home; its summary.</summary>
    public GallerySummary Tour(params string[] pageIds) => Tour(new GalleryBot(World, pageIds: pageIds.Length == 0 ? null : pageIds));

    public GallerySummary Tour(GalleryBot bot, int maxFrames = 60_000)
    {
        for (int i = 0; i < maxFrames && !bot.Done; i++)
        {
            bot.BeforeStep();
            World.Step(Tw.Frame);
        }
        if (!bot.Done) throw new Xunit.Sdk.XunitException($"the bot did not finish within {maxFrames} frames (at '{bot.Step}')");
        return bot.Summary;
    }

    /// <summary>What is alive in the world now.</summary>
    public SceneCounts Counts() => SceneCounts.Of(World);

    public void Dispose() => Tw.Dispose();
}
