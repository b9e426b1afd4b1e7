using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// With <c>CORVANE_PREFS_TRACE</c> naming a file, every batch of preference changes handed to the writer is
/// appended there as one JSON line (wall-clock time, batch number, changes; null for a deleted key), before
/// the writer can see it. A tool that kills the program can then tell which state the file should hold and
/// how old the newest change missing from it is. Off unless asked for.
/// </summary>
internal sealed class PreferenceTrace
{
    public const string Variable = "CORVANE_PREFS_TRACE";

    readonly FileStream output;
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    readonly Utf8JsonWriter json;

    PreferenceTrace(FileStream output)
    {
        this.output = output;
        json = new Utf8JsonWriter(buffer);
    }

    public static PreferenceTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        try { return new PreferenceTrace(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Committed(long batch, bool cleared, Dictionary<string, PreferenceEntry?> changes)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("t", (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        json.WriteNumber("batch", batch);
        json.WriteBoolean("cleared", cleared);
        json.WriteStartObject("changes");
        foreach (var (k, e) in changes)
        {
            if (e is not { } v) { json.WriteNull(k); continue; }
            json.WriteStartObject(k);
            json.WriteString("type", PreferenceEntry.NameOf(v.Type));
            switch (v.Type)
            {
                case PreferenceEntry.Types.Int: json.WriteNumber("value", v.I); break;
                case PreferenceEntry.Types.Float: json.WriteString("value", v.F.ToString("R", CultureInfo.InvariantCulture)); break;
                default: json.WriteString("value", v.S); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        try { output.Write(buffer.WrittenSpan); }
        catch (IOException) { }
    }
}
