using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A font-free estimate of text size: Latin and other narrow characters 0.55 em, CJK and full-width
/// characters 1 em, lines 1.2 em high, bold 5 % wider. Close enough to lay out screens without a font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of a narrow (Latin and similar) character, in em.</summary>
    public const float NarrowEm = 0.55f;
    /// <summary>Width of a wide (CJK or full-width) character, in em.</summary>
    public const float WideEm = 1f;
    /// <summary>Height of a line, in em.</summary>
    public const float LineHeightEm = 1.2f;
    /// <summary>How much wider bold text is.</summary>
    public const float BoldWidening = 1.05f;

    /// <summary>The shared measurer.</summary>
    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold) => Measure((text ?? "").AsSpan(), fontSize, font, bold);

    /// <summary>The estimated size of the text at a font size, without making a string.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontAsset? font, bool bold)
    {
        if (!float.IsFinite(fontSize) || fontSize <= 0f) return Vector2.Zero;
        float widest = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { widest = MathF.Max(widest, line); line = 0f; lines++; continue; }
            if (ch == '\r' || char.IsLowSurrogate(ch)) continue;
            if (char.IsHighSurrogate(ch))
            {
                // Characters beyond the basic plane are mostly CJK extensions and emoji: wide.
                line += WideEm;
                continue;
            }
            if (ch == '\t') { line += 4 * NarrowEm; continue; }
            if (char.GetUnicodeCategory(ch) is System.Globalization.UnicodeCategory.NonSpacingMark
                or System.Globalization.UnicodeCategory.Format) continue;
            line += IsWide(ch) ? WideEm : NarrowEm;
        }
        widest = MathF.Max(widest, line);
        float w = widest * fontSize * (bold ? BoldWidening : 1f);
        return new Vector2(w, lines * LineHeightEm * fontSize);
    }

    /// <summary>East Asian wide and full-width characters.</summary>
    public static bool IsWide(char ch) =>
        ch is >= '\u1100' and <= '\u115F'      // Hangul Jamo
        or >= '\u2E80' and <= '\u303E'         // CJK radicals, punctuation
        or >= '\u3041' and <= '\u33FF'         // kana, CJK compatibility
        or >= '\u3400' and <= '\u4DBF'         // CJK extension A
        or >= '\u4E00' and <= '\u9FFF'         // CJK unified ideographs
        or >= '\uA000' and <= '\uA4CF'         // Yi
        or >= '\uAC00' and <= '\uD7A3'         // Hangul syllables
        or >= '\uF900' and <= '\uFAFF'         // CJK compatibility ideographs
        or >= '\uFE30' and <= '\uFE4F'         // CJK compatibility forms
        or >= '\uFF00' and <= '\uFF60'         // full-width forms
        or >= '\uFFE0' and <= '\uFFE6';
}
