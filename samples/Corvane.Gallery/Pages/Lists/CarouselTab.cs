/*
 * Builds a whole tab page in one call: a heading, a strip of cards, a row of dots, a caption and
 * two step buttons. The carousel component holds the current index; the dots and caption follow it
 * through its index event, while the buttons only ask it to scroll. Cards, dots and caption texts
 * are made from the same table in the same order, so one index fits them all. The cards must be
 * made before the carousel is initialised with them.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>The second tab: a wrapping carousel of world cards that snaps the nearest one to the centre.</summary>
public static class CarouselTab
{
    public const string CardStripName = "Card strip", CurrentName = "Current world";

    /// <summary>
    /// Table order is card order. An added entry gets its card, dot and caption without other
    /// edits, but the table needs at least one entry, because the stepping code divides by the card
    /// count.
    /// </summary>
    static readonly (string Name, string Blurb, string Icon, Color Color)[] Worlds =
    [
        ("Meadow", "Soft hills and bees", "sprites/star.png", new Color(0.42f, 0.78f, 0.5f)),
        ("Harbour", "Boats at dusk", "sprites/ring.png", new Color(0.38f, 0.62f, 0.95f)),
        ("Desert", "Hot sand, cold nights", "sprites/sparkle.png", new Color(0.96f, 0.65f, 0.35f)),
        ("Glacier", "Slide with care", "sprites/soft_dot.png", new Color(0.5f, 0.85f, 0.92f)),
        ("Volcano", "Mind the lava", "sprites/bulb.png", new Color(0.92f, 0.4f, 0.38f)),
        ("Forest", "Tall pines, short paths", "sprites/paint_bubble.png", new Color(0.3f, 0.6f, 0.42f)),
        ("Nebula", "The last world", "sprites/coin.png", new Color(0.66f, 0.5f, 0.95f)),
    ];

    public static void Build(RectTransform page)
    {
        var rounded = ListsStyle.Rounded();
        UiBuilder.Text(page, UiAnchor.TopStretch, new Vector2(0, -40), new Vector2(-80, 70), "Pick a world", 56f, Color.White, "Heading").Bolded();
        UiBuilder.Text(page, UiAnchor.TopStretch, new Vector2(0, -110), new Vector2(-80, 50), "Drag sideways: it wraps around and snaps", 32f,
            ListsStyle.Muted, "Hint");

        // A see-through backdrop on the carousel itself takes drags that start between the cards.
        var strip = UiBuilder.Image(page, UiAnchor.MiddleStretch, new Vector2(0, 60), new Vector2(0, 820), null, new Color(0, 0, 0, 0), CardStripName);
        var carousel = strip.SceneObject.AddComponent<CentralSnapScrollView>();
        // Start-up is left to the explicit Init call below, as the strip has no cards yet.
        carousel.autoInit = false;
        carousel.spacing = 330f;
        carousel.zeroSpacing = 120f;

        var cards = new List<RectTransform>();
        for (int i = 0; i < Worlds.Length; i++)
        {
            var (name, blurb, icon, color) = Worlds[i];
            // The carousel sizes the element; the card's face is inset in it, so cards stand apart.
            var element = UiBuilder.Image(strip, UiAnchor.Center, Vector2.Zero, new Vector2(330, 760), null, new Color(0, 0, 0, 0), name);
            var card = UiBuilder.Image(element, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, rounded, color, "Face");
            card.Type = ImageType.Sliced;
            // Insets the left and right sides only: at the 330 width given above, the face is 302
            // wide and neighbouring faces stand 28 apart.
            card.Rect!.Filling(14, 0, 14, 0);
            var disc = UiBuilder.Image(card, UiAnchor.Top, new Vector2(0, -70), new Vector2(230, 230), ListsStyle.Circle(), new Color(1f, 1f, 1f, 0.28f), "Disc");
            disc.RaycastTarget = false;
            UiBuilder.Image(disc, UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), new Sprite(icon), Color.White, "Icon").RaycastTarget = false;
            UiBuilder.Text(card, UiAnchor.MiddleStretch, new Vector2(0, -60), new Vector2(-30, 80), name, 58f, Color.White, "Name")
                .Bolded().WithShadow(new Color(0, 0, 0, 0.35f));
            UiBuilder.Text(card, UiAnchor.MiddleStretch, new Vector2(0, -130), new Vector2(-30, 50), blurb, 30f, new Color(1f, 1f, 1f, 0.85f), "Blurb");
            UiBuilder.Text(card, UiAnchor.BottomStretch, new Vector2(0, 50), new Vector2(-30, 50), $"World {i + 1}", 34f, new Color(0.1f, 0.1f, 0.15f, 0.7f), "Number")
                .Bolded();
            cards.Add(element.Rect!);
        }
        // Takes the outer elements, not the faces. ScrollToItem is later given rects from this
        // same list.
        carousel.Init(cards);

        var dots = new List<Image>();
        // Centres the row on the page: seven dots span 6 × 46 = 276, so they run from -138 to 138
        // with the fourth at 0.
        float dx = 46f, x0 = -dx * (Worlds.Length - 1) / 2f;
        for (int i = 0; i < Worlds.Length; i++)
            dots.Add(UiBuilder.Image(page, UiAnchor.Bottom, new Vector2(x0 + i * dx, 330), new Vector2(26, 26), ListsStyle.Circle(), ListsStyle.Muted, $"Dot {i}"));
        var current = UiBuilder.Text(page, UiAnchor.BottomStretch, new Vector2(0, 230), new Vector2(-80, 70), "", 44f, Color.White, CurrentName).Bolded();

        // Made once, so a change of card only picks a string, such as "Meadow · 1 of 7".
        var texts = Worlds.Select((w, i) => $"{w.Name} · {i + 1} of {Worlds.Length}").ToArray();
        // Restyles every dot on each call, so the previously lit one needs no remembering.
        void Show(int index)
        {
            current.Text = texts[index];
            for (int i = 0; i < dots.Count; i++)
            {
                dots[i].Color = i == index ? ListsStyle.Accent : ListsStyle.Muted;
                dots[i].Rect!.SetSize(i == index ? new Vector2(34, 34) : new Vector2(24, 24));
            }
        }
        // The caption starts empty and the handler is attached only after Init, so the first state
        // is shown by hand.
        Show(carousel.CurrentCentralIndex);
        carousel.OnIndexChanged += Show;

        // Adding the count keeps the sum from going negative, since % in C# keeps the sign: back
        // from 0 gives (0 - 1 + 7) % 7 = 6, and on from 6 gives 14 % 7... that is (6 + 1 + 7) % 7
        // = 0.
        void Step(int by) => carousel.ScrollToItem(cards[(carousel.CurrentCentralIndex + by + cards.Count) % cards.Count]);
        ListsStyle.Button(page, UiAnchor.Bottom, new Vector2(-250, 70), new Vector2(300, 110), "‹ Previous", () => Step(-1));
        ListsStyle.Button(page, UiAnchor.Bottom, new Vector2(250, 70), new Vector2(300, 110), "Next ›", () => Step(1));
    }
}
