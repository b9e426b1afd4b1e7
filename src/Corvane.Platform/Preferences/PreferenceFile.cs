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
    // A failed write is cheap to try again: a volume that has room again takes the save within a quarter second.
    static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    static readonly Dictionary<string, PreferenceFile> open = new(StringComparer.Ordinal);
    static readonly object registry = new();

    readonly object gate = new();
    readonly string dataDirectory;
    string path, directory, previous;
    int users;

    // Set once at open: why nothing is written this session (another instance, a newer file, a refused link).
    string? savingOff;
    bool busy, lostWhileOff;
    DirectoryLock? directoryLock;
    // Whether the file now at the path is one this process read whole or wrote itself: only such a file may
    // become the previous copy. Writer side once the writer runs.
    bool currentGood;
    // An upper bound of the size of the file the values make, so that no value makes a file the next start refuses.
    long approxBytes = FileOverhead;
    const long FileOverhead = 64;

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

    PreferenceFile(string dataDirectory, string path)
    {
        this.dataDirectory = dataDirectory;
        this.path = path;
        directory = Path.GetDirectoryName(path)!;
        previous = Path.Combine(directory, PreferenceStore.PreviousFileName);
    }

    public string FilePath => path;
    public int WriteCount { get { lock (gate) return writeCount; } }
    public bool HasUnwritten
    {
        get { lock (gate) return changes.Count > 0 || clearedSinceCommit || written != committed || lostWhileOff; }
    }
    /// <summary>Why nothing is written this session; null while saving works.</summary>
    public string? SavingOff { get { lock (gate) return savingOff; } }
    /// <summary>True when another process held the data directory's lock at open.</summary>
    public bool Busy { get { lock (gate) return busy; } }
    /// <summary>True while the latest write failed (and is being retried).</summary>
    public bool Failing { get { lock (gate) return failing; } }
    /// <summary>Committed batches written so far; with <see cref="Committed"/>, tells whether a frame's changes are on disk.</summary>
    public long Written { get { lock (gate) return written; } }
    public long Committed { get { lock (gate) return committed; } }
    /// <summary>Why the last write failed, or null once a write has landed again (or none failed).</summary>
    public string? LastError { get { lock (gate) return lastError; } }
    /// <summary>Set when the problem that keeps writes from landing was said at start already.</summary>
    public volatile bool ProblemKnown;
    string? lastError;

    /// <summary>Opens the file of <paramref name="dataDirectory"/>, sharing it with stores already open on it.</summary>
    public static PreferenceFile Open(string dataDirectory, string fileName, EngineLog log)
    {
        var full = Path.GetFullPath(Path.Combine(dataDirectory, fileName));
        lock (registry)
        {
            if (!open.TryGetValue(full, out var file))
            {
                file = new PreferenceFile(Path.GetFullPath(dataDirectory), full);
                file.Prepare(log);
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
            directoryLock?.Dispose();
            directoryLock = null;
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

    /// <summary>Sets a value; false (nothing changed) when the file it makes would be larger than a start reads.</summary>
    public bool Set(string key, PreferenceEntry entry)
    {
        lock (gate)
        {
            long size = approxBytes + Estimate(key, entry) - (values.TryGetValue(key, out var old) ? Estimate(key, old) : 0);
            if (size > PreferenceCodec.MaxFileBytes) return false;
            approxBytes = size;
            values[key] = entry;
            changes[key] = entry;
            return true;
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            if (values.Remove(key, out var old)) approxBytes -= Estimate(key, old);
            else if (!clearedSinceCommit && !changes.ContainsKey(key)) return;
            changes[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            approxBytes = FileOverhead;
            changes.Clear();
            clearedSinceCommit = true;
        }
    }

    /// <summary>Says <paramref name="message"/> once per key (a value the caller cannot use).</summary>
    public void WarnOnce(string key, string message, EngineLog log)
    {
        lock (gate)
            if (typeWarned.Add(key)) log.Warning(message);
    }

    // At least the bytes an entry takes in the written file: indentation and names, and every character
    // counted as the six of an escape unless it is plain ASCII the writer leaves alone.
    static long Estimate(string key, PreferenceEntry e) =>
        64 + Escaped(key) + e.Type switch { PreferenceEntry.Types.Int => 20, PreferenceEntry.Types.Float => 24, _ => 2 + Escaped(e.S!) };

    static long Escaped(string s)
    {
        long n = 0;
        foreach (char c in s) n += c is >= ' ' and <= '~' and not ('"' or '\\' or '<' or '>' or '&' or '\'' or '+' or '`') ? 1 : 6;
        return n;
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
            if (savingOff != null) return !lostWhileOff && changes.Count == 0;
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
            return written >= target && !lostWhileOff;
        }
    }

    void CommitLocked()
    {
        bool cleared = clearedSinceCommit;
        if (changes.Count == 0 && !cleared) return;
        if (savingOff != null)
        {
            // Kept in memory for this session only; the host says so at quit.
            lostWhileOff = true;
            changes.Clear();
            clearedSinceCommit = false;
            return;
        }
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
        if (writer != null || stopping || savingOff != null) return;
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    void DrainLocked(EngineLog log)
    {
        foreach (var (level, text) in messages) log.Write(level, text);
        messages.Clear();
    }

    // ---- reading once, at open ------------------------------------------------------------------

    // Before reading: who else can write here, whether this process may write at all, and where the file really is.
    void Prepare(EngineLog log)
    {
        WarnIfOthersCanWrite(log);
        // A directory not made yet is made by the first write, which takes the lock then: a world that never
        // writes leaves nothing behind.
        if (Directory.Exists(dataDirectory)) TakeLock(m => log.Warning(m));
        else lockLater = true;
        if (savingOff == null) FollowLink(log);
        if (directoryLock != null) RemoveStaleTemporaryFiles();
    }

    bool lockLater;

    /// <summary>
    /// Makes the data directory and takes its lock when that was put off to the first write: called by anything
    /// else that is about to make the directory (the analytics call log), so that a second instance started
    /// meanwhile finds the directory taken instead of taking it from this one.
    /// </summary>
    public void ClaimDirectory()
    {
        lock (gate)
        {
            if (!lockLater) return;
            try { Directory.CreateDirectory(dataDirectory); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
            TakeLock(m => messages.Add((LogLevel.Warning, m)));
            if (directoryLock != null) RemoveStaleTemporaryFiles();
        }
    }

    // Called under the gate (or before the writer exists).
    void TakeLock(Action<string> warn)
    {
        lockLater = false;
        if (DirectoryLock.TryTake(dataDirectory, out directoryLock, out var holder, out _) != DirectoryLock.Result.Busy) return;
        // Unavailable: a directory that cannot take a lock cannot take a save either; the writer says so.
        busy = true;
        var who = holder is { } pid ? $"process {pid}" : "another process";
        savingOff = $"another instance ({who}) is using the data directory '{dataDirectory}'";
        warn($"Another instance ({who}) is using the data directory '{dataDirectory}': this one runs with saving off, and progress made in it will not be kept.");
    }

    void WarnIfOthersCanWrite(EngineLog log)
    {
        if (!Posix.Available) return;
        try
        {
            if (Posix.StatPath(dataDirectory, followLink: true) is { IsDirectory: true } st && (st.Mode & 0x2) != 0)
                log.Warning($"The data directory '{dataDirectory}' can be written by every user (mode {Convert.ToString(st.Mode & 0xFFF, 8)}): another user could change or replace the saved progress. Make it private (chmod 700).");
        }
        catch (IOException) { }
    }

    // A save that is a link to the player's own file is kept there (replaced where the link points); any other
    // link is refused rather than read through and then broken by the first write.
    void FollowLink(EngineLog log)
    {
        if (!Posix.Available) return;
        Posix.Status? link;
        try { link = Posix.StatPath(path, followLink: false); }
        catch (IOException) { return; }
        if (link is not { IsLink: true } l) return;
        string? target = null;
        Posix.Status? found = null;
        try
        {
            target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
            if (target != null) found = Posix.StatPath(target, followLink: false);
        }
        catch (IOException) { }
        uint me = Posix.EffectiveUser();
        if (target != null && found is { IsRegular: true } t && t.Uid == me && l.Uid == me)
        {
            path = target;
            directory = Path.GetDirectoryName(target)!;
            previous = Path.Combine(directory, PreferenceStore.PreviousFileName);
            return;
        }
        var what = target == null ? "nothing" : found is { } f ? $"'{target}' ({(f.IsRegular ? "not the player's own file" : f.Kind)})" : $"'{target}', which does not exist";
        savingOff = $"the preferences file '{path}' is a symbolic link to {what}";
        log.Warning($"Preferences file '{path}' is a symbolic link to {what}: it is neither read nor replaced, and saving is off for this session.");
    }

    void Load(EngineLog log)
    {
        if (savingOff != null && !busy) { SizeValues(); return; } // a refused link: nothing of it is read
        if (Directory.Exists(path))
        {
            // Not ours to move: the host says so at start, and every write fails until it is gone.
            if (TryReadPrevious()) { SizeValues(); foreach (var (k, e) in values) disk[k] = e; }
            return;
        }
        var bytes = BoundedFile.TryRead(path, PreferenceCodec.MaxFileBytes, out var why);
        if (bytes == null && why == null) return; // a first start
        if (bytes != null && PreferenceCodec.ReadVersion(bytes) is { } version && version > PreferenceCodec.Version)
        {
            // Left as it is: a later build's progress must not be rewritten in a form that drops what it added.
            bool fromPrevious = TryReadPrevious();
            savingOff ??= $"the preferences file '{path}' was written by a newer version of the game";
            log.Warning($"Preferences file '{path}' was written by a newer version of the game (file version {version}, this build reads {PreferenceCodec.Version}): it is left as it is and saving is off for this session; {(fromPrevious ? $"the previous copy '{previous}' is used meanwhile" : "defaults apply meanwhile")}.");
        }
        else
        {
            if (bytes != null) why = PreferenceCodec.TryRead(bytes, values);
            if (why == null) currentGood = true;
            else
            {
                values.Clear();
                // Only the process that writes the directory moves its file; a second instance just reads around it.
                var aside = busy ? "(left in place)" : MoveAside();
                bool fromPrevious = TryReadPrevious();
                log.Warning($"Preferences file '{path}' could not be read ({why}); moved to '{aside}'; {(fromPrevious ? $"the previous copy '{previous}' is used" : "defaults apply")}.");
            }
        }
        SizeValues();
        foreach (var (k, e) in values) disk[k] = e;
    }

    void SizeValues()
    {
        approxBytes = FileOverhead;
        foreach (var (k, e) in values) approxBytes += Estimate(k, e);
    }

    bool TryReadPrevious()
    {
        var bytes = BoundedFile.TryRead(previous, PreferenceCodec.MaxFileBytes, out _);
        if (bytes == null || PreferenceCodec.ReadVersion(bytes) is > PreferenceCodec.Version) return false;
        if (PreferenceCodec.TryRead(bytes, values) == null) return true;
        values.Clear();
        return false;
    }

    string MoveAside()
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (Posix.Available) Posix.Rename(path, aside);
            else File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "(could not be moved)"; }
    }

    // A run killed in the middle of a write leaves its temporary file. Only the lock holder writes here, so
    // every temporary file of ours that it finds is a dead run's.
    void RemoveStaleTemporaryFiles()
    {
        string[] found;
        try { found = Directory.GetFiles(directory, Path.GetFileName(path) + ".*.tmp"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        var prefix = Path.GetFileName(path) + ".";
        foreach (var f in found)
        {
            var name = Path.GetFileName(f);
            if (!DurableFile.IsTemporaryMiddle(name.AsSpan(prefix.Length, name.Length - prefix.Length - ".tmp".Length))) continue;
            try { File.Delete(f); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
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
                if (lockLater)
                {
                    try { Directory.CreateDirectory(dataDirectory); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                    TakeLock(m => messages.Add((LogLevel.Warning, m)));
                    if (savingOff != null)
                    {
                        lostWhileOff = true;
                        inbox.Clear();
                        attempted = written = committed;
                        Monitor.PulseAll(gate);
                        return;
                    }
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
                    ProblemKnown = false; // a later failing stretch is a new one, and said
                    failing = false;
                    lastError = null;
                }
                else
                {
                    // Kept in memory and tried again: nothing is lost while the program runs.
                    if (!failing && !ProblemKnown) messages.Add((LogLevel.Error, $"Preferences could not be written to '{path}': {error}"));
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
            DurableFile.Replace(path, buffer.WrittenSpan, currentGood ? previous : null);
            currentGood = true;
            return null;
        }
        catch (Exception ex)
        {
            // Whatever goes wrong here (a full disk, a failing flush, even memory) is a failed write to retry,
            // never the end of the process.
            json = null;
            return ex.Message;
        }
    }
}
