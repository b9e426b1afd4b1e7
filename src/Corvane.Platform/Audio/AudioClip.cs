namespace Corvane.Platform;

/// <summary>A sound file (WAV or OGG) under the assets directory.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Names a sound file by its path under the assets directory; length is its duration in seconds when known.</summary>
    public AudioClip(string path, float length = 0f)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Length = length;
    }

    /// <summary>Path relative to the assets directory, e.g. "audio/click.wav".</summary>
    public string Path { get; }
    /// <summary>Length in seconds when known (0: unknown).</summary>
    public float Length { get; set; }
    /// <summary>Long clips (music) are streamed rather than held in memory.</summary>
    public bool Stream { get; init; }
}
