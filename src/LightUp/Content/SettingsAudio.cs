using Corvane;
using Corvane.Platform;

/// <summary>
/// The game's mixer and its sources: music through the "Music" group (BGM_Volume), effects through "Effects"
/// (FX_Volume) and the level-end jingles through "Important" (IMP_Volume), all driven by one
/// <see cref="MixerVolumeControl"/>.
/// </summary>
public static class SettingsAudio
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string ImportantGroup = "Important";
    public const string MusicFile = "audio/bgm_city.ogg";

    /// <summary>Makes the mixer and its volume control; the player's stored choices reach the mixer at once.</summary>
    public static MixerVolumeControl CreateMixerControl(World world)
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.AddGroup(MusicGroup, MixerVolumeControl.BGMVolumeParameter);
        mixer.AddGroup(EffectsGroup, MixerVolumeControl.FXVolumeParameter);
        mixer.AddGroup(ImportantGroup, MixerVolumeControl.IMPVolumeParameter);
        var control = new MixerVolumeControl { mixer = mixer, Name = "MixerVolumeControl" };
        control.Enable(world);
        return control;
    }

    public static AudioMixerGroup Group(MixerVolumeControl control, string name) =>
        control.Mixer?.Groups.FirstOrDefault(g => g.Name == name)
        ?? throw new ArgumentException($"The mixer has no group '{name}'.", nameof(name));

    /// <summary>The city music, looping from the start.</summary>
    public static AudioSource Music(World world, Transform parent, MixerVolumeControl control)
    {
        var o = world.CreateObject("Music", parent);
        var source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip(MusicFile) { Stream = true };
        source.Loop = true;
        source.OutputGroup = Group(control, MusicGroup);
        source.Play();
        return source;
    }

    /// <summary>
    /// A source for one effect file under assets/audio (for example "click.wav"); <paramref name="important"/>
    /// routes it through the "Important" group (wins, losses, fanfares).
    /// </summary>
    public static AudioSource Effect(World world, Transform parent, MixerVolumeControl control, string file, bool important = false)
    {
        if (file.Contains('/') || file.Contains('\\') || file.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"'{file}' must be a file name under assets/audio.", nameof(file));
        var o = world.CreateObject(Path.GetFileNameWithoutExtension(file), parent);
        var source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip("audio/" + file);
        source.OutputGroup = Group(control, important ? ImportantGroup : EffectsGroup);
        return source;
    }
}
