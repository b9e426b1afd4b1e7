using System.Numerics;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>
/// A seeded monkey on the lists, curves and utilities pages: taps, flicks and long drags anywhere below the title
/// bar, quick and slow, for thousands of frames. Nothing may log an error, and the page must still answer.
/// </summary>
public sealed class ToolkitPageMonkeyTests
{
    [Theory]
    [InlineData("lists", 11)]
    [InlineData("curves", 12)]
    [InlineData("utilities", 13)]
    public void Random_taps_and_drags_log_no_error(string id, int seed)
    {
        using var g = new GalleryHarness(seed);
        var page = GalleryCatalog.Find(id)!;
        g.Open(page);
        var rnd = new Random(seed);
        // Below the title bar, so the monkey stays on the page.
        float top = GalleryHarness.Height * (1f - 200f / 1920f);
        Vector2 Anywhere() => new(rnd.NextSingle() * GalleryHarness.Width, rnd.NextSingle() * top);
        for (int frames = 0; frames < 6000;)
        {
            var from = Anywhere();
            if (rnd.Next(3) == 0)
            {
                g.Tap(from, settleFrames: rnd.Next(0, 4));
                frames += 8;
                continue;
            }
            int steps = rnd.Next(1, 40);
            PageInput.Drag(g, from, Anywhere(), steps, release: true);
            g.Step(rnd.Next(0, 30));
            frames += steps + 30;
        }
        Assert.Empty(g.Errors);
        Assert.True(g.Eyes.PageShown(page));
        g.Back();
    }
}
