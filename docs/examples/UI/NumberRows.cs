using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

#region rows
/// <summary>Fills the rows of a recycling list: one template, the number as the row's text.</summary>
public class NumberRows : RecycleListView.IHandler
{
    readonly ObjectTemplate row;

    public NumberRows(World world)
    {
        row = world.CreateTemplate("Row");
        var rect = row.Root.AddComponent<RectTransform>();
        UiBuilder.Place(rect, UiAnchor.TopStretch, Vector2.Zero, new Vector2(0f, 120f));
        UiBuilder.Text(rect, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "", 48f, name: "Label");
    }

    // The same data must always give the same template: it keys the cache of switched-off rows.
    public ObjectTemplate GetTemplate(object data) => row;

    public void UpdateView(object data, SceneObject holder) =>
        holder.GetComponentInChildren<TextLabel>()!.Text = $"Row {(int)data}";

    /// <summary>A list of rows that keeps scene objects only for those in view.</summary>
    public static RecycleListView Build(Component parent, IEnumerable<object> rows)
    {
        var area = UiBuilder.Panel(parent, name: "List");
        var list = area.SceneObject.AddComponent<RecycleListView>();
        list.Init(new NumberRows(parent.World));
        list.AppendData(rows); // ScrollTo and SetPositionTO find an item by reference: keep these objects
        return list;
    }
}
#endregion
