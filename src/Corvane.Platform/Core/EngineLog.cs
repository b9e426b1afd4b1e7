namespace Corvane.Platform;

/// <summary>
/// The engine log. Every line goes to the subscribed sinks (the program prints them) and is kept
/// in a bounded history so tests and tools can read what was said.
/// </summary>
public sealed class EngineLog
{
    // Room for a session's usual lines from the start (a game's session writes a few per level): grown by doubling,
    // the history allocated in the frame of whichever line found it full.
    readonly List<LogEntry> history = new(512);
    readonly Func<int> frame;

    /// <summary>Makes a log; frameSource tells the frame number stamped on each line (0 when null).</summary>
    public EngineLog(Func<int>? frameSource = null) => frame = frameSource ?? (() => 0);

    /// <summary>Called for every line, on the main thread.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Lines kept in memory; the oldest go once this many are held.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    /// <summary>The lines said so far (bounded; the oldest go first).</summary>
    public IReadOnlyList<LogEntry> History => history;
    /// <summary>Number of errors logged since the world started.</summary>
    public int ErrorCount { get; private set; }
    /// <summary>Number of warnings logged since the world started.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Logs an informational line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at the given level: it goes to every sink and into the history.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (history.Count >= HistoryLimit) history.RemoveRange(0, history.Count / 2);
        history.Add(entry);
        Written?.Invoke(entry);
    }

    /// <summary>Logs an exception as an error: the context, the exception's type and message, and its stack.</summary>
    public void Exception(Exception ex, string context) => Error($"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>The messages logged at one level, oldest first.</summary>
    public IEnumerable<string> Lines(LogLevel level) => history.Where(e => e.Level == level).Select(e => e.Message);
}
