/*
 * Parses a font once in the constructor into two lookups, character to glyph and glyph to advance,
 * and answers Has and Measure from them. The table directory leads to hhea and hmtx for the
 * advances, then ReadCmap hands each Unicode subtable to the reader for its format. Both readers
 * add with TryAdd, so the first subtable that maps a character wins.
 */
using System.Buffers.Binary;
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Text;

/// <summary>
/// Text widths from a TTF file's own tables (cmap, hhea, hmtx), computed the way the desktop renderer
/// measures: each advance scaled to a 64-pixel font the way its rasteriser sizes fonts (by ascent minus
/// descent), cut to whole pixels, then scaled to the label's size; one line is one font size high. No
/// window, no GPU: the layout check can run anywhere.
/// </summary>
sealed class TtfMetrics : ITextMeasurer
{
    const int BasePixels = 64;
    readonly Dictionary<int, int> glyphOf = new();
    readonly ushort[] advances;
    readonly float scale;

    public TtfMetrics(string path)
    {
        var data = File.ReadAllBytes(path);
        // The directory starts at byte 12 with 16-byte records: the tag comes first and the
        // table's offset 8 bytes in. A required table that is absent throws at its lookup below.
        int tables = U16(data, 4);
        var offsets = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            offsets[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (int)U32(data, rec + 8);
        }
        int hhea = offsets["hhea"], hmtx = offsets["hmtx"];
        int ascent = I16(data, hhea + 4), descent = I16(data, hhea + 6);
        // Number of full hmtx entries, which can be lower than the number of glyphs. Each takes 4
        // bytes, of which the first two are the advance.
        int metrics = U16(data, hhea + 34);
        advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + i * 4);
        // Descent is normally negative, so subtracting it adds. With ascent 800 and descent -200
        // the scale is 0.064, and an advance of 550 becomes 35.2, cut to 35.
        scale = BasePixels / (float)(ascent - descent);
        ReadCmap(data, offsets["cmap"]);
    }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    void ReadCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are the
            // Unicode ones. Other subtables number their characters differently and would give
            // wrong matches.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(d, sub);
            if (format == 4) ReadFormat4(d, sub);
            else if (format == 12) ReadFormat12(d, sub);
        }
    }

    void ReadFormat4(byte[] d, int sub)
    {
        int segs = U16(d, sub + 6) / 2;
        // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips the padding
        // after the end codes.
        int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeAt = ranges + s * 2, range = U16(d, rangeAt);
            // 0xFFFF only marks the closing segment and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A nonzero range is a byte offset counted from its own position in the file.
                // Glyph 0 means missing, so it is tested before delta is added and never stored.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(d, rangeAt + range + (c - start) * 2);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) glyphOf.TryAdd(c, glyph);
            }
        }
    }

    void ReadFormat12(byte[] d, int sub)
    {
        int groups = (int)U32(d, sub + 12);
        for (int g = 0; g < groups; g++)
        {
            int at = sub + 16 + g * 12;
            uint start = U32(d, at), end = U32(d, at + 4), glyph = U32(d, at + 8);
            // Glyphs in a group are consecutive: with start 100 and glyph 7, character 102 gets
            // glyph 9.
            for (uint c = start; c <= end; c++) glyphOf.TryAdd((int)c, (int)(glyph + c - start));
        }
    }

    /// <summary>Whole-pixel advance at the 64-pixel base size; a character the font lacks is drawn as "?".</summary>
    int Advance(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out var glyph)) glyph = glyphOf.GetValueOrDefault('?');
        // Glyphs beyond the last full entry share its advance, as the format lays down for hmtx.
        int units = advances[Math.Min(glyph, advances.Length - 1)];
        return (int)(units * scale);
    }

    public Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold)
    {
        float widest = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += Advance(rune.Value);
        }
        widest = MathF.Max(widest, line);
        float k = fontSize / BasePixels;
        // Line gaps add 18% of the font size: two lines at size 50 are 100 + 9 = 109 high. Empty
        // text still counts as one line.
        return new Vector2(widest * k, lines * fontSize + (lines - 1) * fontSize * 0.18f);
    }

    /// <summary>
    /// TTF files store numbers big-endian, whatever the machine's own byte order.
    /// </summary>
    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    static short I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
