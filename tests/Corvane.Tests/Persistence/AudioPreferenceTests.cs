/*
 * Checks how music and effect volumes travel between a MixerVolumeControl, the world's preference
 * store and an audio mixer. A helper builds a mixer and a control, then enables the control in the
 * test world, which already sends the stored or default volumes to the mixer. Tests then change
 * properties or the store and read back all sides: the property, the raw key and the decibel
 * value. Music drives one mixer parameter, while effects drive two that must stay equal.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Persistence;

public class AudioPreferenceTests
{
    /// <summary>
    /// The parameters start at 5 dB, a value no test expects, so one that was never written stands
    /// out. The mixer field is set before Enable because enabling writes to it. Without a mixer
    /// attached, the returned one is simply unconnected.
    /// </summary>
    static (MixerVolumeControl control, AudioMixer mixer) Control(TestWorld w, bool withMixer = true)
    {
        var mixer = new AudioMixer();
        mixer.Expose(MixerVolumeControl.BGMVolumeParameter, 5f);
        mixer.Expose(MixerVolumeControl.FXVolumeParameter, 5f);
        mixer.Expose(MixerVolumeControl.IMPVolumeParameter, 5f);
        var control = new MixerVolumeControl { mixer = withMixer ? mixer : null, Name = "Audio" };
        control.Enable(w.World);
        return (control, mixer);
    }

    /// <summary>
    /// An unexposed parameter gives NaN, which matches no expected level and so fails the
    /// comparison.
    /// </summary>
    static float Db(AudioMixer mixer, string parameter) => mixer.GetFloat(parameter, out var v) ? v : float.NaN;

    /// <summary>
    /// Compares to two decimals, enough for rounded figures such as -6.02. The effects level is
    /// checked on both the FX and IMP parameters.
    /// </summary>
    static void AssertDb(AudioMixer mixer, float bgm, float fx)
    {
        Assert.Equal(bgm, Db(mixer, MixerVolumeControl.BGMVolumeParameter), 2);
        Assert.Equal(fx, Db(mixer, MixerVolumeControl.FXVolumeParameter), 2);
        Assert.Equal(fx, Db(mixer, MixerVolumeControl.IMPVolumeParameter), 2);
    }

    [Fact]
    public void A_fresh_installation_plays_everything_at_full_volume_from_the_start()
    {
        using var w = new TestWorld();
        var (control, mixer) = Control(w);

        Assert.True(control.IsBGMEnabled);
        Assert.True(control.IsFXEnabled);
        Assert.Equal(1f, control.BGMVol);
        Assert.Equal(1f, control.FXVol);
        AssertDb(mixer, 0f, 0f);
    }

    /// <summary>
    /// The expected values follow 20 * log10(volume): 0.5 gives about -6.02 and 0.1 gives -20. At
    /// 0.0001 the result is -80, which is also the floor for zero, negative and NaN input. Anything
    /// above 1 is held at 0 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(1.7f, 0f)]
    [InlineData(-0.3f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void Volumes_reach_the_mixer_in_decibels_clamped_to_silence_and_full(float volume, float expectedDb)
    {
        using var w = new TestWorld();
        var (control, mixer) = Control(w);

        control.BGMVol = volume;
        control.FXVol = volume;

        AssertDb(mixer, expectedDb, expectedDb);
    }

    /// <summary>
    /// Clamping applies only on the way to the mixer; property and store keep the raw number. The
    /// 99 is a default that would reveal a missing key.
    /// </summary>
    [Theory]
    [InlineData(1.7f)]
    [InlineData(-0.3f)]
    public void A_volume_past_either_end_is_stored_as_given(float volume)
    {
        using var w = new TestWorld();
        var (control, _) = Control(w);

        control.FXVol = volume;

        Assert.Equal(volume, control.FXVol);
        Assert.Equal(volume, w.World.Prefs.GetFloat("AudioPreference__FX_VOL", 99f));
    }

    [Fact]
    public void Music_switched_off_reads_silent_and_keeps_its_volume_for_when_it_comes_back()
    {
        using var w = new TestWorld();
        var (control, mixer) = Control(w);
        control.BGMVol = 0.5f;

        control.IsBGMEnabled = false;
        Assert.Equal(0f, control.BGMVol);
        AssertDb(mixer, -80f, 0f);
        // The property reads 0 while the channel is off, but the stored 0.5 is untouched, and that
        // is what switching on brings back.
        Assert.Equal(0.5f, w.World.Prefs.GetFloat("AudioPreference__BGM_VOL", 99f));

        control.IsBGMEnabled = true;
        Assert.Equal(0.5f, control.BGMVol);
        AssertDb(mixer, -6.02f, 0f);
    }

    [Fact]
    public void A_volume_set_while_its_channel_is_off_is_dropped_but_the_mixer_is_still_updated()
    {
        using var w = new TestWorld();
        var (control, mixer) = Control(w);
        control.IsBGMEnabled = false;
        // Moves the mixer away from silence, so that finding -80 afterwards proves the dropped
        // assignment still refreshed it.
        mixer.SetFloat(MixerVolumeControl.BGMVolumeParameter, 3f);

        control.BGMVol = 0.3f;

        Assert.False(w.World.Prefs.HasKey("AudioPreference__BGM_VOL"));
        Assert.Equal(-80f, Db(mixer, MixerVolumeControl.BGMVolumeParameter));
        control.IsBGMEnabled = true;
        // Nothing was stored, so the volume returns to the default of 1 and not to 0.3.
        Assert.Equal(1f, control.BGMVol);
    }

    [Fact]
    public void Effects_switched_off_silence_both_effect_parameters()
    {
        using var w = new TestWorld();
        var (control, mixer) = Control(w);

        control.IsFXEnabled = false;

        AssertDb(mixer, 0f, -80f);
        Assert.Equal(0f, control.FXVol);
    }

    [Fact]
    public void The_four_values_are_kept_under_the_prefixed_keys_in_their_storage_forms()
    {
        using var w = new TestWorld();
        var (control, _) = Control(w);

        // Volumes are set before the music is switched off, since one assigned to a disabled
        // channel would not be stored.
        control.BGMVol = 0.25f;
        control.FXVol = 0.75f;
        control.IsBGMEnabled = false;
        control.IsFXEnabled = true;

        Assert.Equal(0, w.World.Prefs.GetInt("AudioPreference__BGM_ON", -1));
        Assert.Equal(1, w.World.Prefs.GetInt("AudioPreference__FX_ON", -1));
        Assert.Equal(0.25f, w.World.Prefs.GetFloat("AudioPreference__BGM_VOL", -1f));
        Assert.Equal(0.75f, w.World.Prefs.GetFloat("AudioPreference__FX_VOL", -1f));
    }

    [Fact]
    public void Another_prefix_keeps_its_own_settings()
    {
        using var w = new TestWorld();
        var (a, _) = Control(w);
        var (b, _) = Control(w);
        // The prefix is changed after the control was enabled and still decides the key: "Other_"
        // followed by "_BGM_ON" gives the double underscore below.
        b.playerPrefPrefix = "Other_";

        b.IsBGMEnabled = false;

        Assert.True(a.IsBGMEnabled);
        Assert.Equal(0, w.World.Prefs.GetInt("Other__BGM_ON", -1));
    }

    [Fact]
    public void Choices_survive_a_restart_and_reach_the_mixer_when_the_asset_is_enabled()
    {
        using var w = new TestWorld();
        var (control, _) = Control(w);
        control.BGMVol = 0.1f;
        control.IsFXEnabled = false;
        w.Step();

        w.Restart();
        // No property is set on the new control, so the mixer levels checked below come from
        // enabling alone.
        var (again, mixer) = Control(w);

        Assert.Equal(0.1f, again.BGMVol);
        Assert.False(again.IsFXEnabled);
        AssertDb(mixer, -20f, -80f);
    }

    [Fact]
    public void Without_a_mixer_the_properties_still_read_and_write_the_store()
    {
        using var w = new TestWorld();
        // Enabling and both setters must cope with a null mixer and still use the store.
        var (control, _) = Control(w, withMixer: false);

        control.BGMVol = 0.4f;
        control.IsFXEnabled = false;

        Assert.Equal(0.4f, control.BGMVol);
        Assert.False(control.IsFXEnabled);
        Assert.Null(control.Mixer);
    }

    [Fact]
    public void A_store_value_written_elsewhere_is_read_at_once()
    {
        using var w = new TestWorld();
        var (control, _) = Control(w);

        // Any value but zero is meant to count as on, shown here with 7. The control reads the
        // store on each access, so a direct write needs no notification.
        w.World.Prefs.SetInt("AudioPreference__BGM_ON", 7);
        Assert.True(control.IsBGMEnabled);
        w.World.Prefs.SetInt("AudioPreference__BGM_ON", 0);
        Assert.False(control.IsBGMEnabled);
    }
}
