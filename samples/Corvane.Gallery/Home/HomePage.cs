/*
 * Builds the gallery's start screen on one canvas: background, glow and title first, then a card
 * for each entry of GalleryCatalog.Pages, then a footer with their count. Build sets up the shared
 * parts and calls Card per page, whose place, number and accent colour all follow from its index
 * in the catalog. No state is kept between builds, and a tap on a card hands its page to
 * GalleryNavigator.Open.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>The home page: a header and a grid of cards, one per page of the catalog; a tap on a card opens its page.</summary>
public static class HomePage
{
    public const string RootName = "Gallery home";
    /// <summary>
    /// Two cards and the gap take 486 + 36 + 486 = 1008 of the 1080 overlay units, which leaves 36
    /// at each side, the same as the gap.
    /// </summary>
    const float CardWidth = 486f, CardHeight = 370f, Gap = 36f, FirstRowTop = -450f;

    /// <summary>The name of a page's card (the bot and the tests tap it by name).</summary>
    public static string CardName(GalleryPage page) => "Card " + page.Id;

    public static void Build(World world)
    {
        GalleryTheme.Camera(world, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var canvas = UiBuilder.Canvas(world, RootName);
        UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, GalleryTheme.Night, "Background").RaycastTarget = false;
        // A soft glow behind the header.
        var glow = UiBuilder.Image(canvas, UiAnchor.Top, new Vector2(0f, 300f), new Vector2(1700f, 1300f), GalleryTheme.SoftDot,
            GalleryTheme.Violet.WithAlpha(0.35f), "Glow");
        glow.RaycastTarget = false;

        var title = GalleryTheme.Label(canvas, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(1000f, 130f), "Corvane Gallery", 96f,
            GalleryTheme.OnDark, bold: true, name: "Home title");
        title.Font = GalleryTheme.DisplayFont;
        GalleryTheme.Label(canvas, UiAnchor.Top, new Vector2(0f, -290f), new Vector2(960f, 110f),
            "Every toolkit of the library, live. Tap a card to try one.", 42f, GalleryTheme.OnDarkSoft, name: "Home subtitle");

        var pages = GalleryCatalog.Pages;
        // With an odd count the last card has no neighbour: of 7 pages index 6 would be alone,
        // while the present 6 fill three whole rows.
        for (int i = 0; i < pages.Count; i++) Card(world, canvas, pages[i], i, alone: i == pages.Count - 1 && pages.Count % 2 == 1);

        GalleryTheme.Label(canvas, UiAnchor.Bottom, new Vector2(0f, 70f), new Vector2(1000f, 60f),
            $"{pages.Count} pages · built only from the library's public API", 32f, GalleryTheme.OnDarkSoft.WithAlpha(0.7f), name: "Home footer");
    }

    static void Card(World world, Canvas canvas, GalleryPage page, int index, bool alone)
    {
        // Index 3, for example, gives column 1 and row 1, so x = (486 + 36) / 2 = 261 and y = -450
        // - (370 + 36) = -856.
        int col = index % 2, row = index / 2;
        // A card alone on the last row sits in the middle.
        float x = alone ? 0f : (col == 0 ? -1f : 1f) * (CardWidth + Gap) * 0.5f;
        var pos = new Vector2(x, FirstRowTop - row * (CardHeight + Gap));
        var accent = GalleryTheme.Accent(index);
        var card = UiBuilder.Button(canvas, UiAnchor.Top, pos, new Vector2(CardWidth, CardHeight), null, () => GalleryNavigator.Open(world, page),
            GalleryTheme.RoundedPanel, GalleryTheme.Paper, 0f, CardName(page));
        card.PressedColor = new Color(0.86f, 0.85f, 0.92f);
        var rect = card.GetRect();

        var badge = UiBuilder.Image(rect, UiAnchor.TopLeft, new Vector2(34f, -34f), new Vector2(96f, 96f), GalleryTheme.Circle, accent, "Badge");
        // Decorations stay out of pointer hits, so a tap on them still counts for the card's
        // button.
        badge.RaycastTarget = false;
        GalleryTheme.Label(badge, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            48f, Color.White, bold: true, name: "Number");
        GalleryTheme.Label(rect, UiAnchor.TopStretch, new Vector2(74f, -40f), new Vector2(-196f, 84f), page.Title, 50f, GalleryTheme.Ink,
            TextAnchor.MiddleLeft, bold: true, name: "Title");
        // On a stretch anchor the size is added to the parent's, so the caption has 486 - 68 = 418
        // by 370 - 190 = 180 units to wrap in.
        GalleryTheme.Label(rect, UiAnchor.Stretch, new Vector2(0f, -62f), new Vector2(-68f, -190f), page.Caption, 31f, GalleryTheme.InkSoft,
            TextAnchor.UpperLeft, name: "Caption");
        var stripe = UiBuilder.Image(rect, UiAnchor.BottomStretch, new Vector2(0f, 28f), new Vector2(-68f, 10f), GalleryTheme.RoundedButton, accent, "Stripe");
        stripe.RaycastTarget = false;
    }
}
