/*
 * Builds the UI examples on a canvas and drives them by calling their methods or clicking their
 * buttons. Animated parts are checked twice where it matters: right after the request and again
 * once enough time has passed. The tests therefore separate state that changes at once from state
 * that waits for the animation.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class UiTests
{
    [Fact]
    public void A_fading_panel_is_off_until_shown_and_fires_its_end_events()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "Canvas");
        var fade = Panels.FadingPanel(canvas, "Pause");
        var content = fade._Container!.SceneObject;
        Assert.False(content.ActiveSelf);
        int shown = 0;
        // Subscribed before Show, so the count of one covers the whole fade and would expose a
        // repeated event.
        fade.GetOnEndShowEvent().Subscribe(() => shown++);
        fade.Show();
        tw.StepSeconds(0.35f);
        Assert.Equal(1f, fade._CanvasGroup!.Alpha);
        Assert.True(content.ActiveSelf);
        Assert.Equal(1, shown);

        var slide = Panels.SlidingBar(canvas);
        var both = Panels.Together(canvas, fade, slide);
        both.Hide();
        // Hiding the group must finish both members: the fading panel's content turns off and the
        // bar slides to Y -220.
        tw.StepSeconds(0.4f);
        Assert.False(content.ActiveSelf);
        Assert.Equal(new Vector2(0f, -220f), slide.container!.AnchoredPosition);
        Assert.Contains("panels hidden", tw.World.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_recycling_list_of_a_thousand_rows_keeps_objects_only_for_those_in_view()
    {
        using var tw = new TestWorld();
        var rows = Enumerable.Range(0, 1000).Select(i => (object)i).ToList();
        var list = NumberRows.Build(UiBuilder.Canvas(tw.World, "Canvas"), rows);
        tw.Step();
        Assert.Equal(1000, list.ItemCount);
        var views = list.GetAllView();
        // The bounds are loose because the number of rows in view depends on the layout; what
        // matters is that it stays far below 1000.
        Assert.InRange(views.Count, 5, 30);
        // The jump goes to the row's item, not to an index; a step then lets the list rebind its
        // views.
        list.SetPositionTO(rows[505]);
        tw.Step();
        Assert.Contains(list.GetAllView(), o => o.GetComponentInChildren<TextLabel>()!.Text == "Row 505");
        Assert.InRange(list.Transform.ChildCount, 5, 40); // every row object ever made, shown or cached
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void A_tab_change_is_asked_first_then_the_pages_slide()
    {
        using var tw = new TestWorld();
        bool allow = false;
        // The lambda captures the variable, not its value, so setting allow to true later changes
        // the answer for the same bar.
        var bar = TabsSetup.Build(tw.World, UiBuilder.Canvas(tw.World, "Canvas"), _ => allow);
        var view = tw.World.FindFirst<Tabview>()!;
        bar.tabButtons[1].btn!.TryClick();
        Assert.Equal(0, bar.CurrentIndex);
        allow = true;
        bar.tabButtons[1].btn!.TryClick();
        Assert.Equal(1, bar.CurrentIndex);
        // The bar's index has already moved, while the view still animates and its page is checked
        // only after 0.4 seconds.
        Assert.True(view.AnimatonIsRunning);
        tw.StepSeconds(0.4f);
        Assert.Equal(1, view.CurrentTab);
        Assert.False(view.AnimatonIsRunning);
        Assert.True(bar.tabButtons[1].bg!.SceneObject.ActiveSelf);
        Assert.False(bar.tabButtons[0].bg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_carousel_announces_the_card_that_comes_to_the_centre()
    {
        using var tw = new TestWorld();
        var chosen = new List<int>();
        var carousel = CarouselSetup.Build(UiBuilder.Canvas(tw.World, "Canvas"), 5, chosen.Add);
        tw.Step();
        Assert.Equal(5, carousel.ChildElements.Count);
        carousel.ScrollToItem(carousel.ChildElements[2]);
        tw.StepSeconds(0.3f);
        Assert.Equal(2, carousel.CurrentCentralIndex);
        // Contains rather than an exact list, since other cards may be announced on the way to
        // index 2.
        Assert.Contains(2, chosen);
    }
}
