namespace Corvane.Platform;

/// <summary>
/// A named animation of a model's nodes (translation, rotation and scale over time), shared read-only by every
/// copy of the model. A <see cref="ClipAnimator"/> plays it.
/// </summary>
public sealed class AnimationClip : Asset
{
    internal AnimationClip(string name, float duration, ClipChannel[] channels)
    {
        Name = name;
        Duration = duration;
        Channels = channels;
    }

    /// <summary>Length in seconds (the last key of any of its channels).</summary>
    public float Duration { get; private set; }

    internal ClipChannel[] Channels { get; private set; }

    /// <summary>Takes another clip's keys (the file was read again); every animator playing it plays the new keys.</summary>
    internal void Replace(AnimationClip other)
    {
        Channels = other.Channels;
        Duration = other.Duration;
    }

    /// <summary>How many node properties the clip moves.</summary>
    public int ChannelCount => Channels.Length;
}
