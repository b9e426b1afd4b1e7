using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Local stand-in for the engine's remote settings: the "server" is the optional file
/// <c>remote-settings.json</c> in the data directory, a JSON object of keys to numbers or texts.
/// A missing file means no remote values; a malformed one gives one warning and no remote values.
/// Every call is recorded in <c>analytics.jsonl</c>.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    /// <summary>Name of the file in the data directory that plays the server.</summary>
    public const string FileName = "remote-settings.json";

    readonly World world;
    readonly AnalyticsCallLog calls;
    Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    string? lastFailure;

    /// <summary>Makes the stand-in and reads its file once.</summary>
    public LocalRemoteSettings(World world, AnalyticsCallLog calls)
    {
        this.world = world;
        this.calls = calls;
        Read();
    }

    /// <inheritdoc/>
    public event Action<bool, bool, int>? Completed;

    /// <summary>Full path of the file that plays the server.</summary>
    public string FilePath => Path.Combine(world.DataDirectory, FileName);

    /// <inheritdoc/>
    public void ForceUpdate()
    {
        calls.Write("engine", "remoteSettings.forceUpdate");
        var before = values;
        bool ok = Read();
        bool changed = !SameValues(before, values);
        // The file plays the server: a readable file is a successful update (200), a missing one no answer.
        bool present = File.Exists(FilePath);
        int response = ok ? 200 : present ? 500 : 0;
        try { Completed?.Invoke(ok && present, changed, response); }
        catch (Exception ex) { world.Log.Exception(ex, "remote settings update listener"); }
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue)
    {
        calls.Write("engine", "remoteSettings.getFloat", fields: ("key", key));
        return values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : defaultValue;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        calls.Write("engine", "remoteSettings.getInt", fields: ("key", key));
        return values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        calls.Write("engine", "remoteSettings.getString", fields: ("key", key));
        return values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;
    }

    /// <summary>Far more than any settings a game is sent; a bigger file is refused, not read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Reloads the file; false when it exists but cannot be read (then no remote values apply).</summary>
    bool Read()
    {
        var path = FilePath;
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out var problem);
        if (bytes == null && problem == null)
        {
            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            return true;
        }
        try
        {
            if (bytes == null) throw new IOException(problem);
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            var fresh = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Texts are decoded now (nested ones too, as the comparison of updates reads them), so a lone
                // surrogate or broken UTF-8 is this file's fault here and not a getter's throw later.
                if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
                _ = p.Value.GetRawText();
                fresh[p.Name] = p.Value.Clone();
            }
            values = fresh;
            lastFailure = null;
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // One warning per distinct failure, not one per update request.
            if (lastFailure != ex.Message) world.Log.Warning($"Remote settings '{path}' could not be read ({ex.Message}); defaults apply.");
            lastFailure = ex.Message;
            return false;
        }
    }

    static bool SameValues(Dictionary<string, JsonElement> a, Dictionary<string, JsonElement> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || v.GetRawText() != w.GetRawText()) return false;
        return true;
    }
}
