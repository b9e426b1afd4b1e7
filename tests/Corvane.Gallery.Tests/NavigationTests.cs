/*
 * Drives a running gallery through GalleryHarness and checks what holds for pages in general:
 * cards on the home page, opening and going back, cleanup after leaving, a page whose builder
 * throws, and the bot's tour. Tests that need a world make a harness of their own and dispose it
 * at the end, so they share no state. The loops run over GalleryCatalog.Pages, so a page added
 * there is covered without a new test. Two tests build a GalleryPage by hand and load it through
 * GalleryNavigator.BuildPage.
 */
using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Tests;

/// <summary>The home page, the cards, the back button and what leaving a page leaves behind.</summary>
public sealed class NavigationTests
{
    [Fact]
    public void The_home_page_shows_a_card_with_the_title_of_every_page()
    {
        using var g = new GalleryHarness();
        Assert.True(g.HomeShown);
        foreach (var page in GalleryCatalog.Pages)
        {
            g.ScreenOf(HomePage.CardName(page));
            Assert.Contains(g.World.FindObject(HomePage.CardName(page))!.GetComponentsInChildren<Corvane.Platform.TextLabel>(), l => l.Text == page.Title);
        }
    }

    [Fact]
    public void Every_page_has_a_driver_and_a_unique_id()
    {
        // Ids that differ only in case count as one here, so "Lists" beside "lists" would make the
        // two counts differ. The driver lookup below compares with exact case.
        Assert.Equal(GalleryCatalog.Pages.Count, GalleryCatalog.Pages.Select(p => p.Id).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var page in GalleryCatalog.Pages) Assert.Contains(GalleryCatalog.Drivers, d => d.PageId == page.Id);
    }

    [Fact]
    public void A_card_opens_its_page_with_title_caption_and_back_button_and_back_leads_home()
    {
        using var g = new GalleryHarness();
        foreach (var page in GalleryCatalog.Pages)
        {
            g.Open(page);
            Assert.Equal(page.Title, g.TextOf(GalleryChrome.TitleName));
            Assert.Equal(page.Caption, g.TextOf(GalleryChrome.CaptionName));
            Assert.False(g.HomeShown);
            g.Back();
        }
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Switching_pages_quickly_leaves_no_objects_routines_timers_or_tweens_behind()
    {
        using var g = new GalleryHarness();
        // Both counts are taken after 30 frames on the home page, so whatever it starts on arrival
        // has had the same time to settle.
        g.Step(30);
        var home = g.Counts();
        // The fixed seed repeats the same page orders and waiting times in every run, so a leak
        // found once can be found again.
        var rnd = new Random(7);
        for (int round = 0; round < 3; round++)
            foreach (var page in GalleryCatalog.Pages.OrderBy(_ => rnd.Next()))
            {
                g.Open(page);
                // Waits 0 to 19 frames, so some pages are left almost at once, with their opening
                // work still under way.
                g.Step(rnd.Next(0, 20));
                g.Back();
            }
        g.Step(30);
        Assert.Equal(home, g.Counts());
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_tween_of_a_plain_value_started_by_a_page_stops_when_the_page_is_left()
    {
        using var g = new GalleryHarness();
        float seen = 0f;
        var page = new GalleryPage("tweening", "Tweening", "A value that keeps counting.", w =>
        {
            GalleryChrome.Build(w, GalleryCatalog.Pages[0] with { Title = "Tweening" });
            // The tween writes to a local of the test, not to a scene object, so destroying the
            // page's objects is not enough to stop it.
            w.Tweens.Float(0f, 100f, 60f, v => seen = v);
        });
        g.World.LoadScene(w => GalleryNavigator.BuildPage(w, page));
        g.Step(30);
        Assert.True(seen > 0f);
        g.Back();
        // Copied just after leaving: a tween that still ran would push the value past this during
        // the next 60 frames.
        float left = seen;
        g.Step(60);
        Assert.Equal(left, seen);
        Assert.Equal(0, g.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_page_that_fails_to_build_still_shows_its_title_and_a_way_back()
    {
        using var g = new GalleryHarness();
        // The builder throws before it makes anything, so the title checked below cannot come from
        // the page's own code.
        var broken = new GalleryPage("broken", "Broken", "Nothing to try.", _ => throw new InvalidOperationException("no ground"));
        g.World.LoadScene(w => GalleryNavigator.BuildPage(w, broken));
        g.Step(2);
        Assert.Equal("Broken", g.TextOf(GalleryChrome.TitleName));
        Assert.NotNull(g.TextOf("Page error"));
        Assert.Contains(g.Errors, e => e.Contains("no ground", StringComparison.Ordinal));
        g.Back();
    }

    [Fact]
    public void The_bot_tours_every_page_and_every_check_passes()
    {
        using var g = new GalleryHarness();
        var summary = g.Tour();
        // Compares the two id sequences in order, so a page skipped, repeated or toured out of
        // turn fails here.
        Assert.Equal(GalleryCatalog.Pages.Select(p => p.Id), summary.Pages.Select(p => p.Id));
        var failed = summary.Pages.SelectMany(p => p.Checks.Where(c => !c.Passed).Select(c => $"{p.Id}: {c.Name}: {c.Detail}")).ToList();
        Assert.Empty(failed);
        Assert.Empty(summary.Errors);
        Assert.True(g.HomeShown);
    }
}
