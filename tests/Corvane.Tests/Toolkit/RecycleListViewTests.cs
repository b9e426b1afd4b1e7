/*
 * Checks how RecycleListView hands a limited set of row holders to the items inside its window
 * while the list is scrolled, dragged, auto-scrolled and cleared. Make builds a 1000-unit window
 * and appends equal rows, and DragBy calls the drag handlers directly; stepping the TestWorld then
 * places holders and runs the glide and the stops. A row of height 99 takes up 100 units, so
 * position 550 begins inside item 5. Transform.ChildCount counts cached holders as well as visible
 * ones, which is how tests tell reuse from creation.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Toolkit;

public class RecycleListViewTests
{
    /// <summary>
    /// Has no equality of its own, so rows are compared by reference: fifty rows of the same height
    /// are still fifty different items, and a new Row is unknown to the list.
    /// </summary>
    sealed class Row(float height)
    {
        public readonly float Height = height;
    }

    /// <summary>
    /// Gives one template for all data, so any freed holder fits any row. Filled keeps the order of
    /// UpdateView calls, repeats included.
    /// </summary>
    sealed class Handler(ObjectTemplate template) : RecycleListView.IHandler
    {
        public readonly List<Row> Filled = new();
        public ObjectTemplate GetTemplate(object data) => template;

        public void UpdateView(object data, SceneObject holder)
        {
            var row = (Row)data;
            Filled.Add(row);
            // The height set here is what the list lays out by, so it is unknown until the row is
            // first filled. The zero width means "as wide as the window", because the template's
            // anchors span it from left to right.
            holder.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, row.Height);
        }
    }

    /// <summary>
    /// Stands in for whatever surrounds the list and logs the drag events passed on to it.
    /// </summary>
    sealed class Outer : IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin");
        public void OnDrag(PointerEventData e) => Seen.Add("drag");
        public void OnEndDrag(PointerEventData e) => Seen.Add("end");
    }

    /// <summary>A list 1000 units tall in the middle of a 1080 × 1920 screen (canvas scale 1).</summary>
    static (RecycleListView List, Handler Handler, List<Row> Rows) Make(TestWorld tw, int count, float rowHeight = 99f)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var back = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(800, 1000), name: "list");
        var list = back.SceneObject.AddComponent<RecycleListView>();
        var template = tw.World.CreateTemplate("row");
        var rt = template.Root.AddComponent<RectTransform>();
        // Anchors on the window's top edge with the pivot on the row's own top make
        // AnchoredPosition.Y the row's top measured from the window's top: 0 for the first row,
        // negative further down.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1f);
        var handler = new Handler(template);
        list.Init(handler);
        var rows = Enumerable.Range(0, count).Select(_ => new Row(rowHeight)).ToList();
        // No frame is stepped here, so no row has been shown or measured when Make returns.
        list.AppendData(rows);
        return (list, handler, rows);
    }

    static PointerEventData Move(float x, float y) => new() { Delta = new Vector2(x, y) };

    /// <summary>
    /// Begin and drag carry the same delta, but it moves the list only once: DragBy(list, 30) from
    /// 0 ends at 30. The drag's last speed stays behind as the glide, which runs in the following
    /// steps.
    /// </summary>
    static void DragBy(RecycleListView list, float y)
    {
        list.OnBeginDrag(Move(0, y));
        list.OnDrag(Move(0, y));
        list.OnEndDrag(Move(0, 0));
    }

    [Fact]
    public void Only_items_in_the_window_get_holders_placed_from_the_top()
    {
        using var tw = new TestWorld();
        var (list, handler, rows) = Make(tw, 50);

        tw.Step();

        var views = list.GetAllView();
        Assert.Equal(11, views.Count); // items 0 … 10; item 10's top lies on the window's bottom edge
        Assert.Equal(rows.Take(11), handler.Filled);
        Assert.Equal(new[] { 0f, -100f, -200f }, views.Take(3).Select(v => v.GetComponent<RectTransform>()!.AnchoredPosition.Y).ToArray());
    }

    [Fact]
    public void Scrolling_recycles_holders_that_leave_and_reuses_them_for_those_that_come()
    {
        using var tw = new TestWorld();
        var (list, _, _) = Make(tw, 50);
        tw.Step();

        // The window now spans 550 to 1550, which touches items 5 to 15, again eleven. Items 0 to
        // 4 free five holders and items 11 to 15 take them.
        list.Position = 550;
        tw.Step();

        Assert.Equal(11, list.GetAllView().Count);
        Assert.Equal(11, list.Transform.ChildCount); // nothing new was made
        Assert.Equal(0, list.CachedHolderCount);
        Assert.Equal(5, list.LastFirstItemInVP);
        var first = list.GetAllView()[0].GetComponent<RectTransform>()!;
        Assert.Equal(50f, first.AnchoredPosition.Y); // item 5 at 550 − 500

        // Going back up, the items above come first in the pass, before those below free their holders:
        // five new holders are made, and the five freed ones wait in the cache.
        list.Position = 0;
        tw.Step();
        Assert.Equal(16, list.Transform.ChildCount);
        Assert.Equal(5, list.CachedHolderCount);

        // Items 11 to 15 can use the five cached holders, so the count stays at 16.
        list.Position = 550;
        tw.Step();
        Assert.Equal(16, list.Transform.ChildCount);
    }

    [Fact]
    public void With_zero_offsets_a_holder_goes_as_soon_as_its_item_leaves_the_rectangle()
    {
        using var tw = new TestWorld();
        var (list, _, _) = Make(tw, 50);
        tw.Step();
        list.Position = 100.5f; // item 0 (0 … 100) is wholly above the top edge
        tw.Step();
        Assert.Equal(1, list.LastFirstItemInVP);

        var (wide, _, _) = Make(tw, 50);
        // Item 0 ends at 100, only half a unit above the top edge, so a 200-unit delay keeps it as
        // the first item.
        wide.topRecycleDelayOffset = 200;
        tw.Step();
        wide.Position = 100.5f;
        tw.Step();
        Assert.Equal(0, wide.LastFirstItemInVP);
    }

    [Fact]
    public void A_short_list_springs_back_from_a_drag_upwards()
    {
        using var tw = new TestWorld();
        // One row of 199 takes 200 units in a 1000-unit window, so there is nothing to scroll to
        // and the list returns to 0.
        var (list, _, _) = Make(tw, 1, rowHeight: 199f);
        tw.Step();

        // The drag and the glide that follows stay within the item's height, so it is still in the window.
        DragBy(list, 50);
        tw.Step();

        Assert.Equal(0f, list.Position);
    }

    [Fact]
    public void The_top_stop_holds_the_list_at_zero()
    {
        using var tw = new TestWorld();
        var (list, _, _) = Make(tw, 50);
        tw.Step();
        // The drag pulls towards negative positions. The stop has to clear the speed too, or the
        // glide would go on pushing against the top.
        DragBy(list, -300);
        tw.Step();
        Assert.Equal(0f, list.Position);
        Assert.Equal(0f, list.EndDragVelocity);
    }

    [Fact]
    public void After_a_drag_the_glide_loses_sixty_units_per_frame_per_second()
    {
        // At 60 frames a second, a loss of sixty units per frame per second is one unit each
        // frame, so a drag of 30 glides 29, 28 and so on down to 1.
        using var tw = new TestWorld(frame: 1f / 60f);
        var (list, _, _) = Make(tw, 50);
        tw.Step();
        DragBy(list, 30);
        Assert.Equal(30f, list.Position);

        var steps = new List<float>();
        // Twenty-nine moving frames and two more that show the list stays at rest.
        for (int i = 0; i < 31; i++)
        {
            float before = list.Position;
            tw.Step();
            steps.Add(MathF.Round(list.Position - before, 3));
        }

        Assert.Equal(Enumerable.Range(1, 29).Reverse().Select(v => (float)v), steps.Take(29));
        Assert.Equal(new[] { 0f, 0f }, steps.Skip(29));
        Assert.Equal(0f, list.EndDragVelocity);
    }

    [Fact]
    public void A_mostly_horizontal_drag_is_handed_to_the_outer_handlers()
    {
        using var tw = new TestWorld();
        var (list, _, _) = Make(tw, 50);
        var outer = new Outer();
        list.emitDragEvents = true;
        list.beginDragHandler = outer;
        list.dragHandler = outer;
        list.endDragHandler = outer;
        tw.Step();

        // Sideways movement of 40 outweighs the 20 upwards, so the whole gesture goes to the outer
        // handlers and the list stays at 0.
        list.OnBeginDrag(Move(40, 20));
        list.OnDrag(Move(40, 20));
        list.OnEndDrag(Move(0, 0));
        tw.Step();

        Assert.Equal(0f, list.Position);
        Assert.Equal(new[] { "begin", "drag", "end" }, outer.Seen);

        // A vertical drag is the list's own and reaches no one else.
        DragBy(list, 40);
        Assert.Equal(3, outer.Seen.Count);
        Assert.Equal(40f, list.Position);
    }

    [Fact]
    public void A_drag_through_the_pointer_scrolls_the_list()
    {
        using var tw = new TestWorld();
        var (list, _, _) = Make(tw, 50);
        tw.Step();

        // Both points lie inside the list, which covers y 460 to 1460 on this screen. The pointer
        // travels 300 units; the check is a lower bound, not an exact distance.
        tw.Drag(new Vector2(540, 700), new Vector2(540, 1000), frames: 10);

        Assert.True(list.Position > 250f, $"position {list.Position}");
    }

    [Fact]
    public void Set_position_counts_never_shown_items_as_one_unit()
    {
        using var tw = new TestWorld();
        var (list, _, rows) = Make(tw, 50);

        // Called before any step, so items 0 to 9 count one unit each and item 10 begins at 10.
        list.SetPositionTO(rows[10]);
        Assert.Equal(10f, list.Position);
        Assert.Equal(10, list.LastFirstItemInVP);

        // A row that was never appended leaves the position alone.
        list.SetPositionTO(new Row(5));
        Assert.Equal(10f, list.Position);
    }

    [Fact]
    public void An_item_growing_above_the_first_visible_one_keeps_the_view_still()
    {
        using var tw = new TestWorld();
        var (list, _, rows) = Make(tw, 50);
        list.SetPositionTO(rows[10]);

        // Item 9 goes from 1 unit to 100. Items 0 to 8 still count 9 together, so item 10 now
        // begins at 109.
        tw.Step();

        // Item 9 was shown and grew by 99; the offset grew with it, so item 10 still starts at the top.
        Assert.Equal(109f, list.Position);
        var views = list.GetAllView();
        // Single fails unless exactly one holder lies at the window's top edge.
        var tenth = views.Select(v => v.GetComponent<RectTransform>()!).Single(r => MathF.Abs(r.AnchoredPosition.Y) < 1e-3f);
        Assert.NotNull(tenth);
        // A second frame shows that the growth is added once, not again each frame.
        tw.Step();
        Assert.Equal(109f, list.Position);
    }

    [Fact]
    public void Scroll_to_moves_five_windows_a_second_until_the_target_touches_the_window()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var (list, _, rows) = Make(tw, 100);
        tw.Step();

        list.ScrollTo(rows[60]);
        Assert.True(list.IsAutoScrolling);
        tw.Step();
        Assert.Equal(100f, list.Position, 2); // 0.02 × 1000 × 5 per frame, shown the frame after

        // At 100 units a frame the trip takes about 50 frames, so the limit of 200 only ends a
        // scroll that never stops. The accepted range below is one such step wide.
        Assert.True(tw.StepUntil(() => !list.IsAutoScrolling, 200));
        // Stopped as soon as any part of item 60 (5900 … 6000) reached the window.
        Assert.InRange(list.Position, 4900f, 5000f);

        // Drags do not start while scrolling automatically.
        list.ScrollTo(rows[0]);
        list.OnBeginDrag(Move(0, 50));
        Assert.False(list.IsDragging);
    }

    [Fact]
    public void Clear_data_caches_every_holder_and_resets_the_offset()
    {
        using var tw = new TestWorld();
        var (list, _, rows) = Make(tw, 50);
        tw.Step();
        // Moves the first visible index to 3, so that the clear leaves a non-zero index behind.
        list.Position = 350;
        tw.Step();
        int shown = list.GetAllView().Count;
        int made = list.Transform.ChildCount;

        list.ClearData();

        Assert.Equal(0, list.ItemCount);
        Assert.Equal(0f, list.Position);
        Assert.Empty(list.GetAllView());
        Assert.Equal(shown, list.CachedHolderCount);
        Assert.All(list.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        var head = new Row(49);
        list.AppendData(rows.Take(3));
        list.InsertAt(0, head);
        // The first-visible index survives the clear; starting the new data at its top resets it.
        list.SetPositionTO(head);
        // Four rows need four holders and eleven are cached, so the child count must not rise.
        tw.Step();
        Assert.Equal(4, list.GetAllView().Count);
        Assert.Equal(made, list.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_handler_the_list_says_so_once_and_shows_nothing()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // Init is left out on purpose; three frames then show that the error is logged once and
        // not on each of them.
        var list = UiBuilder.Panel(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(800, 1000)).SceneObject.AddComponent<RecycleListView>();
        list.AppendData(new object[] { new Row(10) });

        tw.Step(3);

        Assert.Single(tw.Errors, e => e.Contains("handler"));
        Assert.Empty(list.GetAllView());
    }
}
