/*
 * Loads the clips and looks up the mixer groups once, then joins a clip to a group whenever a
 * source is made. One instance serves the whole game: the level builder calls AddCues for each
 * level, and the main scene calls Source for the win and lose sounds, so their sources share the
 * same clips.
 */
using Corvane;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>The clips and mixer groups the scene's sounds play through.</summary>
public sealed class ShowAudio
{
    /// <summary>
    /// The clip properties below have initialisers, which C# runs before this body, so the clips
    /// are loaded before the groups are looked up.
    /// </summary>
    public ShowAudio(MixerVolumeControl control)
    {
        Control = control;
        Music = SettingsAudio.Group(control, SettingsAudio.MusicGroup);
        Effects = SettingsAudio.Group(control, SettingsAudio.EffectsGroup);
        Important = SettingsAudio.Group(control, SettingsAudio.ImportantGroup);
    }

    /// <summary>The player's audio preferences and the mixer they drive.</summary>
    public MixerVolumeControl Control { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    public AudioMixerGroup Important { get; }

    public AudioClip Bgm { get; } = UiAssets.Clip("bgm_city.ogg");
    public AudioClip Click { get; } = UiAssets.Clip("click.wav");
    public AudioClip Purchase { get; } = UiAssets.Clip("purchase.wav");
    public AudioClip Fanfare { get; } = UiAssets.Clip("fanfare.wav");
    public AudioClip Offer { get; } = UiAssets.Clip("offer.wav");
    public AudioClip Win { get; } = UiAssets.Clip("win.wav");
    public AudioClip Lose { get; } = UiAssets.Clip("lose.wav");
    public AudioClip Whoosh { get; } = UiAssets.Clip("whoosh.wav");
    public AudioClip Pop { get; } = UiAssets.Clip("pop.wav");

    /// <summary>An audio source on its own child object.</summary>
    public AudioSource Source(Transform parent, string name, AudioClip clip, AudioMixerGroup group, float volume = 1f)
    {
        var o = parent.SceneObject.CreateChild(name);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputGroup = group;
        s.Volume = volume;
        return s;
    }

    /// <summary>
    /// The sources become children of the cues' own object and so belong to the level's template. A
    /// second call on the same cues would add a second set of children and point the fields at
    /// those.
    /// </summary>
    public void AddCues(SoundCues cues)
    {
        var t = cues.Transform;
        cues.click = Source(t, "Click", Click, Effects, 0.8f);
        cues.pop = Source(t, "Pop", Pop, Effects);
        // The only cue here that plays through the Important group; the others follow the effects
        // group.
        cues.fanfare = Source(t, "Fanfare", Fanfare, Important);
        cues.offer = Source(t, "Offer", Offer, Effects);
        cues.purchase = Source(t, "Purchase", Purchase, Effects);
        cues.whoosh = Source(t, "Whoosh", Whoosh, Effects, 0.7f);
    }
}
