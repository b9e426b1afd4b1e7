namespace Corvane.Platform;

/// <summary>What a device back-end does with the sources of a world.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts playing a source's clip.</summary>
    void Play(AudioSource source);
    /// <summary>Stops a source.</summary>
    void Stop(AudioSource source);
    /// <summary>Plays a clip once on a source at a volume scale, over whatever it already plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>True while the source's clip plays.</summary>
    bool IsPlaying(AudioSource source);
    /// <summary>Once per frame: volumes follow their sources and mixer groups; streams are fed.</summary>
    void Update();
}

/// <summary>
/// The world's audio: plays sources through the back-end when there is one. Without a device the game runs
/// silent; sources still report playing for the length of their clips, so the game behaves the same.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly EngineLog log;

    internal AudioSystem(EngineLog log) => this.log = log;

    /// <summary>The back-end that plays the sound, or null (the game runs silent).</summary>
    public IAudioBackend? Backend { get; private set; }

    /// <summary>Every clip started, in order (one-shots included); useful to tools and tests.</summary>
    public event Action<AudioSource, AudioClip>? Played;

    /// <summary>Sets the back-end that plays the sound; null runs silent.</summary>
    public void SetBackend(IAudioBackend? backend) => Backend = backend;

    /// <summary>Says once that there is no device and the game runs silent.</summary>
    public void ReportNoDevice(string reason) => log.Info($"No audio device ({reason}): running silent.");

    internal void OnPlay(AudioSource s)
    {
        Played?.Invoke(s, s.Clip!);
        try { Backend?.Play(s); } catch (Exception ex) { log.Warning($"Audio: {ex.Message}"); }
    }

    internal void OnStop(AudioSource s)
    {
        try { Backend?.Stop(s); } catch (Exception ex) { log.Warning($"Audio: {ex.Message}"); }
    }

    internal void OnOneShot(AudioSource s, AudioClip clip, float scale)
    {
        Played?.Invoke(s, clip);
        try { Backend?.PlayOneShot(s, clip, scale); } catch (Exception ex) { log.Warning($"Audio: {ex.Message}"); }
    }

    /// <summary>Once per frame: lets the back-end follow the sources and mixer groups.</summary>
    public void Update() => Backend?.Update();

    /// <summary>Releases the back-end.</summary>
    public void Dispose()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
