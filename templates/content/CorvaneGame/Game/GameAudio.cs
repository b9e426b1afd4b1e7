using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// The mixer with its three groups (music, effects, and the level-end jingles) under one
/// <see cref="MixerVolumeControl"/>, and the sources that play through them.
/// </summary>
public static class GameAudio
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string ImportantGroup = "Important";

    /// <summary>The mixer and its volume control; the stored preferences reach the mixer at once.</summary>
    public static MixerVolumeControl CreateMixer(World world)
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.AddGroup(MusicGroup, MixerVolumeControl.BGMVolumeParameter);
        mixer.AddGroup(EffectsGroup, MixerVolumeControl.FXVolumeParameter);
        mixer.AddGroup(ImportantGroup, MixerVolumeControl.IMPVolumeParameter);
        var control = new MixerVolumeControl { mixer = mixer, Name = "MixerVolumeControl" };
        control.Enable(world);
        return control;
    }

    /// <summary>A source for a file under assets/audio, through the named group.</summary>
    public static AudioSource Source(World world, Transform parent, MixerVolumeControl control, string file, string group)
    {
        var source = world.CreateObject(Path.GetFileNameWithoutExtension(file), parent).AddComponent<AudioSource>();
        source.Clip = new AudioClip("audio/" + file) { Stream = file.EndsWith(".ogg", StringComparison.Ordinal) };
        source.OutputGroup = control.Mixer?.Groups.FirstOrDefault(g => g.Name == group);
        return source;
    }
}
