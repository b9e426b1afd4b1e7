/*
 * Checks the show and hide controllers and the event type they raise. CanvasGroupVisibility fades
 * an alpha value, RectTransformTween slides a rectangle, and
 * ComposeCanvasElementVisibilityController passes calls on to a list of such controllers. The
 * Panel and Slider fixtures each own a TestWorld, set the controller's fields inside a batch and
 * then log its four events by name, so a test can compare the order of events as well as the final
 * state. The default frame is 0.02 seconds, and waits are chosen a little longer than the
 * animation they cover.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.UI;

/// <summary>
/// Covers the listener list on its own, without a world.
/// </summary>
public class SubscriptionEventTests
{
    [Fact]
    public void Listeners_run_in_order_twice_when_added_twice_and_removal_takes_one()
    {
        var e = new SubscriptionEvent();
        var log = new List<string>();
        Action a = () => log.Add("a"), b = () => log.Add("b");
        e.Invoke(); // nobody: nothing
        e.Subscribe(a);
        e.Subscribe(b);
        e.Subscribe(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, log);
        log.Clear();
        // The log afterwards reads a, b and not b, a: of two equal listeners, the one added last
        // is removed.
        e.Unsubscribe(a);
        // This lambda is a different delegate from those subscribed, so nothing matches it.
        e.Unsubscribe(() => { }); // not there: nothing
        e.Invoke();
        Assert.Equal(new[] { "a", "b" }, log);
    }
}

public class CanvasGroupVisibilityTests
{
    /// <summary>
    /// Owns the world and one faded element. The controller sits on the outer object and switches
    /// only the Content child, so hiding the content does not switch off the object that the fade
    /// runs on.
    /// </summary>
    sealed class Panel : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly CanvasGroupVisibility Vis;
        public readonly CanvasGroup Group;
        public readonly RectTransform Container;
        public readonly List<string> Events = new();

        public Panel(bool shown, float time = 0.5f, bool activeOwner = true)
        {
            using (T.World.BeginBatch())
            {
                var o = T.Create("Panel");
                o.AddComponent<RectTransform>();
                Group = o.AddComponent<CanvasGroup>();
                Group.Interactable = true;
                var c = o.CreateChild("Content");
                Container = c.AddComponent<RectTransform>();
                Vis = o.AddComponent<CanvasGroupVisibility>();
                Vis._CanvasGroup = Group;
                Vis._Container = Container;
                Vis._AnimationTime = time;
                // The default is read when the batch closes. That is why it must be set inside,
                // and why a test can check alpha without a step.
                Vis._ShowByDefault = shown;
            }
            // Done after the batch, so the controller has already started up with its default
            // state before its object is switched off.
            if (!activeOwner) Vis.SceneObject.SetActive(false);
            Vis.GetOnStartShowEvent().Subscribe(() => Events.Add("startShow"));
            Vis.GetOnEndShowEvent().Subscribe(() => Events.Add("endShow"));
            Vis.GetOnStartHideEvent().Subscribe(() => Events.Add("startHide"));
            Vis.GetOnEndHideEvent().Subscribe(() => Events.Add("endHide"));
        }

        public bool ContainerOn => Container.SceneObject.ActiveSelf;
        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, false)]
    public void The_default_visibility_is_taken_at_creation_without_events(bool shown, float alpha, bool on)
    {
        using var p = new Panel(shown);
        Assert.Equal(alpha, p.Group.Alpha);
        Assert.Equal(on, p.ContainerOn);
        Assert.Empty(p.Events);
    }

    [Fact]
    public void A_fade_in_takes_the_animation_time_and_switches_the_container_on_one_frame_in()
    {
        using var p = new Panel(false);
        p.Vis.Show();
        // The start event comes within the call, while the container waits for the first frame of
        // the fade.
        Assert.Equal(new[] { "startShow" }, p.Events);
        Assert.False(p.ContainerOn);
        p.T.Step();
        Assert.True(p.ContainerOn);
        // One frame of 0.02 out of 0.5 seconds is 0.04.
        Assert.Equal(0.04f, p.Group.Alpha, 4);
        // Brings the total to 0.46 seconds, alpha about 0.92, so the end event must not have come
        // yet. The next wait passes 0.5.
        p.T.StepSeconds(0.44f);
        Assert.DoesNotContain("endShow", p.Events);
        p.T.StepSeconds(0.06f);
        Assert.Equal(1f, p.Group.Alpha);
        Assert.Equal(new[] { "startShow", "endShow" }, p.Events);
        // Null means that no fade is running; other tests read this field to tell an idle
        // controller from a busy one.
        Assert.Null(p.Vis.mAlphaUpdating);
    }

    [Fact]
    public void Show_on_a_shown_element_raises_only_the_end_event_and_stays_idle()
    {
        // Alpha is already 1, so there is nothing to animate: the end event comes within the call
        // and no routine starts.
        using var p = new Panel(true);
        p.Vis.Show();
        Assert.Equal(new[] { "endShow" }, p.Events);
        Assert.Null(p.Vis.mAlphaUpdating);
        p.Vis.Hide();
        Assert.Contains("startHide", p.Events);
        p.T.StepSeconds(0.52f);
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.ContainerOn);
        Assert.Equal("endHide", p.Events[^1]);
    }

    [Fact]
    public void Hide_during_a_fade_in_reverses_it_without_a_second_routine_or_start_event()
    {
        using var p = new Panel(false);
        p.Vis.Show();
        // Alpha is near 0.4 here, so the way back takes about 0.2 seconds and the wait of 0.3
        // below covers it.
        p.T.StepSeconds(0.2f);
        var running = p.Vis.mAlphaUpdating;
        p.Vis.Hide();
        // The running routine only changes direction. A second one would work against it on the
        // same alpha.
        Assert.Same(running, p.Vis.mAlphaUpdating);
        p.T.StepSeconds(0.3f);
        Assert.Equal(0f, p.Group.Alpha);
        // No startHide, because the hide began in mid-fade, and no endShow, because full alpha was
        // never reached.
        Assert.Equal(new[] { "startShow", "endHide" }, p.Events);
        Assert.False(p.ContainerOn);
    }

    [Fact]
    public void On_an_inactive_object_the_fade_happens_at_once()
    {
        // A routine cannot advance on an inactive object, so the call itself goes to the end state
        // and raises both events. No step is made in this test.
        using var p = new Panel(false, activeOwner: false);
        p.Vis.Show();
        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.ContainerOn);
        Assert.Equal(new[] { "startShow", "endShow" }, p.Events);
    }

    [Fact]
    public void A_zero_animation_time_completes_on_the_first_frame()
    {
        // With no duration a single frame is enough, and the start and end events still both come,
        // in that order.
        using var p = new Panel(false, time: 0f);
        p.Vis.Show();
        p.T.Step();
        Assert.Equal(1f, p.Group.Alpha);
        Assert.Equal(new[] { "startShow", "endShow" }, p.Events);
    }

    [Fact]
    public void Immediate_changes_raise_no_events_and_set_the_interactable_flag()
    {
        using var p = new Panel(true);
        p.Vis.HideImmediately();
        Assert.False(p.Group.Interactable);
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.ContainerOn);
        p.Vis.ShowImmediately();
        Assert.True(p.Group.Interactable);
        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.ContainerOn);
        Assert.Empty(p.Events);
        // The fade out ends with alpha 0 but leaves the flag as ShowImmediately set it, so code
        // that relies on Interactable must use the immediate calls or set it itself.
        p.Vis.Hide();
        p.T.StepSeconds(0.6f);
        Assert.True(p.Group.Interactable); // fades never touch it
    }

    [Fact]
    public void A_fade_stopped_by_switching_the_object_off_does_not_block_later_calls()
    {
        using var p = new Panel(false);
        p.Vis.Show();
        p.T.StepSeconds(0.1f);
        // Switching the owner off stops the fade after 0.1 seconds. If that dead routine still
        // counted as running, the next Show would only set its direction and alpha would never
        // move.
        p.Vis.SceneObject.SetActive(false);
        p.Vis.SceneObject.SetActive(true);
        p.Vis.Show();
        p.T.StepSeconds(0.6f);
        Assert.Equal(1f, p.Group.Alpha);
        Assert.Contains("endShow", p.Events);
    }
}

public class RectTransformTweenTests
{
    /// <summary>
    /// Owns the world and one sliding element whose container is its own rectangle. A slide between
    /// shown, at zero, and hidePosition takes 0.3 seconds.
    /// </summary>
    sealed class Slider : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly RectTransformTween Tween;
        public readonly RectTransform Rect;
        public readonly List<string> Events = new();

        public Slider(bool shown, Vector2 hidePos)
        {
            using (T.World.BeginBatch())
            {
                var canvas = T.Create("Canvas");
                canvas.AddComponent<RectTransform>();
                var o = canvas.CreateChild("Drawer");
                Rect = o.AddComponent<RectTransform>();
                Tween = o.AddComponent<RectTransformTween>();
                Tween.container = Rect;
                Tween.hidePosition = hidePos;
                Tween.showByDefault = shown;
                Tween.transitionDuration = 0.3f;
            }
            Tween.GetOnStartShowEvent().Subscribe(() => Events.Add("startShow"));
            Tween.GetOnEndShowEvent().Subscribe(() => Events.Add("endShow"));
            Tween.GetOnStartHideEvent().Subscribe(() => Events.Add("startHide"));
            Tween.GetOnEndHideEvent().Subscribe(() => Events.Add("endHide"));
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Hiding_slides_linearly_to_the_hide_position_in_the_transition_time()
    {
        using var s = new Slider(true, new Vector2(0, -600));
        Assert.Equal(Vector2.Zero, s.Rect.AnchoredPosition);
        s.Tween.Hide();
        Assert.Equal(new[] { "startHide" }, s.Events);
        s.T.StepSeconds(0.1f);
        // A third of the 0.3 seconds gives a third of -600.
        Assert.Equal(-200f, s.Rect.AnchoredPosition.Y, 1);
        // Brings the total to 0.32 seconds, just past the end, where the position must be exact.
        s.T.StepSeconds(0.22f);
        Assert.Equal(new Vector2(0, -600), s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "startHide", "endHide" }, s.Events);
    }

    [Fact]
    public void Reversing_half_way_raises_no_start_event_but_the_end_event()
    {
        using var s = new Slider(true, new Vector2(0, -600));
        s.Tween.Hide();
        s.T.StepSeconds(0.1f);
        // Drops the startHide of the first call, so the list below holds only what the reversal
        // raises.
        s.Events.Clear();
        s.Tween.Show();
        // The slide back takes as long as it had run, 0.1 seconds, and not the full 0.3.
        s.T.StepSeconds(0.12f);
        Assert.Equal(Vector2.Zero, s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "endShow" }, s.Events);
    }

    [Fact]
    public void Show_on_a_shown_element_moves_nothing_visible_and_ends_shown()
    {
        using var s = new Slider(true, new Vector2(0, -600));
        s.Tween.Show();
        // The start event follows from where the slide stands and not from which method was
        // called: startHide at the shown end, startShow at the hidden end, none in between.
        // CanvasGroupVisibility differs here and raises only the end event.
        Assert.Equal(new[] { "startHide" }, s.Events); // the time is 0
        s.T.Step();
        Assert.Equal(Vector2.Zero, s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "startHide", "endShow" }, s.Events);
    }

    [Fact]
    public void Hide_on_a_hidden_element_stays_put_and_ends_hidden()
    {
        using var s = new Slider(false, new Vector2(300, 0));
        Assert.Equal(new Vector2(300, 0), s.Rect.AnchoredPosition);
        s.Tween.Hide();
        // The end event does follow the request: endHide after Hide, although the start event was
        // startShow.
        s.T.Step();
        Assert.Equal(new Vector2(300, 0), s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "startShow", "endHide" }, s.Events);
    }

    [Fact]
    public void A_zero_hide_position_still_raises_the_events()
    {
        // Both ends are the same point, so the events have to come from elapsed time and not from
        // distance covered.
        using var s = new Slider(true, Vector2.Zero);
        s.Tween.Hide();
        s.T.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "startHide", "endHide" }, s.Events);
    }

    [Fact]
    public void Immediate_changes_stop_a_running_slide_and_raise_nothing()
    {
        using var s = new Slider(true, new Vector2(0, -600));
        s.Tween.Hide();
        s.T.StepSeconds(0.1f);
        s.Tween.ShowImmediately();
        // Long enough for the old slide to finish, so a slide that had not been stopped would show
        // up as a wrong position or an extra endHide.
        s.T.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, s.Rect.AnchoredPosition);
        Assert.Equal(new[] { "startHide" }, s.Events);
    }
}

public class ComposeVisibilityTests
{
    [Fact]
    public void Calls_go_to_every_listed_controller_in_order_and_objects_without_one_are_skipped()
    {
        using var t = new TestWorld();
        ComposeCanvasElementVisibilityController compose;
        var order = new List<string>();
        var slides = new List<RectTransformTween>();
        using (t.World.BeginBatch())
        {
            var holder = t.Create("Group");
            compose = holder.AddComponent<ComposeCanvasElementVisibilityController>();
            for (int i = 0; i < 4; i++)
            {
                var o = holder.CreateChild("Part" + i);
                var rect = o.AddComponent<RectTransform>();
                // Part1 gets a rectangle but no controller, so it is the entry that must be
                // skipped.
                if (i != 1)
                {
                    var s = o.AddComponent<RectTransformTween>();
                    s.container = rect;
                    s.hidePosition = new Vector2(0, 100);
                    s.showByDefault = true;
                    slides.Add(s);
                }
                compose.visibilityControllers.Add(o);
            }
        }
        for (int i = 0; i < slides.Count; i++)
        {
            // The lambda needs its own copy. All of them would otherwise share i, which is 3 once
            // the loop ends, and each would log part3.
            int k = i;
            slides[i].GetOnStartHideEvent().Subscribe(() => order.Add("part" + k));
        }
        compose.Hide();
        // These numbers are places in slides, not object names: part1 is the object Part2, and
        // part2 is Part3.
        Assert.Equal(new[] { "part0", "part1", "part2" }, order);
        // The group has no end event of its own here; it returns that of the first controller, so
        // a subscriber hears when that one ends.
        Assert.Same(slides[0].onEndHide, compose.GetOnEndHideEvent());
        // Called while the slides from Hide have only begun, so it must also carry them straight
        // to the hide position.
        compose.HideImmediately();
        Assert.All(slides, s => Assert.Equal(new Vector2(0, 100), s.container!.AnchoredPosition));

        // Brings the list from four entries to three, the number of parts that have a controller.
        compose.Edit();
        Assert.Equal(3, compose.visibilityControllers.Count);
    }
}
