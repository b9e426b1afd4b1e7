/*
 * Drives the settings window inside the full main scene by tapping and dragging at screen points
 * computed from the elements' own corners. One test changes the sound, restarts on the same data
 * and compares the mixer and the widgets with what was left. The other aims at a house through the
 * open window, then repeats the tap once it is closed.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Settings;

/// <summary>The settings window in the real main scene, used with the pointer over a running level.</summary>
public class SettingsInGameTests
{
    static Vector2 Point(Component element, float across)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        element.GetRect().GetWorldCorners(c);
        return new Vector2(c[0].X + (c[2].X - c[0].X) * across, (c[0].Y + c[2].Y) / 2);
    }

    static SettingsPanel Panel(TestWorld t) => t.World.FindFirst<SettingsPanel>(includeInactive: true)!;

    /// <summary>
    /// A parameter the mixer doesn't know becomes NaN, which equals no expected level, so the
    /// assertion fails instead of passing on a default.
    /// </summary>
    static float Db(SettingsPanel panel, string parameter) => panel.mixer!.Mixer!.GetFloat(parameter, out var v) ? v : float.NaN;

    [Fact]
    public void The_player_turns_the_music_off_and_the_effects_down_and_finds_them_so_after_a_restart()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);
        var panel = Panel(t);

        t.Tap(Point(panel.gearButton!, 0.5f));
        Assert.True(panel.IsOpen);
        t.Tap(Point(panel.musicToggle!, 0.1f));
        t.Drag(Point(panel.effectsSlider!, 0.9f), Point(panel.effectsSlider!, 0.3f));
        float effects = panel.effectsSlider!.Value;
        t.Tap(Point(panel.closeButton!, 0.5f));
        Assert.False(panel.IsOpen);
        Assert.InRange(effects, 0.25f, 0.35f);
        Assert.Equal(-80f, Db(panel, MixerVolumeControl.BGMVolumeParameter));
        t.Step();

        t.Restart();
        GameApp.BuildMainScene(t.World);
        GamePlayer.Open(t);
        // The restart rebuilt the scene, so the panel found earlier belongs to the old world and
        // has to be looked up again.
        panel = Panel(t);

        Assert.False(panel.mixer!.IsBGMEnabled);
        Assert.Equal(effects, panel.mixer.FXVol, 3);
        Assert.Equal(-80f, Db(panel, MixerVolumeControl.BGMVolumeParameter));
        // A volume of about 0.3 gives 20 × log10(0.3), roughly -10.5 dB.
        Assert.Equal(20f * MathF.Log10(effects), Db(panel, MixerVolumeControl.FXVolumeParameter), 2);
        t.Tap(Point(panel.gearButton!, 0.5f));
        Assert.False(panel.musicToggle!.IsOn);
        Assert.Equal(effects, panel.effectsSlider!.Value, 3);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void While_the_window_is_open_a_tap_on_a_house_behind_it_does_nothing()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);
        var panel = Panel(t);
        var house = t.World.FindFirst<HouseController>()!;
        var onScreen = t.World.MainCamera!.WorldToScreenPoint(house.Transform.Position);
        // The pixel is fixed before the window opens, so both taps land on the same spot and only
        // the window differs.
        var target = new Vector2(onScreen.X, onScreen.Y);
        t.Tap(Point(panel.gearButton!, 0.5f));

        t.Tap(target);
        // The later tap that must start a visit gets the same 30 frames, so this negative check
        // isn't merely made too early.
        t.Step(30);
        Assert.True(panel.IsOpen);
        Assert.False(GameManager.Instance!.IsVisitingHouse);

        // Closed again, the same tap reaches the house.
        t.Tap(Point(panel.closeButton!, 0.5f));
        t.Tap(target);
        t.Step(30);
        Assert.False(panel.IsOpen);
        Assert.True(GameManager.Instance!.IsVisitingHouse);
    }
}
