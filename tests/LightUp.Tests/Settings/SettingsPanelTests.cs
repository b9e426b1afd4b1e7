/*
 * Builds only the HUD canvas, the mixer control and the settings panel, and checks that widgets,
 * stored volumes and mixer decibels agree after taps and drags. Build fills the shared audio and
 * panel fields; the constructor runs it, and the restart test runs it again because those fields
 * would otherwise point into the old world. Open starts most scenarios by tapping the gear and
 * confirming the window.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Settings;

/// <summary>The gear button's window, driven by pointer input as a player would.</summary>
public class SettingsPanelTests : IDisposable
{
    readonly TestWorld t = new();
    MixerVolumeControl audio = null!;
    SettingsPanel panel = null!;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's world or
    /// panel.
    /// </summary>
    public SettingsPanelTests() => Build();

    void Build()
    {
        audio = SettingsAudio.CreateMixerControl(t.World);
        var canvas = UiBuilder.Canvas(t.World, "HUD");
        panel = SettingsSetup.Build(t.World, canvas.Transform, audio);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    static Vector2 Center(Component element) => Point(element, 0.5f);

    /// <summary>A point across the element's width (0 left edge, 1 right edge), at half its height, in screen pixels.</summary>
    static Vector2 Point(Component element, float across)
    {
        // Corners 0 and 2 are diagonal, which gives both the width and the middle height.
        // Fractions outside 0 to 1 land beside the element: for one 200 pixels wide starting at x
        // = 100, -0.4 gives x = 20.
        Span<Vector3> c = stackalloc Vector3[4];
        element.GetRect().GetWorldCorners(c);
        return new Vector2(c[0].X + (c[2].X - c[0].X) * across, (c[0].Y + c[2].Y) / 2);
    }

    float Db(string parameter) => audio.Mixer!.GetFloat(parameter, out var v) ? v : float.NaN;

    void Open()
    {
        t.Tap(Center(panel.gearButton!));
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_window_opens_from_the_gear_and_closes_with_its_button_or_beside_the_frame()
    {
        Assert.False(panel.IsOpen);

        Open();
        t.Tap(Center(panel.closeButton!));
        Assert.False(panel.IsOpen);

        Open();
        t.Tap(new Vector2(20, 20)); // the dim backdrop in a corner
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_fresh_installation_shows_both_channels_on_at_full_volume()
    {
        Open();

        Assert.True(panel.musicToggle!.IsOn);
        Assert.True(panel.effectsToggle!.IsOn);
        Assert.Equal(1f, panel.musicSlider!.Value);
        Assert.Equal(1f, panel.effectsSlider!.Value);
    }

    [Fact]
    public void Switching_the_music_off_silences_it_and_locks_its_slider_at_zero()
    {
        Open();

        t.Tap(Center(panel.musicToggle!));

        Assert.False(audio.IsBGMEnabled);
        // Zero volume has no finite decibel value, as log10(0) is minus infinity; silence is
        // expected as -80 dB.
        Assert.Equal(-80f, Db(MixerVolumeControl.BGMVolumeParameter));
        Assert.Equal(0f, panel.musicSlider!.Value);
        Assert.False(panel.musicSlider.IsInteractable());
        // 0 dB is full volume, since 20 × log10(1) = 0, so the music switch has left the effects
        // channel alone.
        Assert.Equal(0f, Db(MixerVolumeControl.FXVolumeParameter));
    }

    [Fact]
    public void Dragging_a_slider_past_its_end_clamps_it_and_stores_the_clamped_volume()
    {
        Open();
        var slider = panel.effectsSlider!;

        t.Drag(Point(slider, 0.5f), Point(slider, -0.4f));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, audio.FXVol);
        Assert.Equal(-80f, Db(MixerVolumeControl.FXVolumeParameter));
        // The IMP parameter has no slider of its own in this test; it is expected to go silent
        // with the effects volume.
        Assert.Equal(-80f, Db(MixerVolumeControl.IMPVolumeParameter));

        // Dragging to zero must not lock the slider the way switching a channel off does, so it is
        // pulled up again; half volume is 20 × log10(0.5), about -6.02 dB.
        t.Drag(Point(slider, 0.2f), Point(slider, 0.5f));
        Assert.Equal(0.5f, slider.Value, 2);
        Assert.Equal(0.5f, audio.FXVol, 2);
        Assert.Equal(-6.02f, Db(MixerVolumeControl.FXVolumeParameter), 1);
    }

    [Fact]
    public void The_choices_survive_a_restart()
    {
        Open();
        t.Drag(Point(panel.musicSlider!, 0.5f), Point(panel.musicSlider!, 0.25f));
        t.Tap(Center(panel.effectsToggle!));
        // The value reached is remembered instead of assuming 0.25, because the comparison after
        // the restart is tighter than a drag between pixels need be.
        float music = panel.musicSlider!.Value;
        t.Step();

        t.Restart();
        Build();
        Open();

        Assert.Equal(music, panel.musicSlider!.Value, 3);
        Assert.True(panel.musicToggle!.IsOn);
        Assert.False(panel.effectsToggle!.IsOn);
        Assert.Equal(0f, panel.effectsSlider!.Value);
        Assert.Equal(20f * MathF.Log10(music), Db(MixerVolumeControl.BGMVolumeParameter), 2);
        Assert.Equal(-80f, Db(MixerVolumeControl.FXVolumeParameter));
    }

    [Fact]
    public void Music_plays_through_its_group_and_follows_the_music_volume()
    {
        var music = SettingsAudio.Music(t.World, t.Create("Audio").Transform, audio);
        audio.BGMVol = 0.5f;
        Assert.Equal(0.5f, music.EffectiveVolume, 2);

        audio.IsBGMEnabled = false;
        // Switching the music off only takes its volume to zero; the source keeps playing.
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.EffectiveVolume);
    }

    [Fact]
    public void Presses_in_the_window_click_through_the_effects_group()
    {
        var played = new List<string>();
        // The handler is attached before Open, so the gear tap's own click is the one recorded,
        // and a second sound would fail the exact comparison.
        t.World.Audio.Played += (source, clip) => played.Add(clip.Name + " via " + source.OutputGroup?.Name);

        Open();

        Assert.Equal(new[] { "click via Effects" }, played);
    }
}
