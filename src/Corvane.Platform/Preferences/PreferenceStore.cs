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
/// of several worlds on the same directory share their values. Each write keeps the file it replaces as
/// <c>prefs.previous.json</c>; a file that cannot be read (broken, a repeated key, far too large) is moved
/// aside with one warning and that previous copy applies, or the defaults when there is none. A file of a
/// newer version is left untouched and saving is off for the session. One process writes a data directory
/// at a time: a second one on the same directory runs with saving off (see <see cref="SavingDisabledReason"/>).
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the preference file in the data directory.</summary>
    public const string FileName = "prefs.json";
    /// <summary>The last good copy kept beside <see cref="FileName"/>: the file as it was before the latest write.</summary>
    public const string PreviousFileName = "prefs.previous.json";
    /// <summary>The advisory lock file in the data directory, held by the process that writes it.</summary>
    public const string LockFileName = DirectoryLock.FileName;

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
    /// (<see cref="ReportProblem"/>), why saving is off this session (<see cref="SavingDisabledReason"/>) or the
    /// reason the last write failed. A game shows it to the player.
    /// </summary>
    public string? SaveProblem => reportedProblem ?? file.SavingOff ?? file.LastError;

    /// <summary>Tells the store that its data directory will not take a save (found before the first write).</summary>
    public void ReportProblem(string problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(problem);
        reportedProblem ??= problem;
        // Said once already: the writer keeps trying, but a failure it meets is not said a second time.
        file.ProblemKnown = true;
    }

    volatile string? reportedProblem;

    /// <summary>
    /// Why nothing is written to disk this session, in words fit for the player (another instance uses the data
    /// directory, the file is of a newer version, the file is a link that is refused); null while saving works.
    /// Values still change in memory. Set once, when the store opens.
    /// </summary>
    public string? SavingDisabledReason => file.SavingOff;

    /// <summary>True when another process held the data directory when the store opened (saving is then off).</summary>
    public bool IsDataDirectoryBusy => file.Busy;

    /// <summary>True while the latest write failed; it is retried until one lands, which sets this back to false.</summary>
    public bool LastSaveFailed => file.Failing;

    /// <summary>True when a value is stored under the key.</summary>
    public bool HasKey(string key) => file.Contains(key);

    /// <summary>The integer stored under the key, or the default (said once when the stored number does not fit an int).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!file.TryGet(key, PreferenceEntry.Types.Int, log, out var e)) return defaultValue;
        if (e.I is >= int.MinValue and <= int.MaxValue) return (int)e.I;
        // Said, not silently cut short; the stored number stays in the file until something is written over it.
        file.WarnOnce(key, $"Preference '{key}' holds {e.I}, beyond what an int holds; the default {defaultValue} applies and the stored value is left as it is.", log);
        return defaultValue;
    }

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
        // A value the next start could not read back is refused here, before it costs the whole file.
        if (!file.Set(key, e))
            log.Warning($"Preference '{key}' not set: the file would grow past {PreferenceCodec.MaxFileBytes} bytes, more than a start reads; the old value is kept.");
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

    /// <summary>Batches of changes handed to the writer so far.</summary>
    /// <summary>Makes the data directory and takes its lock now if that was waiting for the first save.</summary>
    internal void ClaimDataDirectory() => file.ClaimDirectory();

    internal long CommittedBatches => file.Committed;
    /// <summary>Batches on disk so far; equal to <see cref="CommittedBatches"/> when everything handed over has landed.</summary>
    internal long WrittenBatches => file.Written;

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
