using Corvane.Platform;

namespace Corvane;

/// <summary>Names one audio clip, so sounds can be swapped in one place.</summary>
public sealed class ReferentialSoundClip : DataAsset
{
    public AudioClip? clip;

    public AudioClip? Clip => clip;
}
