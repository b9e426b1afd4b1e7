using System.Numerics;
using Corvane.Gallery.Bot;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>
/// Uses the lists page as a person would: flings the list and watches it glide, jumps to its end and back,
/// swipes the carousel and steps it with its buttons, hides and shows the panels.
/// </summary>
public sealed class ListsDriver : IPageDriver
{
    public const string ListName = "Row list", TopRowName = "Top row", RowObjectsName = "Row objects";
    /// <summary>Row objects allowed at most: what fits on the screen, the margins and the recycled spares of both templates.</summary>
    public const int MostRowObjects = 32;

    public string PageId => ListsPage.Id;

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(0.3f);
        yield return bot.Shot("list");

        // A quick flick upwards: the list keeps going after the finger has left.
        var list = bot.ScreenOf(ListName) ?? bot.ScreenSize / 2;
        float reach = bot.ScreenSize.Y * 0.2f;
        string atRelease = "";
        yield return bot.Drag(list - new Vector2(0, reach), list + new Vector2(0, reach), frames: 6);
        yield return bot.Do("note the top row at release", () => atRelease = bot.TextOf(TopRowName) ?? "");
        yield return bot.Wait(20);
        yield return bot.Check("the list glides on after a fling", () => RowNumber(bot.TextOf(TopRowName)) > RowNumber(atRelease),
            () => $"{atRelease} at release, {bot.TextOf(TopRowName)} 20 frames later");
        yield return bot.Shot("gliding");
        yield return WaitUntilStill(bot);
        yield return bot.Check("the glide comes to a stop", () => true, () => $"stopped at {bot.TextOf(TopRowName)}");

        yield return bot.TapOn("End");
        yield return bot.Wait(10);
        yield return bot.Check("the list shows row 9,999 at the end", () => RowOnScreen(bot, "Row 9,999"), () => $"top row {bot.TextOf(TopRowName)}");
        yield return bot.Check("only the rows on screen exist as objects", () => RowObjects(bot) <= MostRowObjects,
            () => $"{RowObjects(bot)} row objects for 10,000 rows");
        yield return bot.Shot("end");

        yield return bot.TapOn("Jump 5,000");
        yield return bot.Check("a jump shows the asked row at the top", () => bot.TextOf(TopRowName) == "Row 5,000" && RowOnScreen(bot, "Row 5,000"),
            () => $"top row {bot.TextOf(TopRowName)}");
        yield return bot.TapOn("Top");
        yield return bot.Check("back at the top row 0 shows", () => bot.TextOf(TopRowName) == "Row 0", () => $"top row {bot.TextOf(TopRowName)}");
        yield return bot.TapOn("Scroll to 100");
        yield return bot.WaitUntil("the scroll reaches row 100", () => RowOnScreen(bot, "Row 100"), 600);
        yield return bot.Shot("scrolled to 100");

        // The carousel: a swipe to the left brings the next card to the centre.
        yield return bot.TapOn("Carousel");
        yield return bot.WaitSeconds(0.5f);
        yield return bot.Shot("carousel");
        string before = "";
        yield return bot.Do("note the card in the centre", () => before = bot.TextOf(CarouselTab.CurrentName) ?? "");
        var strip = bot.ScreenOf(CarouselTab.CardStripName) ?? bot.ScreenSize / 2;
        float swipe = bot.ScreenSize.X * 0.25f;
        yield return bot.Drag(strip + new Vector2(swipe, 0), strip - new Vector2(swipe, 0), frames: 12);
        yield return bot.WaitSeconds(0.8f);
        yield return bot.Check("a swipe snaps another card to the centre", () => bot.TextOf(CarouselTab.CurrentName) != before && CardCentred(bot),
            () => $"{before} before, {bot.TextOf(CarouselTab.CurrentName)} after");
        yield return bot.Shot("carousel swiped");
        yield return bot.Do("note the card in the centre", () => before = bot.TextOf(CarouselTab.CurrentName) ?? "");
        yield return bot.TapOn("Next ›");
        yield return bot.WaitSeconds(0.4f);
        yield return bot.Check("the next button moves one card on", () => bot.TextOf(CarouselTab.CurrentName) != before && CardCentred(bot),
            () => $"{before} before, {bot.TextOf(CarouselTab.CurrentName)} after");

        // The panels: all away together, then back together.
        yield return bot.TapOn("Panels");
        yield return bot.WaitSeconds(0.5f);
        yield return bot.Shot("panels");
        yield return bot.TapOn("Hide all");
        yield return bot.WaitUntil("the panels report hidden", () => bot.TextOf(PanelsTab.StateName) == "Events: hidden", 120);
        yield return bot.Check("hidden panels are off the screen or faded out",
            () => bot.ScreenOf(PanelsTab.BannerName) == null && bot.Find(PanelsTab.RewardName) == null, () => bot.TextOf(PanelsTab.StateName) ?? "");
        yield return bot.Shot("panels hidden");
        yield return bot.TapOn("Show all");
        yield return bot.WaitUntil("the panels report shown", () => bot.TextOf(PanelsTab.StateName) == "Events: shown", 120);
        yield return bot.Check("shown panels are back on the screen",
            () => bot.ScreenOf(PanelsTab.BannerName) != null && bot.ScreenOf(PanelsTab.RewardName) != null, () => bot.TextOf(PanelsTab.StateName) ?? "");
        yield return bot.TapOn("Quest chip");
        yield return bot.WaitSeconds(0.5f);
        yield return bot.Check("the quest chip slides only the banner away",
            () => bot.ScreenOf(PanelsTab.BannerName) == null && bot.ScreenOf(PanelsTab.BagName) != null, () => "banner and bag");
        yield return bot.Shot("quest hidden");
    }

    static BotStep WaitUntilStill(GalleryBot bot)
    {
        string last = "";
        int same = 0;
        return bot.WaitUntil("the list stops", () =>
        {
            var now = bot.TextOf(TopRowName) ?? "";
            same = now == last ? same + 1 : 0;
            last = now;
            return same >= 15;
        }, 900);
    }

    /// <summary>The number in a row title such as "Row 1,234"; -1 when there is none.</summary>
    public static int RowNumber(string? title) =>
        title != null && title.StartsWith("Row ", StringComparison.Ordinal)
        && int.TryParse(title.AsSpan(4), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : -1;

    /// <summary>True when a row titled so is shown inside the list's rectangle on the screen.</summary>
    public static bool RowOnScreen(GalleryBot bot, string title)
    {
        var list = bot.Find(ListName)?.GetComponent<RectTransform>();
        if (list == null) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var label in list.GetComponentsInChildren<TextLabel>())
        {
            if (label.Text != title || label.Name != "Title" || !label.SceneObject.ActiveInHierarchy) continue;
            // Overlay elements sit in screen pixels: the label's centre is where it shows.
            label.GetComponent<RectTransform>()!.GetWorldCorners(c);
            var mid = (c[0] + c[2]) / 2f;
            if (list.ContainsScreenPoint(new Vector2(mid.X, mid.Y), null)) return true;
        }
        return false;
    }

    /// <summary>Row objects under the list, shown or waiting to be reused.</summary>
    public static int RowObjects(GalleryBot bot) => bot.Find(ListName)?.Transform.ChildCount ?? -1;

    /// <summary>The widest card (the central one) stands in the middle of the screen.</summary>
    static bool CardCentred(GalleryBot bot)
    {
        var strip = bot.Find(CarouselTab.CardStripName)?.GetComponent<RectTransform>();
        if (strip == null) return false;
        RectTransform? widest = null;
        foreach (var child in strip.Transform.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } r && (widest == null || r.Width > widest.Width)) widest = r;
        if (widest == null) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        widest.GetWorldCorners(c);
        float mid = (c[0].X + c[2].X) / 2f;
        return MathF.Abs(mid - bot.ScreenSize.X / 2f) < 2f;
    }
}
