/*
 * Checks the sound setup on a test world. The first test sets a volume as a fraction, reads it
 * back from the mixer in decibels, and follows the mute choice and the chosen level through a
 * restart. The second follows a named clip to the Played event and then mutes the music through
 * the settings panel.
 */
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class AudioTests
{
    [Fact]
    public void Volumes_reach_the_mixer_in_decibels_and_the_choices_survive_a_restart()
    {
        using var tw = new TestWorld();
        var volumes = SoundSetup.CreateVolumes(tw.World);
        var music = SoundSetup.Music(tw.World, volumes);
        volumes.BGMVol = 0.5f;
        Assert.True(volumes.Mixer!.GetFloat(MixerVolumeControl.BGMVolumeParameter, out float db));
        // Half the amplitude is 20 * log10(0.5) = -6.02 dB, while the source itself still reports
        // the plain fraction 0.5.
        Assert.Equal(-6.02f, db, 2);
        Assert.Equal(0.5f, music.EffectiveVolume, 3);
        volumes.IsBGMEnabled = false;
        volumes.Mixer.GetFloat(MixerVolumeControl.BGMVolumeParameter, out db);
        // Zero volume has no finite decibel value, so muting shows as the floor of -80 dB.
        Assert.Equal(-80f, db, 2);
        Assert.Equal(0f, volumes.BGMVol);
        tw.Step();
        tw.Restart();
        var again = SoundSetup.CreateVolumes(tw.World);
        Assert.False(again.IsBGMEnabled);
        volumes = again;
        volumes.IsBGMEnabled = true;
        // While muted the volume read 0, yet switching the music on gives 0.5 again: the chosen
        // level is kept apart from the mute, even over the restart.
        Assert.Equal(0.5f, volumes.BGMVol, 3);
    }

    [Fact]
    public void A_referential_source_plays_the_named_clip_and_the_panel_builds()
    {
        using var tw = new TestWorld();
        var played = new List<string>();
        // Subscribed before ClickSound, because that call already plays the clip.
        tw.World.Audio.Played += (_, clip) => played.Add(clip.Path);
        var click = new ReferentialSoundClip { Name = "Click", clip = new AudioClip("audio/click.wav", 0.1f) };
        var source = SoundSetup.ClickSound(tw.World, click);
        Assert.Equal(new[] { "audio/click.wav" }, played);
        Assert.True(source.Source!.IsPlaying);

        var volumes = SoundSetup.CreateVolumes(tw.World);
        SoundSetup.SettingsPanel(UiBuilder.Canvas(tw.World, "Canvas"), volumes);
        var toggles = tw.World.FindAll<Toggle>();
        Assert.Equal(2, toggles.Count);
        toggles[0].IsOn = false;
        Assert.False(volumes.IsBGMEnabled);
    }
}
