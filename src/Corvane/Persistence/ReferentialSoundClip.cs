using Corvane.Platform;

namespace Corvane;

/// <summary>Names one audio clip, so sounds can be swapped in one place.</summary>
public sealed class ReferentialSoundClip : DataAsset
{
    /// <summary>The clip.</summary>
    public AudioClip? clip;

    /// <summary>The clip.</summary>
    public AudioClip? Clip => clip;
}
