using System.Numerics;
using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>One glyph placed by <see cref="LoadedFont.Layout(ReadOnlySpan{char}, float, Corvane.Platform.Rect, Corvane.Platform.TextAnchor, List{PlacedGlyph})"/>: a rectangle in the label's local units (y up) and its atlas rectangle.</summary>
internal readonly record struct PlacedGlyph(float Left, float Top, float Width, float Height, Rectangle Source);

/// <summary>A raylib font at one pixel size, with glyph lookup, measuring and wrapping layout.</summary>
internal sealed unsafe class LoadedFont
{
    readonly Dictionary<int, int> glyphIndex = new();
    readonly int fallback;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }
    public bool Owned { get; }
    public Texture2D Texture => Font.Texture;
    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public const float LineGap = 0.18f;

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint);

    int Index(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallback;

    float Advance(int codepoint, float scale)
    {
        int i = Index(codepoint);
        var g = Font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width) * scale;
    }

    /// <summary>Size of the text at <paramref name="size"/> units per em: widest line by the height of all lines.</summary>
    public Vector2 Measure(string text, float size, float wrapWidth = float.PositiveInfinity) => Measure(text.AsSpan(), size, wrapWidth);

    public Vector2 Measure(ReadOnlySpan<char> text, float size, float wrapWidth = float.PositiveInfinity)
    {
        var lines = Wrap(text, size, wrapWidth);
        float w = 0;
        foreach (var (_, _, width) in lines) w = MathF.Max(w, width);
        return new Vector2(w, lines.Count == 0 ? 0 : lines.Count * size + (lines.Count - 1) * size * LineGap);
    }

    /// <summary>Places the glyphs of <paramref name="text"/> inside <paramref name="rect"/> (local units, y up).</summary>
    public void Layout(string text, float size, Corvane.Platform.Rect rect, TextAnchor anchor, List<PlacedGlyph> into) =>
        Layout(text.AsSpan(), size, rect, anchor, into);

    public void Layout(ReadOnlySpan<char> text, float size, Corvane.Platform.Rect rect, TextAnchor anchor, List<PlacedGlyph> into)
    {
        into.Clear();
        if (text.Length == 0 || size <= 0f || Font.BaseSize <= 0) return;
        float scale = size / Font.BaseSize;
        var lines = Wrap(text, size, rect.Width);
        float blockHeight = lines.Count * size + (lines.Count - 1) * size * LineGap;
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMin + (rect.Height + blockHeight) * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        float pad = Font.GlyphPadding;
        foreach (var (start, end, width) in lines)
        {
            float x = col switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - width) * 0.5f,
                _ => rect.XMax - width,
            };
            for (int i = start; i < end;)
            {
                int cp = Codepoints.Read(text, i, out int len);
                i += len;
                int gi = Index(cp);
                var g = Font.Glyphs[gi];
                var r = Font.Recs[gi];
                if (cp != ' ' && cp != '\t' && r.Width > 0)
                {
                    into.Add(new PlacedGlyph(
                        x + (g.OffsetX - pad) * scale,
                        top - (g.OffsetY - pad) * scale,
                        (r.Width + 2 * pad) * scale,
                        (r.Height + 2 * pad) * scale,
                        new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad)));
                }
                x += Advance(cp, scale);
            }
            top -= size * (1f + LineGap);
        }
    }

    /// <summary>Lines as (start, end, width): at newlines, and greedily where a line would pass the wrap width.</summary>
    // One list reused by every measure and layout: text is laid out every frame and the renderer is single-threaded.
    readonly List<(int start, int end, float width)> wrapped = new();

    List<(int start, int end, float width)> Wrap(ReadOnlySpan<char> text, float size, float wrapWidth)
    {
        var lines = wrapped;
        lines.Clear();
        float scale = Font.BaseSize > 0 ? size / Font.BaseSize : 0f;
        int lineStart = 0, lastBreak = -1;
        float width = 0, widthAtBreak = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = Codepoints.Read(text, i, out int len);
            if (cp == '\n')
            {
                lines.Add((lineStart, i, width));
                i += len;
                lineStart = i; lastBreak = -1; width = 0;
                continue;
            }
            float adv = Advance(cp, scale);
            bool breakable = cp == ' ' || IsCjk(cp);
            if (width + adv > wrapWidth + 0.5f && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreak, widthAtBreak));
                    i = lastBreak;
                    // A space at the break is swallowed.
                    if (i < text.Length && text[i] == ' ') i++;
                }
                else
                {
                    lines.Add((lineStart, i, width));
                }
                lineStart = i; lastBreak = -1; width = 0;
                continue;
            }
            if (breakable)
            {
                // Break before a space or a CJK character.
                lastBreak = i;
                widthAtBreak = width;
            }
            width += adv;
            i += len;
            if (IsCjk(cp)) { lastBreak = i; widthAtBreak = width; }
        }
        lines.Add((lineStart, text.Length, width));
        return lines;
    }

    static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
