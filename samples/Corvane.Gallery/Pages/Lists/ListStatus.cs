using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>
/// Shows which row is at the top of the list and how many row objects exist, read from the holders the list
/// made. Texts come from the rows and a table made once, so a frame of scrolling allocates nothing.
/// </summary>
public sealed class ListStatus : Component
{
    public RecycleListView? list;
    public TextLabel? topRow;
    public TextLabel? objects;
    public List<ListRow> rows = new();

    readonly string[] objectTexts = Enumerable.Range(0, 256).Select(n => $"{n} row objects for 10,000 rows").ToArray();
    int shownTop = -2, shownCount = -1;

    /// <summary>The row at the top of the list as last shown; -1 before the first frame.</summary>
    public int TopRow => shownTop < 0 ? -1 : shownTop;

    protected override void OnLateFrameUpdate()
    {
        if (list == null) return;
        var t = list.Transform;
        int top = -1, count = t.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var holder = t.GetChild(i).SceneObject;
            if (!holder.ActiveSelf) continue;
            var view = holder.GetComponent<ListRowView>();
            var rect = holder.GetComponent<RectTransform>();
            if (view == null || rect == null) continue;
            // The first row whose bottom edge is below the list's top edge is the one a person reads first.
            bool reachesIn = rect.AnchoredPosition.Y - rect.Height < 0f;
            if (reachesIn && (top < 0 || view.RowIndex < top)) top = view.RowIndex;
        }
        if (top != shownTop && topRow != null)
        {
            shownTop = top;
            topRow.Text = top >= 0 && top < rows.Count ? rows[top].Title : "—";
        }
        if (count != shownCount && objects != null)
        {
            shownCount = count;
            objects.Text = count < objectTexts.Length ? objectTexts[count] : $"{count} row objects for 10,000 rows";
        }
    }
}
