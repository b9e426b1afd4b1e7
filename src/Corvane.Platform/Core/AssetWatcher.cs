using System.Collections.Concurrent;
using System.Diagnostics;

namespace Corvane.Platform;

/// <summary>
/// Watches the assets directory (and the folders of models loaded from elsewhere) while a developer iterates: a
/// file that changed and then stayed quiet for a quarter of a second is handed to the main thread at a frame's end.
/// </summary>
internal sealed class AssetWatcher : IDisposable
{
    const double QuietSeconds = 0.25;
    readonly List<FileSystemWatcher> watchers = new();
    readonly HashSet<string> folders = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<string> changed = new();
    readonly Dictionary<string, double> pending = new(StringComparer.Ordinal);
    readonly List<string> due = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly EngineLog log;

    public AssetWatcher(EngineLog log) => this.log = log;

    public void Watch(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full) || !folders.Add(full)) return;
        foreach (var f in folders) if (f != full && full.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        try
        {
            var w = new FileSystemWatcher(full) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
            w.Changed += (_, e) => changed.Enqueue(e.FullPath);
            w.Created += (_, e) => changed.Enqueue(e.FullPath);
            w.Renamed += (_, e) => changed.Enqueue(e.FullPath);
            w.EnableRaisingEvents = true;
            watchers.Add(w);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            log.Warning($"Assets in '{full}' are not watched: {ex.Message}");
        }
    }

    /// <summary>The files that changed and have been quiet since; main thread.</summary>
    public List<string> Due()
    {
        due.Clear();
        double now = clock.Elapsed.TotalSeconds;
        while (changed.TryDequeue(out var path)) pending[path] = now;
        if (pending.Count == 0) return due;
        foreach (var (path, at) in pending) if (now - at >= QuietSeconds) due.Add(path);
        foreach (var path in due) pending.Remove(path);
        return due;
    }

    public void Dispose()
    {
        foreach (var w in watchers) w.Dispose();
        watchers.Clear();
    }
}
