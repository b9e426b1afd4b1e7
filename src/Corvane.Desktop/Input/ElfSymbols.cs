/*
 * Find reads the whole file into memory, walks its section headers, and follows each symbol
 * table's link to its string table to match function names. Slice and NameAt turn a range outside
 * the data into an empty span or null, which Find skips. A name not found is absent from the
 * result, so callers must test for it; errors reading the file pass through to them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvane.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF file, local symbols included, so the host can
/// reach a function a native library carries but does not export.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type of the full table; a stripped library has none, and Find then returns an empty
    /// dictionary.
    /// </summary>
    const uint SymbolTable = 2;

    /// <summary>The value (offset from the load address) of each named function found, by name.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return found;
        if (span[4] != 2 || span[5] != 1) return found; // 64-bit, little-endian only
        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionOffset + (ulong)(i * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var linkHeader = Slice(span, sectionOffset + (ulong)(link * sectionSize), 64);
            // An entry is 24 bytes, and a stride of zero would keep the loop below from advancing.
            if (table.IsEmpty || linkHeader.IsEmpty || entrySize < 24) continue;
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(linkHeader[32..]));
            for (ulong at = 0; at + 24 <= (ulong)table.Length; at += entrySize)
            {
                var symbol = table[(int)at..];
                // The low four bits hold the type, the high four the binding: 0x02 (local) and
                // 0x12 (global) both pass as functions.
                bool function = (symbol[4] & 0xF) == 2;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero marks a function imported from elsewhere, which has no address here.
                if (!function || value == 0) continue;
                var name = NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // If a name occurs twice, the later entry wins.
                if (name != null && wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Subtracting avoids overflow in offset + length: with 100 bytes, offset 90 and length 20, 20
    /// &gt; 10 gives empty.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length) =>
        offset > (ulong)data.Length || length > (ulong)data.Length - offset ? default : data.Slice((int)offset, (int)length);

    static string? NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return null;
        var rest = strings[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
