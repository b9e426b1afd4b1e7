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

    public EngineLog(Func<int>? frameSource = null) => frame = frameSource ?? (() => 0);

    /// <summary>Called for every line, on the main thread.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Lines kept in memory; the oldest go once this many are held.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    public IReadOnlyList<LogEntry> History => history;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (history.Count >= HistoryLimit) history.RemoveRange(0, history.Count / 2);
        history.Add(entry);
        Written?.Invoke(entry);
    }

    public void Exception(Exception ex, string context) => Error($"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public IEnumerable<string> Lines(LogLevel level) => history.Where(e => e.Level == level).Select(e => e.Message);
}
