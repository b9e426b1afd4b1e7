using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Where the local SDK stand-ins put what they would have sent: one JSON object per line in
/// <c>analytics.jsonl</c> in the data directory, so a person (or a test) can see every call exactly.
/// Keys and other secrets are never written here.
/// </summary>
public sealed class AnalyticsCallLog
{
    /// <summary>Name of the call log in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    readonly World world;
    // One line at a time, into a buffer and a writer kept for the next: a call allocates (almost) nothing.
    readonly ArrayBufferWriter<byte> line = new(256);
    Utf8JsonWriter? writer;
    bool writing;

    /// <summary>Name the previous call log is moved to when it grows past <see cref="RollOverBytes"/>.</summary>
    public const string PreviousFileName = "analytics.previous.jsonl";
    /// <summary>Size past which the file is moved aside when a new call log starts, so it cannot grow without end.</summary>
    public const long RollOverBytes = 8L * 1024 * 1024;

    /// <summary>Opens the call log of a world's data directory (rolled over first when larger than rollOverBytes).</summary>
    public AnalyticsCallLog(World world, long rollOverBytes = RollOverBytes)
    {
        this.world = world;
        FilePath = Path.Combine(world.DataDirectory, FileName);
        WaitForLogsOf(Path.GetFullPath(FilePath));
        this.rollOverBytes = rollOverBytes;
        RollOver(rollOverBytes);
        Rehearse();
    }

    bool rehearsing;

    // Lines of each shape made once into the buffer and dropped, never written: the first calls in play then
    // find the writer's code made (the first level's first events cost their frame a few milliseconds).
    void Rehearse()
    {
        rehearsing = true;
        try
        {
            Write("rehearsal", "call");
            Write("rehearsal", "call", "name", new Dictionary<string, object?> { ["n"] = 1, ["s"] = "s" }, ("text", "t"), ("flag", true), ("number", 1.5f));
            WriteTexts("rehearsal", "call", "name", new Dictionary<string, string> { ["k"] = "v" });
        }
        finally
        {
            rehearsing = false;
            line.ResetWrittenCount();
        }
    }

    /// <summary>Full path of the call log.</summary>
    public string FilePath { get; }

    /// <summary>When set, lines are made but never written (a world that only rehearses the game's first frames).</summary>
    public bool Discards { get; init; }

    void RollOver(long limit)
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists || info.Length < limit) return;
            File.Move(FilePath, Path.Combine(world.DataDirectory, PreviousFileName), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Analytics call file '{FilePath}' could not be moved aside: {ex.Message}");
        }
    }

    /// <summary>Appends one call. <paramref name="fields"/> are extra top-level members, written in order.</summary>
    public void Write(string sdk, string call, string? name = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null,
        params (string Key, object? Value)[] fields) => Write(sdk, call, name, parameters, null, fields);

    /// <summary>Appends one call whose parameters are texts, as <see cref="Write(string, string, string?, IEnumerable{KeyValuePair{string, object?}}?, ValueTuple{string, object?}[])"/> writes them.</summary>
    internal void WriteTexts(string sdk, string call, string? name, IReadOnlyDictionary<string, string> parameters) =>
        Write(sdk, call, name, null, parameters, []);

    void Write(string sdk, string call, string? name, IEnumerable<KeyValuePair<string, object?>>? parameters,
        IReadOnlyDictionary<string, string>? texts, (string Key, object? Value)[] fields)
    {
        // A value whose text writes a call of its own (it should not) gets a buffer of its own.
        bool nested = writing;
        var buffer = nested ? new ArrayBufferWriter<byte>(256) : line;
        var w = nested ? new Utf8JsonWriter(buffer) : writer ??= new Utf8JsonWriter(line);
        buffer.ResetWrittenCount();
        w.Reset(buffer);
        writing = true;
        try
        {
            w.WriteStartObject();
            w.WriteString("sdk", sdk);
            w.WriteString("call", call);
            if (name != null) w.WriteString("name", name);
            foreach (var (k, v) in fields)
            {
                w.WritePropertyName(k);
                WriteValue(w, v);
            }
            if (parameters != null)
            {
                w.WriteStartObject("params");
                // The usual dictionary is walked without boxing its enumerator.
                if (parameters is Dictionary<string, object?> dictionary)
                    foreach (var (k, v) in dictionary) WriteMember(w, k, v);
                else
                    foreach (var (k, v) in parameters) WriteMember(w, k, v);
                w.WriteEndObject();
            }
            else if (texts != null)
            {
                w.WriteStartObject("params");
                if (texts is Dictionary<string, string> dictionary)
                    foreach (var (k, v) in dictionary) w.WriteString(k, v);
                else
                    foreach (var (k, v) in texts) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteNumber("frame", world.Time.FrameCount);
            w.WriteEndObject();
            w.Flush();
            buffer.Write("\n"u8);
            if (!rehearsing && !Discards) Append(buffer.WrittenSpan);
        }
        finally
        {
            if (!nested) writing = false;
        }
    }

    static void WriteMember(Utf8JsonWriter w, string key, object? value)
    {
        w.WritePropertyName(key);
        WriteValue(w, value);
    }

    /// <summary>Numbers stay numbers and texts stay texts, as the caller gave them.</summary>
    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    // ---- writing, off the main thread ---------------------------------------------------------
    // A line is copied into the queue and the writer thread appends it to the file: a slow or busy disk never
    // holds up a frame (two lines at a level's start took 40 to 100 microseconds of it). Flush waits for the
    // queue; closing writes what is left. A process killed outright loses the lines of its last moments.
    //
    // A frame's lines wait for the preferences of that frame to be on disk: a level's won event goes out once
    // the win is stored, so a run killed in between neither keeps the event of a win it lost nor sends it
    // twice when the level is played again. The file is opened for appending, each batch of whole lines is one
    // write, so instances sharing a directory never cut each other's lines; and the save's room on the volume
    // is never taken: below a reserve of free space nothing more is logged until space comes back.

    readonly object gate = new();
    // staged: lines of the frame under way; queued: lines whose frame has ended, with the preference batch they wait for.
    ArrayBufferWriter<byte> staged = new(4 * 1024), queued = new(16 * 1024), draining = new(16 * 1024);
    long queuedTicket;
    Thread? writerThread;
    bool busy, closing;
    // Said on the main thread (the log is the main thread's), at most one of each per stretch.
    readonly List<(LogLevel Level, string Text)> said = new();
    volatile bool hasSaid;
    bool failing, starved;

    /// <summary>Free bytes on the volume kept for the save: below this the call log writes nothing.</summary>
    public const long SaveReserveBytes = 32 * 1024;

    void Append(ReadOnlySpan<byte> bytes)
    {
        ReportFailure();
        lock (gate)
        {
            staged.Write(bytes);
            if (writerThread == null)
            {
                closing = false;
                writerThread = new Thread(WriteQueued) { IsBackground = true, Name = "Analytics call log" };
                writerThread.Start();
                lock (liveGate) live.Add(this);
                world.AddCallLog(this);
            }
        }
    }

    /// <summary>End of frame (after the preferences took the frame's changes): the frame's lines may go once those are on disk.</summary>
    internal void EndFrame()
    {
        if (staged.WrittenCount == 0) return;
        lock (gate) StageLocked();
        ReportFailure();
    }

    void StageLocked()
    {
        if (staged.WrittenCount == 0) return;
        queued.Write(staged.WrittenSpan);
        staged.ResetWrittenCount();
        queuedTicket = Math.Max(queuedTicket, world.Prefs.CommittedBatches);
        Monitor.PulseAll(gate);
    }

    // The save of the lines' frame has landed, or will not (saving off or failing: the lines do not wait for it).
    bool SaveLanded(long ticket)
    {
        var prefs = world.Prefs;
        return prefs.WrittenBatches >= ticket || prefs.SavingDisabledReason != null || prefs.LastSaveFailed;
    }

    void WriteQueued()
    {
        while (true)
        {
            ArrayBufferWriter<byte> batch;
            lock (gate)
            {
                while (queued.WrittenCount == 0 && !closing) Monitor.Wait(gate);
                if (queued.WrittenCount == 0) return; // closing with nothing left
                // The preferences say nothing when they land; a short wait, only while lines wait for them.
                while (!closing && !SaveLanded(queuedTicket)) Monitor.Wait(gate, 5);
                batch = queued;
                queued = draining;
                draining = batch;
                busy = true;
            }
            WriteBatch(batch.WrittenSpan);
            lock (gate)
            {
                batch.ResetWrittenCount();
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    void Say(LogLevel level, string text)
    {
        lock (said) said.Add((level, text));
        hasSaid = true;
    }

    // The save's lock is taken with the directory, so a second instance cannot take it meanwhile.
    void MakeDataDirectory()
    {
        world.Prefs.ClaimDataDirectory();
        Directory.CreateDirectory(world.DataDirectory);
    }

    void WriteBatch(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!HasRoom(bytes.Length)) return;
            try
            {
                AppendToFile(bytes);
            }
            catch (DirectoryNotFoundException)
            {
                MakeDataDirectory();
                AppendToFile(bytes);
            }
            catch (PosixException ex) when (ex.Errno == Posix.ENOENT && !Directory.Exists(world.DataDirectory))
            {
                MakeDataDirectory();
                AppendToFile(bytes);
            }
            if (failing) Say(LogLevel.Info, $"Analytics calls are written to '{FilePath}' again.");
            failing = false;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Analytics must never stop the game; said once per failing stretch.
            // A data directory already said to take no save is not said again for its analytics.
            if (!failing && world.Prefs.SaveProblem == null) Say(LogLevel.Warning, $"Analytics calls could not be written to '{FilePath}': {ex.Message}");
            failing = true;
        }
    }

    // The save comes first: lines that would leave less than the reserve free are dropped, said once a stretch.
    bool HasRoom(int length)
    {
        if (!Posix.Available) return true;
        long? free = Posix.FreeBytes(Directory.Exists(world.DataDirectory) ? world.DataDirectory : Path.GetDirectoryName(world.DataDirectory) ?? "/");
        if (free is not { } f) return true;
        bool room = f - length >= SaveReserveBytes;
        if (!room && !starved)
            Say(LogLevel.Warning, $"Analytics calls are no longer written to '{FilePath}': {f} bytes are free on its volume, and the last {SaveReserveBytes} are kept for the save.");
        else if (room && starved)
            Say(LogLevel.Info, $"Analytics calls are written to '{FilePath}' again: the volume has room.");
        starved = !room;
        return room;
    }

    void ReportFailure()
    {
        if (!hasSaid) return;
        (LogLevel, string)[] lines;
        lock (said)
        {
            lines = said.ToArray();
            said.Clear();
            hasSaid = false;
        }
        foreach (var (level, text) in lines) world.Log.Write(level, text);
    }

    /// <summary>Waits until every line written so far is in the file (or its writing failed, which is then said).</summary>
    public void Flush()
    {
        WaitForQueue();
        ReportFailure();
    }

    void WaitForQueue()
    {
        lock (gate)
        {
            StageLocked();
            while (queued.WrittenCount > 0 || busy) Monitor.Wait(gate);
        }
    }

    // Logs with a writer running, so that reading the file (or starting another log on it) sees every line written.
    static readonly object liveGate = new();
    static readonly List<AnalyticsCallLog> live = new();

    static void WaitForLogsOf(string path)
    {
        AnalyticsCallLog[] logs;
        lock (liveGate) logs = live.Where(l => string.Equals(Path.GetFullPath(l.FilePath), path, StringComparison.Ordinal)).ToArray();
        foreach (var log in logs) log.WaitForQueue();
    }

    // The file, kept open between lines (opening it made a handle object for every line).
    Microsoft.Win32.SafeHandles.SafeFileHandle? file;
    int fd = -1;
    ulong fdInode;
    bool repaired;

    void AppendToFile(ReadOnlySpan<byte> bytes)
    {
        if (Posix.Available) AppendPosix(bytes);
        else AppendManaged(bytes);
    }

    // Opened for appending and without following a link, so nobody sharing the directory can point it elsewhere.
    // Before each batch the path is asked whether it still names the open file: one moved aside, deleted or
    // replaced meanwhile is found again, or made anew.
    void AppendPosix(ReadOnlySpan<byte> bytes, bool mayRoll = true)
    {
        if (fd >= 0 && Posix.StatPath(FilePath, followLink: false)?.Inode != fdInode) CloseFile();
        if (fd < 0)
        {
            // Read and write: a torn end is read back to be cut off.
            fd = Posix.Open(FilePath, Posix.O_RDWR | Posix.O_APPEND | Posix.O_CREAT | Posix.O_NOFOLLOW, 0x1A4 /* 0644 */);
            var st = Posix.StatFile(fd, FilePath);
            if (!st.IsRegular)
            {
                CloseFile();
                throw new IOException($"'{FilePath}' is {st.Kind}, not a regular file.");
            }
            fdInode = st.Inode;
            if (!repaired) RepairTornEnd(st.Size);
        }
        // During play too, so the file stays bounded however long a session runs: a batch that would take the
        // file past the limit starts a fresh one.
        if (mayRoll && !world.Prefs.IsDataDirectoryBusy && Posix.StatFile(fd, FilePath).Size is > 0 and var size && size + bytes.Length > rollOverBytes)
        {
            RollOverNow();
            AppendPosix(bytes, mayRoll: false);
            return;
        }
        // One write: the lines land whole, after whatever another instance appended.
        try
        {
            Posix.WriteAll(fd, bytes, FilePath);
        }
        catch (PosixException)
        {
            CutShortWrite();
            throw;
        }
    }

    // A write the disk cut short leaves part of a line; it is cut off again so the next line starts clean.
    void CutShortWrite()
    {
        try
        {
            var st = Posix.StatFile(fd, FilePath);
            if (st.Size > 0) TruncateToLastLine(st.Size);
        }
        catch (IOException) { }
        CloseFile();
    }

    // A run that ended inside a write (a full disk, a kill) may have left a last line without its end.
    void RepairTornEnd(long size)
    {
        repaired = true;
        if (size == 0 || world.Prefs.IsDataDirectoryBusy) return;
        long cut = TruncateToLastLine(size);
        if (cut > 0) Say(LogLevel.Info, $"Analytics call file '{FilePath}' ended in a torn line; its {cut} bytes were cut off.");
    }

    /// <summary>Cuts the file back to just after its last line end; the bytes cut.</summary>
    long TruncateToLastLine(long size)
    {
        Span<byte> chunk = stackalloc byte[4096];
        long end = size;
        while (end > 0)
        {
            int len = (int)Math.Min(chunk.Length, end);
            long n = Posix.PRead(fd, chunk[..len], end - len, FilePath);
            if (n != len) return 0;
            int nl = chunk[..len].LastIndexOf((byte)'\n');
            if (nl >= 0)
            {
                long keep = end - len + nl + 1;
                if (keep == size) return 0;
                Posix.Truncate(fd, keep, FilePath);
                return size - keep;
            }
            end -= len;
        }
        Posix.Truncate(fd, 0, FilePath);
        return size;
    }

    long rollOverBytes = RollOverBytes;

    // Only the process that holds the data directory moves it, so two instances never move each other's fresh file away.
    void RollOverNow()
    {
        try
        {
            Posix.Rename(FilePath, Path.Combine(world.DataDirectory, PreviousFileName));
        }
        catch (IOException) { }
        CloseFile();
    }

    void AppendManaged(ReadOnlySpan<byte> bytes)
    {
        if (file != null && File.GetLastWriteTimeUtc(FilePath) != File.GetLastWriteTimeUtc(file)) CloseFile();
        try
        {
            file ??= File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
        }
        catch
        {
            CloseFile();
            throw;
        }
    }

    // The writer thread's own: lets the file go, to be opened again by the next line.
    void CloseFile()
    {
        file?.Dispose();
        file = null;
        Posix.CloseQuietly(fd);
        fd = -1;
    }

    /// <summary>Writes what is queued and lets the file and the writer go (the world is disposed); a later line starts them again.</summary>
    internal void Close()
    {
        Thread? writer;
        lock (gate)
        {
            StageLocked();
            closing = true;
            Monitor.PulseAll(gate);
            writer = writerThread;
            writerThread = null;
        }
        lock (liveGate) live.Remove(this);
        // A disk that hangs must not keep the game from quitting: what is still queued then is given up, and the
        // file stays with the writer.
        if (writer != null && !writer.Join(TimeSpan.FromSeconds(2)))
        {
            world.Log.Warning("Analytics calls still being written at close were given up.");
            return;
        }
        CloseFile();
        ReportFailure();
    }

    /// <summary>Reads the lines written so far (for tools and tests); none when there is no file.</summary>
    public static IReadOnlyList<JsonElement> ReadAll(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        WaitForLogsOf(Path.GetFullPath(path));
        if (!File.Exists(path)) return Array.Empty<JsonElement>();
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }
}
