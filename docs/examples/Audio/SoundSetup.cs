using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

/// <summary>The mixer, the player's volumes, music and a settings panel bound to them.</summary>
public static class SoundSetup
{
    #region volumes
    /// <summary>A mixer with the three exposed volumes (in decibels) and the player's choices on top.</summary>
    public static MixerVolumeControl CreateVolumes(World world)
    {
        var mixer = new AudioMixer("Main Mixer");
        mixer.Expose(MixerVolumeControl.BGMVolumeParameter);
        mixer.Expose(MixerVolumeControl.FXVolumeParameter);
        mixer.Expose(MixerVolumeControl.IMPVolumeParameter);
        var volumes = new MixerVolumeControl { Name = "Volumes", mixer = mixer };
        volumes.Enable(world); // binds it to the world's preferences and pushes the stored choices to the mixer
        return volumes;
    }
    #endregion

    #region music
    /// <summary>Looping music through a group that follows the music volume.</summary>
    public static AudioSource Music(World world, MixerVolumeControl volumes)
    {
        var group = volumes.Mixer!.AddGroup("Music", MixerVolumeControl.BGMVolumeParameter);
        var source = world.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("audio/music.ogg") { Stream = true };
        source.Loop = true;
        source.OutputGroup = group;
        source.Play(); // no audio device: it still "plays" (silently), and the log says so once
        return source;
    }
    #endregion

    #region panel
    /// <summary>Switches and sliders that read and write the stored choices.</summary>
    public static void SettingsPanel(Component parent, MixerVolumeControl volumes)
    {
        UiBuilder.Toggle(parent, UiAnchor.Top, new Vector2(0f, -100f), new Vector2(600f, 100f), volumes.IsBGMEnabled, "Music",
            on => volumes.IsBGMEnabled = on);
        UiBuilder.Slider(parent, UiAnchor.Top, new Vector2(0f, -220f), new Vector2(600f, 60f), volumes.BGMVol,
            onChanged: v => volumes.BGMVol = v);
        UiBuilder.Toggle(parent, UiAnchor.Top, new Vector2(0f, -340f), new Vector2(600f, 100f), volumes.IsFXEnabled, "Sounds",
            on => volumes.IsFXEnabled = on);
        UiBuilder.Slider(parent, UiAnchor.Top, new Vector2(0f, -460f), new Vector2(600f, 60f), volumes.FXVol,
            onChanged: v => volumes.FXVol = v);
    }
    #endregion

    #region referential
    /// <summary>A button sound named once and played by a source that looks it up.</summary>
    public static ReferentialAudioSource ClickSound(World world, ReferentialSoundClip click)
    {
        using (world.BeginBatch()) // the fields are set before the components wake up
        {
            var o = world.CreateObject("Click");
            var source = o.AddComponent<AudioSource>();
            source.PlayOnCreated = true;
            var referential = o.AddComponent<ReferentialAudioSource>();
            referential.clip = click;
            return referential;
        }
    }
    #endregion
}
