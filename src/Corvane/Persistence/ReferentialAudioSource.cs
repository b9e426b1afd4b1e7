using Corvane.Platform;

namespace Corvane;

/// <summary>Plays the clip of a <see cref="ReferentialSoundClip"/> on the audio source of its own scene object.</summary>
public sealed class ReferentialAudioSource : Component
{
    [NonSerialized] AudioSource? audioSource;
    /// <summary>The named clip to play.</summary>
    public ReferentialSoundClip? clip;

    /// <summary>The audio source on the same object.</summary>
    public AudioSource? Source => audioSource;

    /// <summary>The named clip to play; setting it puts its clip on the audio source.</summary>
    public ReferentialSoundClip? Clip
    {
        get => clip;
        set
        {
            if (value == null) throw new ArgumentNullException(nameof(value), "A ReferentialSoundClip must be given.");
            clip = value;
            if (audioSource == null) return;
            audioSource.Clip = value.Clip;
            // Restart so the new clip plays from its beginning.
            if (audioSource.IsPlaying) audioSource.Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null)
        {
            World.Log.Warning($"ReferentialAudioSource on '{Name}' has no audio source on its scene object.");
            return;
        }
        if (clip != null) audioSource.Clip = clip.Clip;
        // (Re)start: the source may already have begun its own clip when it was created.
        if (audioSource.PlayOnCreated) audioSource.Play();
    }
}
