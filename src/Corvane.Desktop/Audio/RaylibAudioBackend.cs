using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources through raylib: short clips as sounds (one alias per playing voice so a
/// clip can overlap itself), music streamed. Volumes follow the sources and their mixer groups every frame.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // Files above this size are streamed even when the clip does not say so.
    const long StreamAboveBytes = 512 * 1024;

    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public AudioSource Source = null!;
        public float VolumeScale = 1f;
    }

    readonly World world;
    readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> oneShots = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly List<AudioSource> finished = new();

    RaylibAudioBackend(World world)
    {
        this.world = world;
        world.Resources.AssetChanged.Add(Reload);
    }

    // Sounds replaced while their voices may still play: freed with the device.
    readonly List<Sound> retired = new();

    // A sound file that changed (assets watched): read again; one that does not read keeps the old sound.
    void Reload(string relative)
    {
        string path;
        try { path = world.Resources.AssetPath(relative); }
        catch (ArgumentException) { return; }
        if (!sounds.TryGetValue(path, out var old)) return;
        var s = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(s))
        {
            world.Log.Warning($"Audio clip '{relative}' changed but could not be read; the old sound stays.");
            return;
        }
        if (old is { } o) retired.Add(o);
        sounds[path] = s;
        world.Log.Info($"Audio clip '{relative}' reloaded.");
    }

    /// <summary>How long opening the audio device may take before the game goes on without it.</summary>
    public static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The back-end, or null (with the one log line) when there is no audio device or opening it does not finish
    /// within <paramref name="timeout"/> (a device whose open blocks must not freeze the start). <paramref name="open"/>
    /// opens the device and says whether it is ready (raylib's by default).
    /// </summary>
    public static RaylibAudioBackend? TryCreate(World world, TraceLogLevel hostLogLevel = TraceLogLevel.Warning, TimeSpan? timeout = null, Func<bool>? open = null)
    {
        open ??= () => { Raylib.InitAudioDevice(); return Raylib.IsAudioDeviceReady(); };
        bool ready = false;
        // On a thread of its own: one that never comes back is left behind, and the game runs silent.
        var opening = new Thread(() => SoundLibraryQuiet.While(() => ready = open(), hostLogLevel)) { IsBackground = true, Name = "Audio device open" };
        opening.Start();
        var limit = timeout ?? OpenTimeout;
        if (!opening.Join(limit))
        {
            world.Audio.ReportNoDevice($"opening the audio device did not finish within {limit.TotalSeconds:0.#} s");
            return null;
        }
        if (!ready)
        {
            world.Audio.ReportNoDevice("the audio device could not be opened");
            return null;
        }
        return new RaylibAudioBackend(world);
    }

    bool failureSaid;

    // A sink that fails while playing is said once; the device stays open and the game plays on.
    void ReportSinkFailure()
    {
        if (failureSaid) return;
        var failure = SoundLibraryQuiet.TakeFailure();
        if (failure == null) return;
        failureSaid = true;
        world.Log.Warning($"The audio output reports errors ({failure}); sound may be missing, and further errors are not shown.");
    }

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        Stop(source);
        var clip = source.Clip;
        if (clip == null) return;
        var voice = Open(clip, source, 1f);
        if (voice == null) return;
        voices[source] = voice;
        Apply(voice);
        if (voice.IsMusic) Raylib.PlayMusicStream(voice.Music);
        else Raylib.PlaySound(voice.Sound);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        Close(v);
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = Open(clip, source, volumeScale, allowStream: false);
        if (voice == null) return;
        Apply(voice);
        Raylib.PlaySound(voice.Sound);
        oneShots.Add(voice);
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) =>
        voices.TryGetValue(source, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    /// <inheritdoc/>
    public void Update()
    {
        ReportSinkFailure();
        finished.Clear();
        foreach (var (source, v) in voices)
        {
            if (source.IsDestroyed) { finished.Add(source); continue; }
            Apply(v);
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) finished.Add(source);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (source.Loop) Raylib.PlaySound(v.Sound);
                else finished.Add(source);
            }
        }
        foreach (var s in finished) Stop(s);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (Raylib.IsSoundPlaying(v.Sound) && !v.Source.IsDestroyed) { Apply(v); continue; }
            Close(v);
            oneShots.RemoveAt(i);
        }
    }

    void Apply(Voice v)
    {
        var s = v.Source;
        float volume = Math.Clamp(s.EffectiveVolume * v.VolumeScale, 0f, 1f);
        float pitch = Math.Clamp(s.Pitch, 0.05f, 4f);
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    Voice? Open(AudioClip clip, AudioSource source, float scale, bool allowStream = true)
    {
        string path;
        try { path = world.Resources.AssetPath(clip.Path); }
        catch (ArgumentException ex) { ReportOnce(clip.Path, ex.Message); return null; }
        if (!File.Exists(path)) { ReportOnce(clip.Path, $"Audio clip '{clip.Path}' not found."); return null; }

        if (allowStream && (clip.Stream || new FileInfo(path).Length > StreamAboveBytes))
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) { ReportOnce(clip.Path, $"Audio clip '{clip.Path}' could not be read."); return null; }
            music.Looping = source.Loop;
            if (clip.Length <= 0f) clip.Length = Raylib.GetMusicTimeLength(music);
            return new Voice { Music = music, IsMusic = true, Source = source, VolumeScale = scale };
        }

        if (!sounds.TryGetValue(path, out var loaded))
        {
            var s = Raylib.LoadSound(path);
            loaded = Raylib.IsSoundValid(s) ? s : null;
            sounds[path] = loaded;
            if (loaded == null) ReportOnce(clip.Path, $"Audio clip '{clip.Path}' could not be read.");
        }
        if (loaded is not { } baseSound) return null;
        if (clip.Length <= 0f && baseSound.Stream.SampleRate > 0) clip.Length = (float)baseSound.FrameCount / baseSound.Stream.SampleRate;
        return new Voice { Sound = Raylib.LoadSoundAlias(baseSound), Source = source, VolumeScale = scale };
    }

    static void Close(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) world.Log.Warning(message);
    }

    /// <summary>Stops every sound and closes the audio device.</summary>
    public void Dispose()
    {
        foreach (var v in voices.Values) Close(v);
        voices.Clear();
        foreach (var v in oneShots) Close(v);
        oneShots.Clear();
        foreach (var s in sounds.Values) if (s is { } snd) Raylib.UnloadSound(snd);
        foreach (var s in retired) Raylib.UnloadSound(s);
        retired.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
        SoundLibraryQuiet.Release();
    }
}
