/*
 * Reads one codepoint at a UTF-16 index and reports its length in chars, so a caller advancing by
 * that length steps over a surrogate pair whole.
 */
namespace Corvane.Desktop.Rendering;

/// <summary>Codepoint reading that tolerates lone surrogates.</summary>
internal static class Codepoints
{
    public static int Read(string s, int index, out int length) => Read(s.AsSpan(), index, out length);

    public static int Read(ReadOnlySpan<char> s, int index, out int length)
    {
        if (char.IsHighSurrogate(s[index]) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[index], s[index + 1]);
        }
        // A lone surrogate comes back as its own value, so callers still advance.
        length = 1;
        return s[index];
    }
}
