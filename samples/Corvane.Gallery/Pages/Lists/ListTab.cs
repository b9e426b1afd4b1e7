using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>The first tab: 10,000 rows of two templates in a recycling list, with buttons to jump about.</summary>
public static class ListTab
{
    public const int RowCount = 10_000;
    const float ToolbarHeight = 250f;

    public static void Build(RectTransform page)
    {
        var world = page.World;
        var rounded = ListsStyle.Rounded();
        var rows = new List<ListRow>(RowCount);
        for (int i = 0; i < RowCount; i++) rows.Add(new ListRow(i));

        // The list first, the toolbar after it: rows sliding past the list's top edge go under the toolbar.
        var viewport = UiBuilder.Image(page, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, new Color(0, 0, 0, 0), "Row list");
        var listRect = viewport.Rect!.Filling(0, 0, 0, ToolbarHeight);
        listRect.SceneObject.Name = "Row list";
        var list = listRect.SceneObject.AddComponent<RecycleListView>();
        list.topRecycleDelayOffset = 40f;
        list.botRecycleDelayOffset = 40f;
        list.Init(new ListRowHandler(world, rounded, ListsStyle.Circle()));
        list.AppendData(rows);

        var toolbar = UiBuilder.Backdrop(page, UiAnchor.TopStretch, Vector2.Zero, new Vector2(0, ToolbarHeight), ListsStyle.Background, "Toolbar");
        UiBuilder.Text(toolbar, UiAnchor.TopLeft, new Vector2(40, -18), new Vector2(300, 50), "At the top", 30f, ListsStyle.Muted, "Top caption")
            .Aligned(TextAnchor.MiddleLeft);
        var top = UiBuilder.Text(toolbar, UiAnchor.TopLeft, new Vector2(40, -62), new Vector2(480, 70), "Row 0", 54f, Color.White, "Top row")
            .Aligned(TextAnchor.MiddleLeft).Bolded();
        var objects = UiBuilder.Text(toolbar, UiAnchor.TopRight, new Vector2(-40, -62), new Vector2(520, 70), "", 30f, ListsStyle.Muted, "Row objects")
            .Aligned(TextAnchor.MiddleRight);

        var status = page.SceneObject.AddComponent<ListStatus>();
        // The list's scroll stops as soon as the asked row touches the window's edge; aiming a few rows past it
        // (in the direction of travel) brings the row itself well into view.
        void ScrollToShow(int index)
        {
            int past = index >= status.TopRow ? Math.Min(index + 4, rows.Count - 1) : Math.Max(index - 4, 0);
            list.ScrollTo(rows[past]);
        }

        float w = 235f, gap = 18f, x0 = -(w * 4 + gap * 3) / 2 + w / 2;
        (string label, Action go)[] jumps =
        [
            ("Top", () => list.SetPositionTO(rows[0])),
            ("Scroll to 100", () => ScrollToShow(100)),
            ("Jump 5,000", () => list.SetPositionTO(rows[5000])),
            ("End", () => list.SetPositionTO(rows[^1])),
        ];
        for (int i = 0; i < jumps.Length; i++)
            ListsStyle.Button(toolbar, UiAnchor.Bottom, new Vector2(x0 + i * (w + gap), 26), new Vector2(w, 96), jumps[i].label, jumps[i].go);

        status.list = list;
        status.topRow = top;
        status.objects = objects;
        status.rows = rows;
    }
}
