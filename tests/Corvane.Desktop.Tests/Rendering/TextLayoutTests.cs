/*
 * Checks how a loaded font measures text and places its glyphs in a rectangle, using round numbers
 * that can be worked out by hand. The constructor builds the glyph tables in native memory and
 * wraps them in the font; Dispose frees them after each test. Layout writes its result into the
 * shared placed list, one entry per drawn glyph in text order. Y points up, so a lower line has a
 * smaller Top.
 */
using System.Runtime.InteropServices;
using Corvane.Platform;
using Corvane.Desktop.Rendering;
using Raylib_cs;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// Text placement with a made-up font held in plain memory (no GPU): Latin letters 6 units wide, the Chinese
/// characters 10, all 10 high at a base size of 10.
/// </summary>
public sealed unsafe class TextLayoutTests : IDisposable
{
    readonly GlyphInfo* glyphs;
    readonly Raylib_cs.Rectangle* recs;
    readonly LoadedFont font;
    readonly List<PlacedGlyph> placed = new();

    public TextLayoutTests()
    {
        // The order fixes each glyph's index, and '?' must stay at index 1 because a test finds it
        // by its place in the atlas.
        var cps = new List<int> { ' ', '?' };
        for (int c = 'a'; c <= 'z'; c++) cps.Add(c);
        cps.Add('报'); cps.Add('价');
        // Zeroed memory matters: the glyph fields not set below, such as the offsets, must be 0
        // for the expected positions to hold.
        glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(cps.Count * sizeof(GlyphInfo)));
        recs = (Raylib_cs.Rectangle*)NativeMemory.AllocZeroed((nuint)(cps.Count * sizeof(Raylib_cs.Rectangle)));
        for (int i = 0; i < cps.Count; i++)
        {
            int w = cps[i] > 0x2E80 ? 10 : 6;
            glyphs[i].Value = cps[i];
            glyphs[i].AdvanceX = w;
            // Glyphs sit 10 units apart in the atlas, so Source.X divided by 10 gives the glyph's
            // index.
            recs[i] = new Raylib_cs.Rectangle(i * 10, 0, w, 10);
        }
        var f = new Font { BaseSize = 10, GlyphCount = cps.Count, GlyphPadding = 0, Glyphs = glyphs, Recs = recs };
        // The arrays belong to this class, so the font is told that it does not own them.
        font = new LoadedFont(f, owned: false);
    }

    /// <summary>
    /// The font still points into both arrays, so it must not be used after this.
    /// </summary>
    public void Dispose()
    {
        NativeMemory.Free(glyphs);
        NativeMemory.Free(recs);
    }

    [Fact]
    public void Measuring_sums_advances_and_stacks_lines()
    {
        Assert.Equal(new System.Numerics.Vector2(12, 10), font.Measure("ab", 10));
        Assert.Equal(new System.Numerics.Vector2(24, 20), font.Measure("ab", 20));
        var two = font.Measure("abc\nd", 10);
        Assert.Equal(18f, two.X);
        Assert.Equal(20f + 10f * LoadedFont.LineGap, two.Y, 3);
        // Two wide characters, a space and a missing digit shown as "?".
        Assert.Equal(new System.Numerics.Vector2(32, 10), font.Measure("报价 1", 10));
    }

    /// <summary>
    /// "ab" is 12 by 10 in a rectangle of 100 by 50: centred, its left is (100 - 12) / 2 = 44 and
    /// its top (50 + 10) / 2 = 30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 44f, 30f)]
    [InlineData(TextAnchor.LowerRight, 88f, 10f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 30f)]
    [InlineData(TextAnchor.UpperRight, 88f, 50f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAnchor anchor, float left, float top)
    {
        font.Layout("ab", 10, new Corvane.Platform.Rect(0, 0, 100, 50), anchor, placed);
        Assert.Equal(2, placed.Count);
        Assert.Equal(left, placed[0].Left, 3);
        Assert.Equal(top, placed[0].Top, 3);
        Assert.Equal(left + 6, placed[1].Left, 3);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_the_space_at_the_break_is_dropped()
    {
        // "aaa" takes 18 and the space 6, so "bbb" would end at 42, past the width of 30. Index 3
        // is the first "b", since the space places no glyph.
        font.Layout("aaa bbb", 10, new Corvane.Platform.Rect(0, 0, 30, 100), TextAnchor.UpperLeft, placed);
        Assert.Equal(6, placed.Count);
        Assert.Equal(0f, placed[3].Left, 3);
        Assert.True(placed[3].Top < placed[0].Top);
        Assert.Equal(10f * (1f + LoadedFont.LineGap), placed[0].Top - placed[3].Top, 3);
    }

    [Fact]
    public void Chinese_text_breaks_between_any_two_characters()
    {
        // Two characters take 20 of the 25 units; a third would reach 30, so it starts the next
        // line without any space in the text.
        font.Layout("报价报价", 10, new Corvane.Platform.Rect(0, 0, 25, 100), TextAnchor.UpperLeft, placed);
        Assert.Equal(4, placed.Count);
        Assert.Equal(placed[0].Top, placed[1].Top);
        Assert.True(placed[2].Top < placed[1].Top);
        Assert.Equal(0f, placed[2].Left, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_rather_than_lost()
    {
        // Three letters take 18 of the 20 units and a fourth would need 24, so the word has to be
        // split to fit.
        font.Layout("abcdefgh", 10, new Corvane.Platform.Rect(0, 0, 20, 100), TextAnchor.UpperLeft, placed);
        Assert.Equal(8, placed.Count);
        Assert.True(placed.Select(g => g.Top).Distinct().Count() > 1);
        Assert.All(placed, g => Assert.InRange(g.Left + g.Width, 0f, 20.5f));
    }

    [Fact]
    public void Missing_characters_draw_as_question_marks_and_spaces_draw_nothing()
    {
        font.Layout("a €", 10, new Corvane.Platform.Rect(0, 0, 100, 20), TextAnchor.UpperLeft, placed);
        Assert.Equal(2, placed.Count);
        Assert.Equal(1 * 10f, placed[1].Source.X); // '?' is the second glyph of the atlas
        Assert.True(font.Has('a'));
        Assert.False(font.Has('€'));
    }

    [Fact]
    public void Nothing_is_placed_for_empty_text_or_no_size()
    {
        font.Layout("", 10, new Corvane.Platform.Rect(0, 0, 100, 20), TextAnchor.UpperLeft, placed);
        Assert.Empty(placed);
        font.Layout("abc", 0, new Corvane.Platform.Rect(0, 0, 100, 20), TextAnchor.UpperLeft, placed);
        Assert.Empty(placed);
    }
}
