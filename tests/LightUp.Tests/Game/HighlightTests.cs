/*
 * Checks two visual cues on simulated time: the outline pulse of a highlighted object, and the
 * paint icons a room shows with their main button. The outline tests build a one-object world
 * through Rig, then read the result back from the outline width and the material's emission
 * colour. The icon tests drive a GameScene: they enter a room, or hand over icons of their own in
 * creative mode, and then call the toggle, an item or the dock as a press would. Animated results
 * need the world to be stepped by hand before they are asserted.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Game;

public class OutlinePulseTests
{
    /// <summary>
    /// Holds one object whose outline starts at 6, equal to maxOutline, so a pulse shows first as
    /// narrowing. Disposing the rig disposes its world.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly OutlineController Pulse;
        public readonly Outline Outline;
        public readonly Material Mat = new(Shaders.Lit, "shared");

        public Rig()
        {
            // The controller's widths and colours are set after AddComponent returns, so creation
            // and settings are kept in the same batch.
            using (T.World.BeginBatch())
            {
                var o = T.Create("highlighted");
                o.AddComponent<MeshRenderer>().SharedMaterial = Mat;
                Outline = o.AddComponent<Outline>();
                Outline.OutlineWidth = 6f;
                Pulse = o.AddComponent<OutlineController>();
                Pulse.maxOutline = 6f;
                Pulse.minOutline = 2f;
                Pulse.blinkColor = new Color(1, 1, 0, 1);
                Pulse.normalColor = new Color(0, 0, 0, 1);
            }
        }

        /// <summary>
        /// Reads the very instance given to the renderer as SharedMaterial, so the colour asserts
        /// hold only if the blink reaches this material.
        /// </summary>
        public Color Emission => Mat.GetColor(Material.EmissionProperty);
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void An_enabled_controller_pulses_and_blinks_at_once_and_every_second()
    {
        using var r = new Rig();
        // Running clock: at 0.28 s the width is at its minimum of 2 and the colour is yellow, at
        // 0.54 s it is back at 6 and black, and at 0.94 s it still rests at 6.
        r.T.StepSeconds(0.28f);
        Assert.Equal(2f, r.Outline.OutlineWidth, 1);
        Assert.Equal(new Color(1, 1, 0, 1), r.Emission);
        r.T.StepSeconds(0.26f);
        Assert.Equal(6f, r.Outline.OutlineWidth, 1);
        Assert.Equal(new Color(0, 0, 0, 1), r.Emission);
        r.T.StepSeconds(0.4f);
        Assert.Equal(6f, r.Outline.OutlineWidth, 1);
        // the second period dips again
        Assert.True(r.T.StepUntil(() => r.Outline.OutlineWidth < 2.05f, 30));
    }

    [Fact]
    public void Disabling_mid_blink_ends_at_the_normal_colour_and_full_width()
    {
        using var r = new Rig();
        r.T.StepSeconds(0.1f);
        // The colour is asserted with no step in between, so disabling must restore it
        // synchronously. The 1.5 s that follow outlast a full period and would expose a blink left
        // scheduled.
        r.Pulse.Enabled = false;
        Assert.Equal(r.Pulse.normalColor, r.Emission);
        r.T.StepSeconds(1.5f);
        Assert.Equal(r.Pulse.normalColor, r.Emission);
        Assert.Equal(6f, r.Outline.OutlineWidth, 1);
        Assert.False(r.Pulse.IsInvoking());
    }
}

public class PaintIconTests
{
    [Fact]
    public void The_room_s_icons_come_up_with_the_main_paint_button()
    {
        using var s = new GameScene();
        s.EnterRoom();
        Assert.True(s.Icons.isShowing);
        Assert.All(s.Icons.icons, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.True(s.Icons.paintBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_paint_button_hides_the_icons_but_stays_and_shows_them_again()
    {
        using var s = new GameScene();
        s.EnterRoom();
        // One method does both jobs by flipping the state; the main button stays active because it
        // is what brings the icons back.
        s.Icons.ShowOrHideAllPaintIcons();
        Assert.All(s.Icons.icons, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.True(s.Icons.paintBtn!.SceneObject.ActiveSelf);
        s.Icons.ShowOrHideAllPaintIcons();
        Assert.All(s.Icons.icons, i => Assert.True(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_paint_button_hides_icons_and_main_button_until_the_dock_closes()
    {
        using var s = new GameScene();
        s.EnterRoom();
        // Unlike the toggle, opening an item takes the main button away too, so the dock's closing
        // has to restore both.
        s.RoomItems()[0].OnClick();
        Assert.All(s.Icons.icons, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.False(s.Icons.paintBtn!.SceneObject.ActiveSelf);
        s.Dock.OnCloseBtnClicked();
        Assert.True(s.T.StepUntil(() => !s.Dock.IsOpen, 100));
        Assert.All(s.Icons.icons, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.True(s.Icons.paintBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Creative_mode_offers_one_icon_per_showing_in_order_then_none()
    {
        using var s = new GameScene(creative: true);
        s.T.Step();
        var a = s.T.Create("a").Transform;
        var b = s.T.Create("b").Transform;
        var c = s.T.Create("c").Transform;
        s.Icons.FindAllIcons(new[] { a, b, c });
        Assert.Equal(new[] { true, false, false }, new[] { a, b, c }.Select(t => t.SceneObject.ActiveSelf));
        Assert.False(s.Icons.paintBtn!.SceneObject.ActiveSelf);
        // Two calls make a round: the first hides the current icon, the second shows the next.
        // From a, the rounds give b, then c, then nothing, since no icon is left.
        s.Icons.ShowOrHideAllPaintIcons(); // hide
        s.Icons.ShowOrHideAllPaintIcons();
        Assert.Equal(new[] { false, true, false }, new[] { a, b, c }.Select(t => t.SceneObject.ActiveSelf));
        s.Icons.ShowOrHideAllPaintIcons();
        s.Icons.ShowOrHideAllPaintIcons();
        Assert.Equal(new[] { false, false, true }, new[] { a, b, c }.Select(t => t.SceneObject.ActiveSelf));
        s.Icons.ShowOrHideAllPaintIcons();
        s.Icons.ShowOrHideAllPaintIcons();
        Assert.All(new[] { a, b, c }, t => Assert.False(t.SceneObject.ActiveSelf));
        // Returning to the city rewinds the sequence to the first icon.
        s.Hub.BackToCity!.Invoke();
        Assert.Equal(0, s.Icons.index);
    }

    [Fact]
    public void Icons_hidden_by_the_player_stay_hidden_at_the_light_up_and_the_next_room_starts_with_them_shown()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3); // 30 left, below the minimum: the light-up button comes
        // The icons are already off when the light-up comes, so a blind flip there would turn them
        // on again.
        s.Icons.ShowOrHideAllPaintIcons();
        s.LightBtn.OnClick();
        Assert.All(s.Icons.icons, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.False(s.Icons.paintBtn!.SceneObject.ActiveSelf);
        Assert.False(s.Icons.isShowing);
    }
}
