/*
 * Covers how text is measured and how a label takes the size of its text. The approximate measurer
 * is first checked directly, and its numbers are then expected again from labels in a world. A
 * label that fits its text is resized either at once by RebuildLayout or during the next Step.
 * FixedMeasurer takes the default's place to count the calls, and Vec2Comparer absorbs rounding in
 * the sizes.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class TextFitTests
{
    /// <summary>
    /// Returns the same size for whatever text it gets, so a label of that size must have been
    /// measured here, and counts how often it is asked.
    /// </summary>
    sealed class FixedMeasurer(Vector2 size) : ITextMeasurer
    {
        public int Calls;
        public Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold) { Calls++; return size; }
    }

    [Theory]
    [InlineData("", 40f, 0f, 48f)]
    [InlineData("Hello", 40f, 110f, 48f)]
    [InlineData("你好", 50f, 100f, 60f)]
    [InlineData("ab\nabcd", 10f, 22f, 24f)]
    [InlineData("获得 x3", 20f, 20f * (2 + 3 * 0.55f), 24f)]
    public void Approximate_measurer_uses_narrow_and_wide_character_widths(string text, float size, float w, float h)
    {
        // A narrow character is 0.55 and a wide one 1 times the font size, the longest line sets
        // the width, and each line is 1.2 times the font size high. "ab\nabcd" at 10 gives 4 × 5.5
        // = 22 by 2 × 12 = 24. An empty text has no width but keeps the height of one line.
        var m = ApproximateTextMeasurer.Instance.Measure(text, size, null, bold: false);
        Assert.Equal(w, m.X, 3);
        Assert.Equal(h, m.Y, 3);
    }

    [Fact]
    public void Approximate_measurer_gives_nothing_for_a_bad_font_size()
    {
        // NaN fails every ordered comparison, so a plain "size <= 0" check would let it through.
        Assert.Equal(Vector2.Zero, ApproximateTextMeasurer.Instance.Measure("abc", float.NaN, null, false));
        Assert.Equal(Vector2.Zero, ApproximateTextMeasurer.Instance.Measure("abc", -3f, null, false));
    }

    [Fact]
    public void Forced_rebuild_sizes_a_fitting_label_at_once()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), "Hello", 40f);
        label.FitToText = true;
        // No frame is stepped here: the new size has to be there as soon as the call returns.
        tw.World.UI.RebuildLayout(label.GetRect());
        Assert.Equal(new Vector2(110, 48), label.GetRect().Size);
    }

    [Fact]
    public void A_changed_text_refits_in_the_next_frame_and_grows_around_the_pivot()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Left, new Vector2(20, 0), new Vector2(10, 10), "ab", 100f).FittingText();
        label.Text = "abcd";
        tw.Step();
        // Four narrow characters at size 100: 4 × 55 = 220 wide and 120 high.
        Assert.Equal(new Vector2(220, 120), label.GetRect().Size, new Vec2Comparer());
        var (min, _) = UiAssert.ScreenRect(label);
        Assert.Equal(20f, min.X, 3); // anchored on its left edge, it grows to the right
    }

    [Fact]
    public void A_text_set_from_characters_fits_reads_and_copies_like_a_string()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Left, new Vector2(20, 0), new Vector2(10, 10), "ab", 100f).FittingText();
        int version = label.Version;
        label.SetText("abcd");
        // The version has to rise when characters are set, just as the text itself changes.
        Assert.True(label.Version > version);
        tw.Step();
        Assert.Equal(new Vector2(220, 120), label.GetRect().Size, new Vec2Comparer());
        Assert.Equal("abcd", label.TextSpan.ToString());
        Assert.Equal(4, label.TextLength);

        // A copy takes the characters as its own: rewriting one leaves the other as it was.
        var copy = tw.World.Instantiate(label.SceneObject, label.Transform.Parent).GetComponent<TextLabel>()!;
        Assert.Equal("abcd", copy.Text);
        copy.SetText("xy");
        Assert.Equal("abcd", label.Text);
        Assert.Equal("xy", copy.Text);

        // Goes from characters back to a string, after which the span must show the string and not
        // the old characters.
        label.Text = "plain";
        Assert.Equal("plain", label.TextSpan.ToString());
        label.SetText(ReadOnlySpan<char>.Empty);
        // An empty span reads back as an empty string, not as null.
        Assert.Equal("", label.Text);
        Assert.Equal(0, label.TextLength);
    }

    [Fact]
    public void Installed_measurer_is_used_and_unchanged_labels_are_not_measured_again()
    {
        using var tw = new TestWorld();
        var m = new FixedMeasurer(new Vector2(321, 45));
        tw.World.UI.TextMeasurer = m;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), "x");
        label.FitToText = true;
        tw.Step(3);
        Assert.Equal(new Vector2(321, 45), label.GetRect().Size);
        // Three frames but one call: the size is kept as long as nothing about the label changes.
        Assert.Equal(1, m.Calls);

        tw.World.UI.TextMeasurer = null; // back to the default
        // The text is the same as before, so the new size below shows that changing the measurer
        // alone makes labels measure again.
        tw.Step();
        Assert.Same(ApproximateTextMeasurer.Instance, tw.World.UI.TextMeasurer);
        // One narrow character at the label's default size of 48 gives 26.4 by 57.6.
        Assert.Equal(new Vector2(0.55f * 48f, 1.2f * 48f), label.GetRect().Size, new Vec2Comparer());
    }

    [Fact]
    public void Labels_that_do_not_fit_keep_their_size()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(300, 80), "a very long text indeed");
        tw.Step();
        // Both ways to a new size are tried, the frame and the forced rebuild. Fitted, these 23
        // characters would be about 607 wide.
        tw.World.UI.RebuildLayout(label.GetRect());
        Assert.Equal(new Vector2(300, 80), label.GetRect().Size);
    }

    [Fact]
    public void Rebuilding_a_missing_rectangle_logs_and_does_nothing()
    {
        using var tw = new TestWorld();
        tw.World.UI.RebuildLayout(null);
        Assert.Contains(tw.Warnings, w => w.Contains("RebuildLayout"));
    }

    /// <summary>
    /// Treats vectors less than 0.01 apart as equal. Because near values must then share a hash
    /// code, the hash is the same for all.
    /// </summary>
    sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
