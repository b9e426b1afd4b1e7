using Corvane.Platform;

namespace Corvane.Gallery.Tests;

/// <summary>The gallery's warm-up builds every page on scratch worlds and leaves the gallery itself as it was.</summary>
public sealed class GalleryWarmUpTests
{
    [Fact]
    public void The_warm_up_rehearses_every_page_writes_nothing_and_the_pages_open_as_before()
    {
        static string[] Scratch() => Directory.GetDirectories(Path.GetTempPath(), WarmUp.ScratchFolderPrefix + "*");
        var before = Scratch();
        using var g = new GalleryHarness();
        var warmUp = new WarmUp { AssetsDirectory = g.World.AssetsDirectory };
        int platformSteps = warmUp.PendingSteps;
        GalleryWarmUp.Register(warmUp);
        // The home page and one rehearsal a page, each a step of its own so the host can give it a frame.
        Assert.Equal(GalleryCatalog.Pages.Count + 1, warmUp.PendingSteps - platformSteps);
        // In a window the pages are drawn ahead, each once, while the rehearsals run: the drawn scenes build them.
        Assert.Equal(GalleryCatalog.Pages.Count, warmUp.DrawnScenes.Count);
        Assert.Equal(GalleryCatalog.Pages.OrderBy(p => p.Id), GalleryWarmUp.DrawnAhead.OrderBy(p => p.Id));
        for (int i = 0; i < warmUp.DrawnScenes.Count; i++)
        {
            using var ahead = WarmUp.NewScratchWorld(g.World.AssetsDirectory);
            ahead.LoadScene(warmUp.DrawnScenes[i]);
            Assert.Equal(GalleryWarmUp.DrawnAhead[i].Title, ahead.FindObject(GalleryChrome.TitleName)?.GetComponent<TextLabel>()?.Text);
        }
        int roots = g.World.Roots.Count;
        warmUp.RunSteps();
        warmUp.AfterBuild(g.World);

        Assert.Empty(Scratch().Except(before));
        Assert.Equal(roots, g.World.Roots.Count);
        Assert.True(g.HomeShown);
        foreach (var page in GalleryCatalog.Pages)
        {
            g.Open(page);
            Assert.Null(g.World.FindObject("Page error"));
            g.Back();
        }
        Assert.Empty(g.Errors);
    }
}
