namespace Corvane.Platform;

/// <summary>Plays a clip through an optional mixer group.</summary>
public sealed class AudioSource : Component
{
    [NonSerialized] internal double startedAt = -1;
    [NonSerialized] bool playing;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;
    /// <summary>Volume 0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed and pitch; 1 is as recorded.</summary>
    public float Pitch = 1f;
    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop;
    /// <summary>Whether the clip starts playing when the component is created.</summary>
    public bool PlayOnCreated;
    /// <summary>Whether the source plays silently.</summary>
    public bool Mute;
    /// <summary>The mixer group the source plays through, or null for none.</summary>
    public AudioMixerGroup? OutputGroup;

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        if (PlayOnCreated && Clip != null) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() { if (playing) Stop(); }

    /// <summary>True from <see cref="Play"/> until it is stopped or a clip of known length has run out.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            var backend = World.Audio.Backend;
            if (backend != null) return playing = backend.IsPlaying(this);
            if (!Loop && Clip is { Length: > 0 } c && World.Time.UnscaledTimeAsDouble - startedAt >= c.Length / MathF.Max(Pitch, 0.01f))
                playing = false;
            return playing;
        }
    }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip == null) return;
        // A sound whose file is not there is said once and does not count as playing.
        if (!World.Resources.AssetFileExists(Clip.Path, "Sound")) { playing = false; return; }
        playing = true;
        startedAt = World.Time.UnscaledTimeAsDouble;
        World.Audio.OnPlay(this);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        playing = false;
        World.Audio.OnStop(this);
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!World.Resources.AssetFileExists(clip.Path, "Sound")) return;
        World.Audio.OnOneShot(this, clip, volumeScale);
    }

    /// <summary>Volume after mute and the mixer group's gain.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * (OutputGroup?.Gain ?? 1f);
}
