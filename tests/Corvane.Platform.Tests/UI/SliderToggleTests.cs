/*
 * Drives sliders and toggles with simulated pointer input and checks their values, events and
 * graphics. The slider tests share one track geometry, so a pointer position translates directly
 * into a value: (x - Left) / 600 of the range. Low-level pointer calls are each followed by a Step
 * so that the UI handles them, while the results of Tap and Drag are checked right after the call.
 * Values set from code are expected to show in the graphics without a frame.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class SliderToggleTests
{
    // A 600 × 40 track centred on the screen: x from 240 to 840.
    const float Left = 240f, Right = 840f, Y = 960f;

    /// <summary>
    /// The track constants hold only for this anchor, this size and the default 1080 × 1920 screen:
    /// 540 - 300 = 240 and 540 + 300 = 840. Change them together.
    /// </summary>
    static Slider MakeSlider(TestWorld tw, float value = 0f, float min = 0f, float max = 1f) =>
        UiBuilder.Slider(UiBuilder.Canvas(tw.World, "ui"), UiAnchor.Center, Vector2.Zero, new Vector2(600, 40), value, min, max);

    [Fact]
    public void Dragging_along_the_track_sets_the_value_and_clamps_at_its_ends()
    {
        using var tw = new TestWorld();
        var s = MakeSlider(tw);
        var seen = new List<float>();
        s.ValueChanged += seen.Add;

        // A press already sets the value, before any movement: 150 of 600 pixels is 0.25.
        tw.PointerDown(new Vector2(Left + 150, Y));
        tw.Step();
        Assert.Equal(0.25f, s.Value, 3);
        tw.PointerMove(new Vector2(Left + 450, Y));
        tw.Step();
        Assert.Equal(0.75f, s.Value, 3);
        tw.PointerMove(new Vector2(Right + 300, Y + 200)); // far past the right end, off the track
        tw.Step();
        Assert.Equal(1f, s.Value);
        tw.PointerMove(new Vector2(Left - 300, Y));
        tw.Step();
        Assert.Equal(0f, s.Value);
        tw.PointerUp(new Vector2(Left - 300, Y));
        tw.Step();

        // The four events are 0.25, 0.75, 1 and 0. Releasing at the last position changes no
        // value, so it must not add a fifth.
        Assert.Equal(4, seen.Count);
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void Min_max_and_whole_numbers_map_the_track()
    {
        using var tw = new TestWorld();
        var s = MakeSlider(tw, value: 5f, min: 0f, max: 10f);
        s.WholeNumbers = true;
        // A third of the way along is 3.3 on a range of 0 to 10, which whole numbers round to 3.
        tw.Tap(new Vector2(Left + 0.33f * 600f, Y));
        Assert.Equal(3f, s.Value);
        s.Value = 42f;
        Assert.Equal(10f, s.Value);
        // NaN compares false with everything, so a plain clamp can let it through. The value has
        // to stay at 10.
        s.Value = float.NaN;
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value()
    {
        using var tw = new TestWorld();
        var s = MakeSlider(tw, value: 0.5f);
        var (fmin, fmax) = UiAssert.ScreenRect(s.Fill!);
        Assert.Equal(Left, fmin.X, 2);
        Assert.Equal(Left + 300f, fmax.X, 2);
        Assert.Equal(Left + 300f, s.Handle!.Transform.Position.X, 2);
        // No Step follows, so the setter itself has to move the handle and the fill: 0.1 × 600 =
        // 60 pixels from the left end.
        s.Value = 0.1f;
        Assert.Equal(Left + 60f, s.Handle.Transform.Position.X, 2);
        Assert.Equal(Left + 60f, UiAssert.ScreenRect(s.Fill!).Max.X, 2);
    }

    [Fact]
    public void Setting_without_notify_or_to_the_same_value_raises_nothing()
    {
        using var tw = new TestWorld();
        var s = MakeSlider(tw, value: 0.2f);
        int raised = 0;
        s.ValueChanged += _ => raised++;
        // The silent setter must really store 0.6. Otherwise the next assignment would count as a
        // change and raise the event.
        s.SetValueWithoutNotify(0.6f);
        s.Value = 0.6f;
        Assert.Equal(0, raised);
        Assert.Equal(0.6f, s.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var tw = new TestWorld();
        var s = MakeSlider(tw, value: 0.5f);
        // The group sits on the slider's own object and switches off input for it. The drag starts
        // where the handle stands and would otherwise take the value to 1.
        UiBuilder.Group(s, interactable: false);
        tw.Drag(new Vector2(Left + 300, Y), new Vector2(Right, Y));
        Assert.Equal(0.5f, s.Value);
    }

    [Fact]
    public void A_slider_inside_a_draggable_panel_keeps_the_drag_for_itself()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var panel = UiBuilder.Backdrop(canvas);
        var scroller = panel.SceneObject.AddComponent<Scroller>();
        var s = UiBuilder.Slider(panel, UiAnchor.Center, Vector2.Zero, new Vector2(600, 40));
        // The pointer passes over both the slider and the panel behind it. The slider ends at 540
        // / 600 = 0.9, and the panel's handler must see no drag event at all.
        tw.Drag(new Vector2(Left + 60, Y), new Vector2(Left + 540, Y));
        Assert.Equal(0.9f, s.Value, 3);
        Assert.Equal(0, scroller.Drags);
    }

    /// <summary>
    /// Stands for a scrolling parent: it counts the drag events that reach it, so a count of zero
    /// shows that the slider kept them.
    /// </summary>
    sealed class Scroller : Component, IDragHandler
    {
        public int Drags;
        public void OnDrag(PointerEventData e) => Drags++;
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var states = new List<bool>();
        var t = UiBuilder.Toggle(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(400, 80), isOn: false, label: "Music", onChanged: states.Add);
        Assert.False(t.Checkmark!.Enabled);

        var box = UiAssert.ScreenRect(t.TargetGraphic!);
        tw.Tap((box.Min + box.Max) / 2);
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark.Enabled);

        var label = UiAssert.ScreenRect(t.GetComponentInChildren<TextLabel>()!);
        tw.Tap((label.Min + label.Max) / 2); // the label takes the click too
        Assert.False(t.IsOn);
        Assert.False(t.Checkmark.Enabled);
        // Exactly one callback per click, in order, also shows that building the toggle in its off
        // state raised none.
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_keeps_its_state()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var t = UiBuilder.Toggle(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(80, 80), isOn: true);
        t.Interactable = false;
        tw.Tap(new Vector2(540, 960));
        Assert.True(t.IsOn);
        Assert.False(t.TryToggle());
        // Being not interactable blocks clicks and TryToggle but not code that sets the state
        // directly, and the checkmark follows at once.
        t.SetIsOnWithoutNotify(false);
        Assert.False(t.Checkmark!.Enabled);
    }
}
