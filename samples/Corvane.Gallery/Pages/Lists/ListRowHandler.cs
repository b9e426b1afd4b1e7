/*
 * Gives a recycling list the template for each data item and fills a holder with that item's row.
 * The constructor builds both templates once, and the choice between them rests on the row's
 * milestone flag alone. Each builder puts a ListRowView on the template's root and wires the same
 * four fields, so filling a holder needs no knowledge of which template it came from.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>Two row templates (a plain row and a taller milestone card) and how a holder shows a row.</summary>
public sealed class ListRowHandler : RecycleListView.IHandler
{
    public const float RowHeight = 132f;
    public const float MilestoneHeight = 230f;

    static readonly Color[] BadgeColors =
    [
        new(0.99f, 0.55f, 0.45f), new(0.45f, 0.75f, 1f), new(0.5f, 0.86f, 0.6f),
        new(1f, 0.8f, 0.35f), new(0.75f, 0.6f, 1f), new(0.4f, 0.85f, 0.85f),
    ];

    readonly ObjectTemplate plain;
    readonly ObjectTemplate milestone;

    public ListRowHandler(World world, Sprite rounded, Sprite circle)
    {
        plain = BuildPlain(world, rounded, circle);
        milestone = BuildMilestone(world, rounded, circle);
    }

    /// <summary>
    /// Row 0 counts as a milestone, since 0 % 10 is 0. Data that is not a ListRow falls back to the
    /// plain template.
    /// </summary>
    public ObjectTemplate GetTemplate(object data) => data is ListRow { IsMilestone: true } ? milestone : plain;

    public void UpdateView(object data, SceneObject holder)
    {
        // Other data leaves the holder's contents as they were.
        if (data is not ListRow row) return;
        // Division runs before the remainder, so a milestone and the nine rows after it share a
        // colour: row 37 gives 3 % 6 = 3, the fourth colour, and row 60 wraps to the first.
        holder.GetComponent<ListRowView>()?.Show(row, BadgeColors[row.Index / 10 % BadgeColors.Length]);
    }

    static ObjectTemplate BuildPlain(World world, Sprite rounded, Sprite circle)
    {
        var t = world.CreateTemplate("Row");
        var rt = t.Root.AddComponent<RectTransform>();
        // The root is 131 high, one unit under RowHeight; the card's inset of 7 above and below
        // leaves a face of 117.
        UiBuilder.Place(rt, UiAnchor.TopStretch, Vector2.Zero, new Vector2(-48, RowHeight - 1f));
        // The card is inset in its holder, so rows stand apart with a gap between them.
        var card = Card(rt, rounded, new Color(0.16f, 0.18f, 0.25f), 7f);
        // Sits on the root because UpdateView looks for it on the holder itself, not among its
        // children.
        var view = t.Root.AddComponent<ListRowView>();
        view.badge = UiBuilder.Image(card, UiAnchor.Left, new Vector2(22, 0), new Vector2(88, 88), circle, Color.White, "Badge");
        view.initials = UiBuilder.Text(view.badge, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "00", 38f, new Color(0.1f, 0.1f, 0.16f), "Initials").Bolded();
        view.title = UiBuilder.Text(card, UiAnchor.TopStretch, new Vector2(50, -10), new Vector2(-200, 56), "Row", 42f, Color.White, "Title")
            .Aligned(TextAnchor.MiddleLeft).Bolded();
        view.subtitle = UiBuilder.Text(card, UiAnchor.BottomStretch, new Vector2(50, 10), new Vector2(-200, 44), "", 30f, new Color(0.7f, 0.74f, 0.85f), "Subtitle")
            .Aligned(TextAnchor.MiddleLeft);
        return t;
    }

    static ObjectTemplate BuildMilestone(World world, Sprite rounded, Sprite circle)
    {
        var t = world.CreateTemplate("Milestone");
        var rt = t.Root.AddComponent<RectTransform>();
        UiBuilder.Place(rt, UiAnchor.TopStretch, Vector2.Zero, new Vector2(-48, MilestoneHeight - 1f));
        var card = Card(rt, rounded, new Color(0.24f, 0.2f, 0.42f), 10f);
        var view = t.Root.AddComponent<ListRowView>();
        var band = UiBuilder.Image(card, UiAnchor.LeftStretch, new Vector2(18, 0), new Vector2(160, -36), rounded, Color.White, "Band");
        band.Type = ImageType.Sliced;
        // The wide band fills the badge field here, so the view is wired just as in the plain
        // template.
        view.badge = band;
        view.initials = UiBuilder.Text(band, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "00", 72f, new Color(0.12f, 0.1f, 0.2f), "Initials").Bolded();
        // Not handed to the view, as it is the same on every milestone.
        UiBuilder.Image(card, UiAnchor.TopRight, new Vector2(-28, -28), new Vector2(64, 64), new Sprite("sprites/star.png"), new Color(1f, 0.85f, 0.35f), "Star");
        view.title = UiBuilder.Text(card, UiAnchor.TopStretch, new Vector2(100, -34), new Vector2(-300, 80), "Row", 60f, Color.White, "Title")
            .Aligned(TextAnchor.MiddleLeft).Bolded();
        view.subtitle = UiBuilder.Text(card, UiAnchor.BottomStretch, new Vector2(100, 40), new Vector2(-300, 50), "", 32f, new Color(0.85f, 0.8f, 1f), "Subtitle")
            .Aligned(TextAnchor.MiddleLeft);
        return t;
    }

    /// <summary>
    /// Returns the inset face, so callers lay out their content inside it and the gap stays clear.
    /// The gap lies above and below only, and neighbours add theirs up: 7 + 7 = 14 between two
    /// plain rows, 7 + 10 = 17 beside a milestone, when their holders touch.
    /// </summary>
    static RectTransform Card(RectTransform holder, Sprite rounded, Color color, float gap)
    {
        var card = UiBuilder.Image(holder, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, rounded, color, "Card");
        card.Type = ImageType.Sliced;
        return card.Rect!.Filling(0, gap, 0, gap);
    }
}
