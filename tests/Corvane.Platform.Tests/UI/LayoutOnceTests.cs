/*
 * Counts layout passes and reads the stale flag to check when the UI recomputes its sizes. Step
 * lays out as part of the frame, while UpdateLayoutIfStale adds a pass only when something has
 * changed since. Grower makes its changes from inside a frame update, which shows whether layout
 * runs after the updates of the same frame.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

/// <summary>The UI is laid out once per frame, after everything the frame changed, and again only when something changed since.</summary>
public class LayoutOnceTests
{
    /// <summary>
    /// Acts in frame 3 alone, so the test can measure the old sizes in frame 2. Panel and Label
    /// must be assigned before then, since they are used without a null check.
    /// </summary>
    sealed class Grower : Component
    {
        public RectTransform? Panel;
        public TextLabel? Label;
        protected internal override void OnFrameUpdate()
        {
            if (World.Time.FrameCount != 3) return;
            Panel!.SizeDelta = new Vector2(400, 300);
            Label!.Text = "a much longer text than before";
        }
    }

    [Fact]
    public void A_frame_lays_out_once_even_when_the_renderer_asks_again()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        tw.Step(2);
        var ui = tw.World.UI;
        int before = ui.LayoutPasses;
        for (int i = 0; i < 10; i++)
        {
            tw.Step();
            ui.UpdateLayoutIfStale(); // what the renderer does before drawing
        }
        // Each round offers two chances to lay out, 20 in all, but only the 10 steps may use
        // theirs.
        Assert.Equal(10, ui.LayoutPasses - before);
    }

    [Fact]
    public void A_transform_moving_in_another_world_is_not_a_change_here()
    {
        using var tw = new TestWorld();
        using var other = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        var mover = other.Create("mover");
        tw.Step(2);
        int before = tw.World.UI.LayoutPasses;
        // If transform changes were tracked across worlds, this move would mark the first world
        // stale and the call below would add a pass.
        mover.Transform.Position = new Vector3(1, 2, 3);
        tw.World.UI.UpdateLayoutIfStale();
        Assert.Equal(before, tw.World.UI.LayoutPasses);
    }

    [Fact]
    public void What_an_update_changes_is_laid_out_before_the_frame_is_drawn()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var panel = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        // A child stretched over the panel follows its size; a fitted label follows its text.
        var fill = UiBuilder.Image(panel, UiAnchor.Center, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        // The image starts with zero size and takes the panel's size once stretched, so it can
        // reach 400 by 300 only through a layout made after Grower has run.
        fill.Stretch();
        var label = UiBuilder.Text(canvas, UiAnchor.Top, new Vector2(0, -100), new Vector2(100, 50), "short");
        label.FitToText = true;
        var g = tw.Create("grower").AddComponent<Grower>();
        g.Panel = panel.GetComponent<RectTransform>();
        g.Label = label;
        tw.Step(2);
        float shortWidth = label.GetComponent<RectTransform>()!.Size.X;
        while (tw.World.Time.FrameCount < 3) tw.Step();
        // The loop ends with the step that runs frame 3, and no layout is requested by hand, so
        // the sizes below must come from that step.
        Assert.False(tw.World.UI.LayoutStale);
        Assert.Equal(new Vector2(400, 300), fill.Size);
        // The new text has 30 characters against 5, so doubling the width is a loose bound that
        // does not depend on exact glyph sizes.
        Assert.True(label.GetComponent<RectTransform>()!.Size.X > shortWidth * 2);
    }

    [Fact]
    public void A_resize_between_frames_makes_the_layout_stale()
    {
        using var tw = new TestWorld();
        UiBuilder.Canvas(tw.World, "ui");
        tw.Step();
        Assert.False(tw.World.UI.LayoutStale);
        // Changing the width is enough to make the layout stale, with no step needed to notice it.
        tw.World.Screen.Width = 800;
        Assert.True(tw.World.UI.LayoutStale);
        tw.World.UI.UpdateLayoutIfStale();
        Assert.False(tw.World.UI.LayoutStale);
    }
}
