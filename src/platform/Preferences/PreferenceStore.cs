using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Platform;

/// <summary>
/// The key-value preference store: integers, floats and strings, kept in <c>prefs.json</c> in the data
/// directory with the type of each value. Changes reach disk by the end of the frame in which they were
/// made, written to a temporary file, flushed and renamed over the old one, so a crash never leaves a
/// half-written file. A file that cannot be read is moved aside with one warning and the defaults apply.
/// Writes merge with what is on disk, so two worlds sharing the file do not undo each other's keys.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    enum Kind { Int, Float, String }
    readonly record struct Entry(Kind Kind, long I, float F, string? S);

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal); // null: deleted
    readonly EngineLog log;
    (DateTime, long) loadedStamp;
    bool writeFailing, clearAll;

    public PreferenceStore(string dataDirectory, EngineLog log)
    {
        this.log = log;
        DataDirectory = dataDirectory;
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string DataDirectory { get; }
    public string FilePath { get; }
    public bool IsDirty => pending.Count > 0 || clearAll;
    /// <summary>Number of times the file was written.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) { Refresh(); return values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        Refresh();
        return values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Refresh();
        return values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Refresh();
        return values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        values.Remove(key);
        pending[key] = null;
    }

    /// <summary>Removes every key, also those another world wrote since this one last read the file.</summary>
    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        clearAll = true;
    }

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = e;
        pending[key] = e;
    }

    /// <summary>Writes pending changes now (the world does this at the end of every frame).</summary>
    public void Save() { if (IsDirty) Write(); }

    internal void FlushIfDirty() { if (IsDirty) Write(); }

    // Another world (or process) may have written the file since we read it: take its values
    // unless we hold unsaved changes of our own, which the next write merges.
    void Refresh()
    {
        if (IsDirty) return;
        try
        {
            if (StampOf(FilePath) != loadedStamp) Load();
        }
        catch (IOException) { }
    }

    static (DateTime, long) StampOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }

    void Load()
    {
        values.Clear();
        loadedStamp = (DateTime.MinValue, -1);
        if (!File.Exists(FilePath)) return;
        try
        {
            loadedStamp = StampOf(FilePath);
            foreach (var (k, e) in Parse(File.ReadAllText(FilePath))) values[k] = e;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            MoveAside(ex.Message);
        }
    }

    void MoveAside(string reason)
    {
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(FilePath, aside, overwrite: true); }
        catch (Exception) { aside = "(could not be moved)"; }
        log.Warning($"Preferences file '{FilePath}' could not be read ({reason}); moved to '{aside}', defaults apply.");
        values.Clear();
        loadedStamp = (DateTime.MinValue, -1);
    }

    static IEnumerable<(string, Entry)> Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("not a JSON object");
        var vals = root["values"] as JsonObject ?? throw new FormatException("no 'values' object");
        foreach (var (key, node) in vals)
        {
            if (node is not JsonObject o) throw new FormatException($"bad entry '{key}'");
            var type = (string?)o["type"] ?? throw new FormatException($"entry '{key}' has no type");
            var v = o["value"] ?? throw new FormatException($"entry '{key}' has no value");
            yield return type switch
            {
                "int" => (key, new Entry(Kind.Int, v.GetValue<long>(), 0, null)),
                "float" => (key, new Entry(Kind.Float, 0, ReadFloat(v), null)),
                "string" => (key, new Entry(Kind.String, 0, 0, v.GetValue<string>())),
                _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
            };
        }
    }

    // Floats that JSON numbers cannot hold (NaN, infinities) are kept as their names.
    static float ReadFloat(JsonNode v) =>
        v.GetValueKind() == JsonValueKind.String
            ? float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : v.GetValue<float>();

    static JsonNode WriteFloat(float f) =>
        float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    void Write()
    {
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(DataDirectory);
            // Merge: what is on disk now, with our changes on top.
            var merged = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (!clearAll && File.Exists(FilePath))
            {
                try { foreach (var (k, e) in Parse(File.ReadAllText(FilePath))) merged[k] = e; }
                catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
                {
                    // Spoilt since we read it: keep what we know rather than lose it with the file.
                    var known = new Dictionary<string, Entry>(values, StringComparer.Ordinal);
                    MoveAside(ex.Message);
                    foreach (var (k, e) in known) merged[k] = e;
                }
            }
            foreach (var (k, e) in pending)
            {
                if (e is { } v) merged[k] = v; else merged.Remove(k);
            }

            var vals = new JsonObject();
            foreach (var (k, e) in merged.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                vals[k] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["type"] = "int", ["value"] = e.I },
                    Kind.Float => new JsonObject { ["type"] = "float", ["value"] = WriteFloat(e.F) },
                    _ => new JsonObject { ["type"] = "string", ["value"] = e.S },
                };
            }
            var doc = new JsonObject { ["version"] = 1, ["values"] = vals };
            tmp = $"{FilePath}.{Environment.ProcessId}.tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            tmp = null;
            WriteCount++;
            pending.Clear();
            clearAll = false;
            values.Clear();
            foreach (var (k, e) in merged) values[k] = e;
            loadedStamp = StampOf(FilePath);
            writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (tmp != null) { try { File.Delete(tmp); } catch (Exception) { } }
            // Keep the changes pending: the next frame tries again, nothing is lost while the world lives.
            if (!writeFailing) log.Error($"Preferences could not be written to '{FilePath}': {ex.Message}");
            writeFailing = true;
        }
    }
}
