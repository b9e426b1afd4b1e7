/*
 * Plays the three tabs of the lists page through input: a long list that reuses its row objects, a
 * carousel of cards and a set of sliding panels. OpenLists gives each test a fresh gallery on the
 * list tab, and the small helpers read the top row, count row objects and throw the list. Much of
 * what is checked happens over time, so the number of frames stepped between an input and a
 * reading is part of each test. Labels and screen rectangles supply the results.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Lists;
using Corvane.Platform;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>The lists page played through input: the rows, labels, cards and panels a person sees.</summary>
public sealed class ListsPageTests
{
    static GalleryHarness OpenLists()
    {
        var g = new GalleryHarness();
        g.Open(GalleryCatalog.Lists);
        return g;
    }

    /// <summary>
    /// Reads the number back out of the page's top row label, so it reports what the page shows
    /// rather than the list's inner state.
    /// </summary>
    static int TopRow(GalleryHarness g) => ListsDriver.RowNumber(g.TextOf(ListsDriver.TopRowName));

    /// <summary>
    /// Counts the list's direct children that are switched on; rows kept for reuse but switched off
    /// are left out.
    /// </summary>
    static int ActiveRows(GalleryHarness g) => PageInput.Find(g, ListsDriver.ListName).Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    /// <summary>
    /// Moves 360 pixels up the screen in only 5 frames, so the pointer is still fast when released
    /// and the list has speed to glide on with. Upward movement brings later rows into view.
    /// </summary>
    static void Fling(GalleryHarness g)
    {
        var list = g.ScreenOf(ListsDriver.ListName);
        PageInput.Drag(g, list - new Vector2(0, 180), list + new Vector2(0, 180), frames: 5);
    }

    [Fact]
    public void A_fling_glides_on_slows_down_and_stops_with_only_the_rows_in_view_as_objects()
    {
        using var g = OpenLists();
        Assert.Equal(0, TopRow(g));
        Fling(g);
        int atRelease = TopRow(g);
        // Entry i is the top row after i + 1 frames. At 60 frames a second, seen[29] ends the
        // first half second and seen[59] the second, while seen[^60] opens the last second of the
        // 300 frames.
        var seen = new List<int>();
        int mostActive = 0, mostObjects = 0;
        for (int i = 0; i < 300; i++)
        {
            g.Step();
            seen.Add(TopRow(g));
            mostActive = Math.Max(mostActive, ActiveRows(g));
            mostObjects = Math.Max(mostObjects, ListsDriver.RowObjects(g.Eyes));
        }
        Assert.True(seen[30] > atRelease, $"row {atRelease} at release, {seen[30]} half a second later");
        // It slows: the second half second covers fewer rows than the first, and the last second none.
        Assert.True(seen[59] - seen[29] < seen[29] - atRelease);
        Assert.Equal(seen[^60], seen[^1]);
        // The window is 1,120 units high and rows at least 132: nine in view, plus the margins' partial rows.
        Assert.InRange(mostActive, 8, 12);
        // Row objects include those waiting for reuse, so there are at least as many as active
        // rows. The upper limit shows that scrolling does not go on making new ones.
        Assert.InRange(mostObjects, mostActive, ListsDriver.MostRowObjects);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void End_shows_row_9999_and_the_list_stops_there_while_top_brings_back_row_0()
    {
        using var g = OpenLists();
        g.Tap("End");
        Assert.True(ListsDriver.RowOnScreen(g.Eyes, "Row 9,999"));
        // The list already stands at its end, so this throw pushes against the limit and the last
        // row must still be in view afterwards.
        Fling(g);
        g.Step(120);
        Assert.True(ListsDriver.RowOnScreen(g.Eyes, "Row 9,999"), $"top row {g.TextOf(ListsDriver.TopRowName)} after a fling past the end");
        Assert.InRange(ListsDriver.RowObjects(g.Eyes), 1, ListsDriver.MostRowObjects);
        g.Tap("Jump 5,000");
        Assert.Equal("Row 5,000", g.TextOf(ListsDriver.TopRowName));
        g.Tap("Top");
        Assert.Equal(0, TopRow(g));
        Assert.True(ListsDriver.RowOnScreen(g.Eyes, "Row 0"));
    }

    [Fact]
    public void Scroll_to_100_travels_there_and_shows_row_100()
    {
        using var g = OpenLists();
        g.Tap("Scroll to 100");
        g.Step(30);
        int halfway = TopRow(g);
        // A top row strictly between 0 and 100 shows that the list travels; a direct jump would
        // already have arrived.
        Assert.InRange(halfway, 1, 99);
        Assert.True(g.StepUntil(() => ListsDriver.RowOnScreen(g.Eyes, "Row 100"), 600));
    }

    [Fact]
    public void A_tab_slides_its_page_in_and_a_tap_during_the_slide_is_refused()
    {
        using var g = OpenLists();
        // Taken while the list page is at rest, this rectangle marks the place where an arriving
        // page has to stop.
        var listPage = PageInput.ScreenRect(g, "List page");
        // Pressed and released by hand with just two frames after it, so the next tap lands while
        // the slide is still running.
        g.Tw.PointerDown(g.ScreenOf("Carousel"));
        g.Step(GalleryBotHold);
        g.Tw.PointerUp(g.ScreenOf("Carousel"));
        g.Step(2);
        // Mid-slide: the panels tab is refused, the carousel still arrives.
        g.Tap("Panels", settleFrames: 0);
        g.Step(40);
        var carousel = PageInput.ScreenRect(g, "Carousel page");
        Assert.Equal(listPage.X, carousel.X, 1f);
        Assert.True(PageInput.ScreenRect(g, "List page").Z <= listPage.X + 1f, "the list page left to the left");
        Assert.NotNull(g.Eyes.ScreenOf(CarouselTab.CardStripName));
        Assert.Null(g.Eyes.ScreenOf(PanelsTab.BannerName));
    }

    /// <summary>
    /// The press lasts as many frames as the bot's own.
    /// </summary>
    const int GalleryBotHold = Corvane.Gallery.Bot.GalleryBot.HoldFrames;

    [Fact]
    public void A_swipe_and_the_next_button_snap_another_card_to_the_centre()
    {
        using var g = OpenLists();
        g.Tap("Carousel");
        g.Step(30);
        Assert.Equal("Meadow · 1 of 7", g.TextOf(CarouselTab.CurrentName));
        var strip = g.ScreenOf(CarouselTab.CardStripName);
        // A swipe of 240 pixels to the left; the 60 frames after it let the strip come to rest on
        // a card before anything is measured.
        PageInput.Drag(g, strip + new Vector2(120, 0), strip - new Vector2(120, 0), frames: 12);
        g.Step(60);
        var after = g.TextOf(CarouselTab.CurrentName);
        Assert.NotEqual("Meadow · 1 of 7", after);
        Assert.Equal(GalleryHarness.Width / 2f, WidestCardCentre(g), 1f);
        g.Tap("Next ›", 30);
        Assert.NotEqual(after, g.TextOf(CarouselTab.CurrentName));
        Assert.Equal(GalleryHarness.Width / 2f, WidestCardCentre(g), 1f);
        // Previous has to undo Next exactly and land on the card the swipe had reached.
        g.Tap("‹ Previous", 30);
        Assert.Equal(after, g.TextOf(CarouselTab.CurrentName));
    }

    /// <summary>The screen x of the middle of the widest card, the one the carousel puts in the centre.</summary>
    static float WidestCardCentre(GalleryHarness g)
    {
        // Each card is looked up again by name to get its rectangle, so two cards with the same
        // name would both be measured as the first one found.
        var widest = PageInput.Find(g, CarouselTab.CardStripName).Transform.Children.Select(c => c.SceneObject.Name)
            .Select(n => PageInput.ScreenRect(g, n)).MaxBy(r => r.Z - r.X);
        return (widest.X + widest.Z) / 2f;
    }

    [Fact]
    public void Hide_all_slides_and_fades_every_panel_away_and_show_all_brings_them_back()
    {
        using var g = OpenLists();
        g.Tap("Panels");
        g.Step(30);
        Assert.NotNull(g.Eyes.ScreenOf(PanelsTab.BannerName));
        g.Tap("Hide all");
        // Read before the slide is over: the state has to pass through "sliding out" and reach
        // "hidden" only after the 40 frames below.
        Assert.Equal("Events: sliding out", g.TextOf(PanelsTab.StateName));
        g.Step(40);
        Assert.Equal("Events: hidden", g.TextOf(PanelsTab.StateName));
        Assert.Null(g.Eyes.ScreenOf(PanelsTab.BannerName));
        Assert.Null(g.Eyes.ScreenOf(PanelsTab.BagName));
        Assert.Null(g.World.FindObject(PanelsTab.RewardName));
        g.Tap("Show all");
        g.Step(40);
        Assert.Equal("Events: shown", g.TextOf(PanelsTab.StateName));
        Assert.NotNull(g.Eyes.ScreenOf(PanelsTab.BannerName));
        Assert.NotNull(g.Eyes.ScreenOf(PanelsTab.BagName));
        Assert.NotNull(g.Eyes.ScreenOf(PanelsTab.RewardName));
        // The chip acts on the bag alone, so the banner has to stay on screen.
        g.Tap("Bag chip", 40);
        Assert.Null(g.Eyes.ScreenOf(PanelsTab.BagName));
        Assert.NotNull(g.Eyes.ScreenOf(PanelsTab.BannerName));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_list_left_while_gliding_is_back_at_row_0_and_still_when_reopened()
    {
        using var g = OpenLists();
        Fling(g);
        // Five frames after the release the list is still gliding, so the page is left with
        // movement under way.
        g.Step(5);
        Assert.True(TopRow(g) > 0);
        g.Back();
        g.Open(GalleryCatalog.Lists);
        // A glide carried over from the old page would move the list off row 0 during these 60
        // frames.
        g.Step(60);
        Assert.Equal(0, TopRow(g));
        Assert.True(ListsDriver.RowOnScreen(g.Eyes, "Row 0"));
        Assert.Empty(g.Errors);
    }
}
