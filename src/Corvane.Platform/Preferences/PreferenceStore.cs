namespace Corvane.Platform;

/// <summary>
/// The key-value preference store: integers, floats and strings, kept in <c>prefs.json</c> in the data
/// directory with the type of each value.
/// </summary>
/// <remarks>
/// Memory is the truth: a change is seen by every read at once, and no frame waits for a disk. At the end
/// of each frame the frame's changes go as one batch to a background writer, which writes the whole file to
/// a temporary file, flushes it to disk, renames it over the old one and flushes the directory, so a crash
/// at any moment leaves a whole file at most about a tenth of a second behind. While changes keep coming
/// it writes no more often than every 100 ms. The file is read once, when the first store opens it; stores
/// of several worlds on the same directory share their values. A file that cannot be read (broken, a
/// repeated key, far too large) is moved aside with one warning and the defaults apply.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the preference file in the data directory.</summary>
    public const string FileName = "prefs.json";

    readonly PreferenceFile file;
    readonly EngineLog log;
    bool closed;

    /// <summary>Opens the preference store of a data directory; a file that cannot be read is moved aside with one warning.</summary>
    public PreferenceStore(string dataDirectory, EngineLog log)
    {
        this.log = log;
        DataDirectory = dataDirectory;
        file = PreferenceFile.Open(dataDirectory, FileName, log);
        FilePath = file.FilePath;
    }

    /// <summary>The directory holding the preference file.</summary>
    public string DataDirectory { get; }
    /// <summary>Full path of the preference file.</summary>
    public string FilePath { get; }
    /// <summary>True while some change is not yet on disk.</summary>
    public bool IsDirty => file.HasUnwritten;
    /// <summary>Number of times the file was written.</summary>
    public int WriteCount => file.WriteCount;

    /// <summary>
    /// Why the player's progress is not being kept, or null while saving works: a problem the host found at start
    /// (<see cref="ReportProblem"/>) or the reason the last write failed. A game shows it to the player.
    /// </summary>
    public string? SaveProblem => reportedProblem ?? file.LastError;

    /// <summary>Tells the store that its data directory will not take a save (found before the first write).</summary>
    public void ReportProblem(string problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(problem);
        reportedProblem ??= problem;
    }

    volatile string? reportedProblem;

    /// <summary>True when a value is stored under the key.</summary>
    public bool HasKey(string key) => file.Contains(key);

    /// <summary>The integer stored under the key, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        file.TryGet(key, PreferenceEntry.Types.Int, log, out var e) ? (int)e.I : defaultValue;

    /// <summary>The number stored under the key, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        file.TryGet(key, PreferenceEntry.Types.Float, log, out var e) ? e.F : defaultValue;

    /// <summary>The text stored under the key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") =>
        file.TryGet(key, PreferenceEntry.Types.String, log, out var e) ? e.S! : defaultValue;

    /// <summary>Stores an integer; it reaches the disk off the frame.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Int(value));
    /// <summary>Stores a number; it reaches the disk off the frame.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceEntry.Float(value));
    /// <summary>Stores a text (null as empty); it reaches the disk off the frame.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceEntry.String(value ?? ""));

    /// <summary>Removes the value stored under the key.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        file.Delete(key);
    }

    /// <summary>Removes every key, also those another world on the same directory set.</summary>
    public void DeleteAll() => file.DeleteAll();

    void Set(string key, PreferenceEntry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        file.Set(key, e);
    }

    /// <summary>
    /// Keeps changes from reaching disk until the returned hold is disposed, so values that belong together
    /// land in one write even when they are set in different frames. Reads see them at once all the same.
    /// A clean quit writes held changes too.
    /// </summary>
    public PreferenceHold Hold()
    {
        file.AddHold();
        return new PreferenceHold(file);
    }

    /// <summary>Asks for the changes made so far to be written at once instead of with the next batch. Does not wait.</summary>
    public void Save() => file.Commit(log, soon: true);

    /// <summary>
    /// Writes every change made so far (except those under a <see cref="Hold"/>) and blocks until they are
    /// on disk. Safe to call from any thread, a termination-signal handler included; changes made by a frame
    /// still running on the main thread go with it when they are already made. Returns false when the
    /// write failed or <paramref name="timeout"/> (default: no limit) ran out first.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => file.Flush(timeout ?? Timeout.InfiniteTimeSpan);

    /// <summary>End of frame: hands the frame's changes to the writer as one batch.</summary>
    internal void EndFrame() => file.Commit(log, soon: false);

    /// <summary>The world is going: writes everything, held changes included, and waits for the disk.</summary>
    internal void Close()
    {
        if (closed) return;
        closed = true;
        file.Close(log);
    }
}
