/*
 * Converts preference entries to and from UTF-8 JSON, keeping no state between calls. ReadVersion
 * is a tolerant peek that stops at the first top-level version number, so it can answer for a file
 * that TryRead would refuse. TryRead walks the outer object and passes the same reader by
 * reference to ReadValues, which fills the caller's dictionary; a null result means success, any
 * other string is the reason for refusal. Write produces the form TryRead accepts, including
 * non-finite floats, which travel as text.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Reads and writes the preference file: <c>{"version":1,"values":{"key":{"type":"int","value":3}}}</c>,
/// keys in ordinal order. Reading is strict: anything but exactly that shape (a repeated key or field, a
/// value that does not fit its type, trailing text) is refused as a whole.
/// </summary>
internal static class PreferenceCodec
{
    /// <summary>
    /// Write stamps this number into the file; neither reader compares against it.
    /// </summary>
    public const int Version = 1;
    /// <summary>Far beyond any file the game writes; a bigger one is not ours to parse.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>The top-level "version" of a file, read before anything else so that a newer file whose shape
    /// this build does not know is recognised as newer rather than as broken; null when there is none.</summary>
    public static long? ReadVersion(ReadOnlySpan<byte> utf8)
    {
        // Utf8JsonReader rejects a byte order mark, so one left by a text editor is cut off first.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isVersion = reader.ValueTextEquals("version"u8);
                if (!reader.Read()) return null;
                // The rest of the text is not examined. 2 gives 2, while "2" in quotes or 2.5
                // gives null.
                if (isVersion) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var v) ? v : null;
                // Jumps over a nested object or array whole, so a "version" inside "values" is
                // never mistaken for the top-level one.
                reader.Skip();
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
        }
        // Broken or empty text ends here as well, so null does not tell a missing version from
        // unreadable JSON.
        return null;
    }

    /// <summary>Fills <paramref name="into"/>, or returns why the text is not a preference file.</summary>
    public static string? TryRead(ReadOnlySpan<byte> utf8, Dictionary<string, PreferenceEntry> into)
    {
        // Entries are added as they are read, so after a refusal the dictionary may hold those
        // before the bad one; use it only when the result is null.
        into.Clear();
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            bool sawVersion = false, sawValues = false;
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("version"u8))
                {
                    if (sawVersion) return "'version' given twice";
                    sawVersion = true;
                    if (Next(ref reader) != JsonTokenType.Number) return "'version' is not a number";
                }
                else if (reader.ValueTextEquals("values"u8))
                {
                    if (sawValues) return "'values' given twice";
                    sawValues = true;
                    if (Next(ref reader) != JsonTokenType.StartObject) return "'values' is not an object";
                    var why = ReadValues(ref reader, into);
                    if (why != null) return why;
                }
                else
                {
                    // Steps from the name to its value, then over that value's children, leaving
                    // the reader ready for the next name. Unknown fields are therefore tolerated.
                    Next(ref reader);
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "broken JSON";
            // Only whitespace may follow the closing brace; other text is refused here or through
            // the reader's exception.
            if (reader.Read()) return "text after the end";
            return sawValues ? null : "no 'values' object";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Decoder errors (a lone surrogate in a key) included: whatever the reader throws, the file is refused.
            return ex.Message;
        }
    }

    /// <summary>
    /// Turns running out of text into an exception that TryRead catches, so callers can compare the
    /// token without testing for the end.
    /// </summary>
    static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("the text ends too early");

    static string? ReadValues(ref Utf8JsonReader reader, Dictionary<string, PreferenceEntry> into)
    {
        // Starts on the opening brace of "values" and stops on its closing one, where TryRead's
        // loop carries on.
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (into.ContainsKey(key)) return $"key '{key}' given twice";
            if (Next(ref reader) != JsonTokenType.StartObject) return $"bad entry '{key}'";
            // Type and value may come in either order, so both are only collected here and judged
            // once the entry closes.
            string? type = null, text = null;
            bool sawValue = false, isString = false;
            long whole = 0;
            bool isWhole = false;
            float number = 0;
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("type"u8))
                {
                    if (type != null) return $"entry '{key}' gives its type twice";
                    if (Next(ref reader) != JsonTokenType.String) return $"entry '{key}' has a bad type";
                    type = reader.GetString()!;
                }
                else if (reader.ValueTextEquals("value"u8))
                {
                    if (sawValue) return $"entry '{key}' gives its value twice";
                    sawValue = true;
                    switch (Next(ref reader))
                    {
                        case JsonTokenType.String:
                            isString = true;
                            text = reader.GetString()!;
                            break;
                        case JsonTokenType.Number:
                            // A number is read both ways because its type may not be known yet: 3
                            // gives whole 3 and number 3, while 2.5 and 3.0 leave isWhole false.
                            isWhole = reader.TryGetInt64(out whole);
                            if (!reader.TryGetSingle(out number)) return $"entry '{key}' has a bad number";
                            break;
                        default:
                            return $"entry '{key}' has a bad value";
                    }
                }
                else
                {
                    Next(ref reader);
                    reader.Skip();
                }
            }
            if (type == null) return $"entry '{key}' has no type";
            if (!sawValue) return $"entry '{key}' has no value";
            switch (type)
            {
                case "int" when isWhole:
                    // Taken from the 64-bit reading, as a float would round 16777217 to 16777216.
                    into[key] = PreferenceEntry.Int(whole);
                    break;
                case "float" when !isString:
                    into[key] = PreferenceEntry.Float(number);
                    break;
                // Floats that JSON numbers cannot hold (NaN, infinities) are kept as their names.
                case "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var named):
                    // Ordinary numbers in quotes parse too, so "1.5" is stored as 1.5.
                    into[key] = PreferenceEntry.Float(named);
                    break;
                case "string" when isString:
                    into[key] = PreferenceEntry.String(text!);
                    break;
                case "int" or "float" or "string":
                    // Reached when the type is known but its guard above failed, such as "int"
                    // with 2.5.
                    return $"entry '{key}' has a value that is not a {type}";
                default:
                    return $"entry '{key}' has unknown type '{type}'";
            }
        }
        return null;
    }

    /// <summary>Writes the whole file into <paramref name="output"/>, keys in ordinal order.</summary>
    public static void Write(Utf8JsonWriter json, IBufferWriter<byte> output, Dictionary<string, PreferenceEntry> values, List<string> keyScratch)
    {
        keyScratch.Clear();
        foreach (var k in values.Keys) keyScratch.Add(k);
        // Dictionary order is not guaranteed; ordinal sorting gives the same order under any
        // culture, with "B" before "a".
        keyScratch.Sort(StringComparer.Ordinal);
        json.Reset(output);
        json.WriteStartObject();
        json.WriteNumber("version"u8, Version);
        json.WriteStartObject("values"u8);
        foreach (var k in keyScratch)
        {
            var e = values[k];
            json.WriteStartObject(k);
            json.WriteString("type"u8, PreferenceEntry.NameOf(e.Type));
            switch (e.Type)
            {
                case PreferenceEntry.Types.Int:
                    json.WriteNumber("value"u8, e.I);
                    break;
                case PreferenceEntry.Types.Float when float.IsFinite(e.F):
                    // The guard matters because WriteNumber throws on NaN and infinities.
                    json.WriteNumber("value"u8, e.F);
                    break;
                case PreferenceEntry.Types.Float:
                    // Invariant names such as "NaN" and "-Infinity" are what ReadValues parses
                    // back.
                    json.WriteString("value"u8, e.F.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("value"u8, e.S);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        // The writer may still hold bytes it has not committed; flushing hands them to the output.
        json.Flush();
    }
}
