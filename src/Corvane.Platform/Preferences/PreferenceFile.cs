using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// The values of one preference file, shared by every store open on it in this process, and the background
/// writer that puts them on disk. The file is read once, when the first store opens it; from then on memory
/// is the truth and the writer never reads the file again.
/// </summary>
/// <remarks>
/// The main thread changes <see cref="values"/> and records each change; <see cref="Commit"/> (the end of a
/// frame) hands the recorded changes to the writer as one batch. The writer applies batches to its own copy
/// and writes it whole: at once when it has been quiet, otherwise no sooner than <see cref="MinInterval"/>
/// after the previous write began, so a burst of changes costs one write. Everything shared between the two
/// threads is guarded by <see cref="gate"/>.
/// </remarks>
internal sealed class PreferenceFile
{
    public static readonly TimeSpan MinInterval = TimeSpan.FromMilliseconds(100);
    static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    static readonly Dictionary<string, PreferenceFile> open = new(StringComparer.Ordinal);
    static readonly object registry = new();

    readonly object gate = new();
    readonly string path, directory, tmp;
    int users;

    // Main side: the live values, the changes since the last commit, open holds, keys already warned about.
    // Room for a game's usual few dozen keys from the start, so a first change in play does not grow a map.
    const int UsualKeys = 32;
    readonly Dictionary<string, PreferenceEntry> values = new(UsualKeys, StringComparer.Ordinal);
    readonly Dictionary<string, PreferenceEntry?> changes = new(UsualKeys, StringComparer.Ordinal); // null: deleted
    bool clearedSinceCommit;
    int holds;
    readonly HashSet<string> typeWarned = new(StringComparer.Ordinal);
    readonly List<(LogLevel, string)> messages = new();

    // Hand-over: committed batches not yet taken by the writer, and how far the writer has got.
    readonly Dictionary<string, PreferenceEntry?> inbox = new(UsualKeys, StringComparer.Ordinal);
    bool inboxCleared, urgent, stopping, closed, failing;
    long committed, attempted, written, attemptsStarted, attemptsDone;
    int writeCount;

    // Writer side only.
    readonly Dictionary<string, PreferenceEntry> disk = new(UsualKeys, StringComparer.Ordinal);
    readonly List<string> keyScratch = new();
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    Utf8JsonWriter? json;
    long lastAttempt = long.MinValue / 2;
    Thread? writer;

    // Set by tools that check what a killed run left on disk against what it had committed, and when.
    readonly PreferenceTrace? trace = PreferenceTrace.FromEnvironment();

    PreferenceFile(string path)
    {
        this.path = path;
        directory = Path.GetDirectoryName(path)!;
        tmp = $"{path}.{Environment.ProcessId}.tmp";
    }

    public string FilePath => path;
    public int WriteCount { get { lock (gate) return writeCount; } }
    public bool HasUnwritten { get { lock (gate) return changes.Count > 0 || clearedSinceCommit || written != committed; } }
    /// <summary>Why the last write failed, or null once a write has landed again (or none failed).</summary>
    public string? LastError { get { lock (gate) return lastError; } }
    string? lastError;

    /// <summary>Opens the file of <paramref name="dataDirectory"/>, sharing it with stores already open on it.</summary>
    public static PreferenceFile Open(string dataDirectory, string fileName, EngineLog log)
    {
        var full = Path.GetFullPath(Path.Combine(dataDirectory, fileName));
        lock (registry)
        {
            if (!open.TryGetValue(full, out var file))
            {
                file = new PreferenceFile(full);
                file.Load(log);
                // The writer waits from the start: started at the first change, it cost that frame 1 to 2 ms.
                lock (file.gate) file.StartWriterLocked();
                open[full] = file;
            }
            file.users++;
            return file;
        }
    }

    static bool rehearsed;

    // The first change and commit of a run compiled the maps' code for these entries, about 1 ms of a frame
    // (code the precompiled build cannot hold): the same steps on maps of their own, in the warm-up, make it then.
    internal static void RehearseChanges()
    {
        if (rehearsed) return;
        rehearsed = true;
        var live = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var batch = new Dictionary<string, PreferenceEntry?>(StringComparer.Ordinal);
        var hand = new Dictionary<string, PreferenceEntry?>(StringComparer.Ordinal);
        live["k"] = PreferenceEntry.Int(1);
        batch["k"] = live["k"];
        batch["d"] = null;
        foreach (var (k, e) in batch) hand[k] = e;
        foreach (var (k, e) in hand)
        {
            if (e is { } v) live[k] = v; else live.Remove(k);
        }
        live.TryGetValue("k", out _);
        batch.Clear();
        hand.Clear();
    }

    /// <summary>Lets go of the file; the last one out writes what is left, held or not, and stops the writer.</summary>
    public void Close(EngineLog log)
    {
        lock (registry)
        {
            if (--users > 0) return;
            open.Remove(path);
            // Inside the registry lock: a store opened next on this path must find the file complete.
            lock (gate)
            {
                holds = 0;
                CommitLocked();
                stopping = true;
                Monitor.PulseAll(gate);
            }
            writer?.Join();
            lock (gate)
            {
                closed = true;
                DrainLocked(log);
            }
        }
    }

    // ---- main side ------------------------------------------------------------------------------

    public bool TryGet(string key, PreferenceEntry.Types type, EngineLog log, out PreferenceEntry entry)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key, out entry)) return false;
            if (entry.Type == type) return true;
            if (typeWarned.Add(key))
                log.Warning($"Preference '{key}' is stored with type {PreferenceEntry.NameOf(entry.Type)} but read as {PreferenceEntry.NameOf(type)}; the default applies.");
            return false;
        }
    }

    public bool Contains(string key) { lock (gate) return values.ContainsKey(key); }

    public void Set(string key, PreferenceEntry entry)
    {
        lock (gate)
        {
            values[key] = entry;
            changes[key] = entry;
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            if (!values.Remove(key) && !clearedSinceCommit && !changes.ContainsKey(key)) return;
            changes[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            changes.Clear();
            clearedSinceCommit = true;
        }
    }

    public void AddHold() { lock (gate) holds++; }

    public void ReleaseHold() { lock (gate) if (holds > 0) holds--; }

    /// <summary>Hands the changes made since the last commit to the writer as one batch, unless a hold keeps them back.</summary>
    public void Commit(EngineLog log, bool soon)
    {
        lock (gate)
        {
            if (messages.Count > 0) DrainLocked(log);
            if (holds > 0) return;
            CommitLocked();
            if (soon && written != committed)
            {
                urgent = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Commits what is not held and blocks until it is on disk, or a write begun after this call failed,
    /// or the time ran out. True when everything committed is on disk.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long until = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            if (holds == 0) CommitLocked();
            long target = committed, need = attemptsStarted + 1;
            if (written >= target) return true;
            if (closed) return false;
            urgent = true;
            Monitor.PulseAll(gate);
            while (written < target && attemptsDone < need)
            {
                if (until == long.MaxValue) { Monitor.Wait(gate); continue; }
                long left = until - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
            return written >= target;
        }
    }

    void CommitLocked()
    {
        bool cleared = clearedSinceCommit;
        if (changes.Count == 0 && !cleared) return;
        if (cleared)
        {
            inbox.Clear();
            inboxCleared = true;
            clearedSinceCommit = false;
        }
        foreach (var (k, e) in changes) inbox[k] = e;
        committed++;
        trace?.Committed(committed, cleared, changes);
        changes.Clear();
        StartWriterLocked();
        Monitor.PulseAll(gate);
    }

    void StartWriterLocked()
    {
        if (writer != null || stopping) return;
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    void DrainLocked(EngineLog log)
    {
        foreach (var (level, text) in messages) log.Write(level, text);
        messages.Clear();
    }

    // ---- reading once, at open ------------------------------------------------------------------

    void Load(EngineLog log)
    {
        RemoveStaleTemporaryFiles();
        var info = new FileInfo(path);
        if (!info.Exists) return;
        string? why;
        try
        {
            why = info.Length > PreferenceCodec.MaxFileBytes
                ? $"{info.Length} bytes, more than a preference file ever holds"
                : PreferenceCodec.TryRead(File.ReadAllBytes(path), values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
        }
        if (why != null)
        {
            values.Clear();
            MoveAside(log, why);
        }
        foreach (var (k, e) in values) disk[k] = e;
    }

    void MoveAside(EngineLog log, string reason)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
        log.Warning($"Preferences file '{path}' could not be read ({reason}); moved to '{aside}', defaults apply.");
    }

    // A run killed in the middle of a write leaves its temporary file; one of a live process is left to it.
    void RemoveStaleTemporaryFiles()
    {
        string[] found;
        try { found = Directory.GetFiles(directory, Path.GetFileName(path) + ".*.tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        var prefix = Path.GetFileName(path) + ".";
        foreach (var f in found)
        {
            var name = Path.GetFileName(f);
            var middle = name.Substring(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(f); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    // ---- the writer -----------------------------------------------------------------------------

    void WriterLoop()
    {
        for (; ; )
        {
            long target;
            lock (gate)
            {
                for (; ; )
                {
                    bool fresh = committed > attempted, retry = failing && written < committed;
                    if (!fresh && (!retry || stopping))
                    {
                        if (stopping) return;
                        Monitor.Wait(gate);
                        continue;
                    }
                    long due = lastAttempt + (long)((failing ? RetryInterval : MinInterval).TotalSeconds * Stopwatch.Frequency);
                    long wait = due - Stopwatch.GetTimestamp();
                    if (urgent || stopping || wait <= 0) break;
                    Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                }
                attemptsStarted++;
                urgent = false;
                if (inboxCleared) disk.Clear();
                foreach (var (k, e) in inbox)
                {
                    if (e is { } v) disk[k] = v; else disk.Remove(k);
                }
                inbox.Clear();
                inboxCleared = false;
                target = committed;
            }
            lastAttempt = Stopwatch.GetTimestamp();
            string? error = WriteOnce();
            lock (gate)
            {
                attempted = target;
                attemptsDone++;
                if (error == null)
                {
                    written = target;
                    writeCount++;
                    if (failing) messages.Add((LogLevel.Info, $"Preferences are written to '{path}' again."));
                    failing = false;
                    lastError = null;
                }
                else
                {
                    // Kept in memory and tried again: nothing is lost while the program runs.
                    if (!failing) messages.Add((LogLevel.Error, $"Preferences could not be written to '{path}': {error}"));
                    failing = true;
                    lastError = error;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    string? WriteOnce()
    {
        try
        {
            buffer.ResetWrittenCount();
            json ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            PreferenceCodec.Write(json, buffer, disk, keyScratch);
            Directory.CreateDirectory(directory);
            DurableFile.Replace(path, tmp, buffer.WrittenSpan);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }
}
