using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Tests;

/// <summary>A long seeded run of random taps, drags, presses and back-button hits over the whole gallery.</summary>
public sealed class MonkeyTests
{
    [Fact]
    public void Fifty_thousand_frames_of_random_use_over_every_page_log_no_error()
    {
        using var g = new GalleryHarness(seed: 2024);
        var monkey = new GalleryMonkey(g.World, seed: 2024);
        int homeVisits = 0;
        bool wasHome = true;
        for (int i = 0; i < 50_000; i++)
        {
            monkey.BeforeStep();
            g.Step();
            if (i % 30 != 0) continue;
            bool home = g.HomeShown;
            if (home && !wasHome) homeVisits++;
            wasHome = home;
        }
        Assert.Empty(g.Errors);
        // It really went round the gallery, not stuck on one screen.
        Assert.Equal(GalleryCatalog.Pages.Select(p => p.Title).Order(), monkey.TitlesSeen.Order());
        Assert.True(homeVisits >= 10, $"back home only {homeVisits} times");
        Assert.True(monkey.Gestures > 1000, $"{monkey.Gestures} gestures");
    }
}
