/*
 * Checks three tab pieces: TabbarController, which turns button clicks into an index change;
 * Tabview, which slides pages; and MainTabUnit, which scales a tab's picture and swaps its icons.
 * They are tested apart, each built by its own helper: Bar, View or Unit. Most animation tests fix
 * the frame at 0.05 seconds so that positions and scales after a number of steps can be worked out
 * by hand. Both animations do their first placement inside the call that starts them, before any
 * step.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Toolkit;

public class TabsTests
{
    /// <summary>
    /// Nothing calls Init here, so each test chooses when the bar gets its callback and what that
    /// callback allows.
    /// </summary>
    static (TabbarController Bar, List<TabButton> Tabs) Bar(TestWorld tw, int count)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var tabs = new List<TabButton>();
        TabbarController bar;
        // The bar gets its button list before the batch closes, so it does not start up with an
        // empty one.
        using (tw.World.BeginBatch())
        {
            for (int i = 0; i < count; i++)
            {
                // Three buttons side by side along the bottom, 300 wide.
                var btn = UiBuilder.Button(canvas, UiAnchor.BottomLeft, new Vector2(i * 300, 0), new Vector2(300, 150), "tab " + i);
                var bg = UiBuilder.Image(btn, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
                tabs.Add(new TabButton { btn = btn, bg = bg });
            }
            bar = tw.Create("bar").AddComponent<TabbarController>();
            bar.tabButtons = tabs;
        }
        return (bar, tabs);
    }

    [Fact]
    public void A_click_changes_the_tab_highlights_it_and_raises_the_event()
    {
        using var tw = new TestWorld();
        var (bar, tabs) = Bar(tw, 3);
        var asked = new List<int>();
        var changed = 0;
        // The callback receives the clicked index, and its result decides whether the change goes
        // ahead.
        bar.Init(i => { asked.Add(i); return true; });
        bar.TabIndexChanged += () => changed++;
        tw.Step();

        // Tab 1 covers x 300 to 600 and y 0 to 150, so this is its middle.
        tw.Tap(new Vector2(450, 75)); // over tab 1

        Assert.Equal(new[] { 1 }, asked);
        Assert.Equal(1, bar.CurrentIndex);
        Assert.Equal(1, changed);
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.bg!.SceneObject.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_active_tab_a_vetoed_tab_and_no_veto_callback_change_nothing()
    {
        using var tw = new TestWorld();
        var (bar, tabs) = Bar(tw, 3);
        var changed = 0;
        bar.TabIndexChanged += () => changed++;

        // Has to come before Init, since only then is the callback missing. The bar begins at
        // index 0, which is why clicking tab 0 further down counts as already active.
        tabs[1].btn!.TryClick(); // no callback yet
        bar.Init(i => i != 2);
        tabs[0].btn!.TryClick(); // already active
        tabs[2].btn!.TryClick(); // vetoed

        Assert.Equal(0, bar.CurrentIndex);
        Assert.Equal(0, changed);
        // Nothing is highlighted until the first change.
        Assert.All(tabs, t => Assert.True(t.bg!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Page 0 starts in the middle and the others one width to the right. The y of 50 is there to
    /// show that a slide changes x only.
    /// </summary>
    static (Tabview View, List<RectTransform> Pages) View(TestWorld tw, int count, float width = 1000)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var root = UiBuilder.Panel(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(width, 800), "view");
        var pages = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var page = UiBuilder.Panel(root, UiAnchor.Center, new Vector2(i == 0 ? 0 : width, 50), new Vector2(width, 800), "page" + i);
            pages.Add(page);
        }
        var view = root.SceneObject.AddComponent<Tabview>();
        view.rectTransforms = pages;
        return (view, pages);
    }

    /// <summary>
    /// With three pages the last index is 2, so 7 becomes 2 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    public void The_requested_page_is_clamped_to_the_pages(int requested, int expected)
    {
        using var tw = new TestWorld(frame: 0.05f);
        var (view, _) = View(tw, 3);
        // Starting from page 1 makes both expected results a real change; from page 0, the case of
        // -1 would pass without any movement.
        view.ChangeTab(1);
        tw.StepSeconds(0.5f);
        Assert.Equal(1, view.CurrentTab);

        view.ChangeTab(requested);
        tw.StepSeconds(0.5f);

        Assert.Equal(expected, view.CurrentTab);
        Assert.False(view.AnimatonIsRunning);
    }

    [Fact]
    public void A_forward_change_slides_the_new_page_in_from_the_right()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var (view, pages) = View(tw, 3);

        // The call itself puts both pages on their start positions, so they can be checked before
        // a step.
        view.ChangeTab(2);
        Assert.True(view.AnimatonIsRunning);
        // First step: both pages on their starts, the leaving page drawn last (on top).
        Assert.Equal(new Vector2(0, 50), pages[0].AnchoredPosition);
        Assert.Equal(new Vector2(1000, 50), pages[2].AnchoredPosition);
        // The last child is drawn on top.
        Assert.Same(pages[0].Transform, pages[0].Transform.Parent!.Children[^1]);

        // Each frame moves both pages by W × Δt ÷ snappingTime = 250.
        tw.Step(2);
        Assert.Equal(-500f, pages[0].AnchoredPosition.X, 1);
        Assert.Equal(500f, pages[2].AnchoredPosition.X, 1);
        Assert.Equal(0, view.CurrentTab);

        // At 250 units a frame the 1000 units take four frames, 0.2 seconds, so half a second is
        // more than enough.
        tw.StepSeconds(0.5f);
        Assert.Equal(new Vector2(-1000, 50), pages[0].AnchoredPosition);
        Assert.Equal(new Vector2(0, 50), pages[2].AnchoredPosition);
        Assert.Same(pages[2].Transform, pages[2].Transform.Parent!.Children[^1]);
        Assert.Equal(2, view.CurrentTab);
    }

    [Fact]
    public void A_backward_change_sends_the_old_page_right_and_brings_the_new_one_from_the_left()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var (view, pages) = View(tw, 3);
        view.ChangeTab(2);
        tw.StepSeconds(0.5f);

        // The forward change left page 0 at -1000, which is also where a backward change must
        // start it. Page 2 then leaves to the right, the mirror image of the forward case.
        view.ChangeTab(0);
        Assert.Equal(new Vector2(-1000, 50), pages[0].AnchoredPosition);
        tw.StepSeconds(0.5f);

        Assert.Equal(new Vector2(1000, 50), pages[2].AnchoredPosition);
        Assert.Equal(new Vector2(0, 50), pages[0].AnchoredPosition);
        Assert.Equal(0, view.CurrentTab);
    }

    [Fact]
    public void A_change_during_a_change_starts_from_the_same_current_tab()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var (view, pages) = View(tw, 3);
        view.ChangeTab(1);
        // One frame in, page 0 is at -250 and CurrentTab is still 0.
        tw.Step();
        view.ChangeTab(2);
        // The second change starts from page 0 again: page 0 is put back to x = 0.
        Assert.Equal(0f, pages[0].AnchoredPosition.X);
        tw.StepSeconds(0.6f);
        Assert.Equal(2, view.CurrentTab);
    }

    /// <summary>
    /// Both icons start switched on. Tests can therefore tell a unit that was never changed, with
    /// both on, from one in either state.
    /// </summary>
    static MainTabUnit Unit(TestWorld tw)
    {
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var root = UiBuilder.Panel(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 200), "unit");
        var container = UiBuilder.Panel(root, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "img");
        var unit = root.SceneObject.AddComponent<MainTabUnit>();
        unit.imgContainer = container.Transform;
        unit.activeIcon = UiBuilder.Image(container, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), name: "on");
        unit.inActiveIcon = UiBuilder.Image(container, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), name: "off");
        return unit;
    }

    [Fact]
    public void The_unit_scales_up_over_its_run_time_and_switches_icons_at_once()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var unit = Unit(tw);
        tw.Step();

        unit.ChangeState(true, 0.25f);
        Assert.True(unit.activeIcon!.SceneObject.ActiveSelf);
        Assert.False(unit.inActiveIcon!.SceneObject.ActiveSelf);
        // The first scale step happened in the call itself (a frame of 0.05 s).
        Assert.Equal(1.04f, unit.imgContainer!.LocalScale.X, 3);

        // With the call's own step these make four fifths, about 1.16. The next step is the fifth
        // and must land exactly on highlightScale.
        tw.Step(3);
        Assert.True(unit.imgContainer.LocalScale.X < 1.2f);
        tw.Step();
        Assert.Equal(unit.highlightScale, unit.imgContainer.LocalScale);
    }

    [Fact]
    public void A_new_change_stops_the_old_one_and_starts_from_the_current_scale()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var unit = Unit(tw);
        tw.Step();
        unit.ChangeState(true, 0.25f);
        tw.Step(2);
        // Three of five steps are done by now, about 1.12, so there is a real distance to return.
        float reached = unit.imgContainer!.LocalScale.X;

        unit.ChangeState(false, 0.25f);
        // Longer than either run, so an old one still going would have had time to write its own
        // end scale.
        tw.StepSeconds(0.5f);

        Assert.True(reached > 1.05f);
        Assert.Equal(unit.normalScale, unit.imgContainer.LocalScale);
        Assert.True(unit.inActiveIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switched_off_unit_ignores_animated_changes_but_takes_immediate_ones()
    {
        using var tw = new TestWorld();
        var unit = Unit(tw);
        unit.SceneObject.SetActive(false);

        // Both icons staying on shows that the call was dropped whole, icons included, and not
        // only its animation.
        unit.ChangeState(true, 0.25f);
        Assert.True(unit.inActiveIcon!.SceneObject.ActiveSelf);
        Assert.True(unit.activeIcon!.SceneObject.ActiveSelf);

        unit.ChangeStateImmediately(true);
        Assert.False(unit.inActiveIcon.SceneObject.ActiveSelf);
        Assert.Equal(unit.highlightScale, unit.imgContainer!.LocalScale);
    }
}
