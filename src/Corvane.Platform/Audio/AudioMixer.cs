namespace Corvane.Platform;

/// <summary>A mixer with exposed float parameters (volumes in decibels) and groups that sources play through.</summary>
public sealed class AudioMixer : Asset
{
    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    readonly List<AudioMixerGroup> groups = new();

    /// <summary>Makes an empty mixer.</summary>
    public AudioMixer(string name = "Mixer") => Name = name;

    /// <summary>The mixer's groups, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    /// <summary>The exposed parameters and their current values.</summary>
    public IReadOnlyDictionary<string, float> Parameters => parameters;

    /// <summary>Exposes a parameter with a starting value.</summary>
    public void Expose(string parameter, float value = 0f) => parameters[parameter] = value;

    /// <summary>Sets an exposed parameter; false (and nothing set) when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!parameters.ContainsKey(parameter)) return false;
        parameters[parameter] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float value) => parameters.TryGetValue(parameter, out value);

    /// <summary>Adds a group whose volume follows the exposed parameter <paramref name="volumeParameter"/> (dB).</summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter)
    {
        var g = new AudioMixerGroup(this, name, volumeParameter);
        groups.Add(g);
        if (volumeParameter != null && !parameters.ContainsKey(volumeParameter)) parameters[volumeParameter] = 0f;
        return g;
    }
}

/// <summary>A mixer group: the linear gain of its volume parameter applies to every source routed to it.</summary>
public sealed class AudioMixerGroup : Asset
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }
    /// <summary>The exposed parameter (decibels) the group's volume follows, or null.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Linear gain 0..1 from the volume parameter in decibels (-80 dB and below is silence).</summary>
    public float Gain
    {
        get
        {
            if (VolumeParameter == null || !Mixer.GetFloat(VolumeParameter, out var db)) return 1f;
            return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
        }
    }
}
