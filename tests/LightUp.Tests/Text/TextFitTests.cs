/*
 * Measures the strings table against the labels gathered by TextBoxes.Collect, using either
 * TtfMetrics on the shipped fonts or the approximate measurer. The first test proves that the
 * collection and the table hold the same keys, which the other two rely on to cover the whole
 * table. Language names are handled separately, since they sit on buttons and have no key.
 */
using System.Globalization;
using Corvane;
using Corvane.Platform;
using LightUp.Tests.Content;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Text;

/// <summary>
/// Every text of the strings table, in every language, laid out in the box that shows it: it must fit on one
/// line, measured with the real fonts' metrics and with the headless estimate. The fonts must have a glyph
/// for every character.
/// </summary>
public class TextFitTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Parsing a font is done once, on first use, and the result is shared by the tests and theory
    /// cases.
    /// </summary>
    static readonly Lazy<TtfMetrics> sans = new(() => new TtfMetrics(RepoFiles.Asset("fonts/LightUpSans.ttf")));
    static readonly Lazy<TtfMetrics> display = new(() => new TtfMetrics(RepoFiles.Asset("fonts/LightUpDisplay.ttf")));

    /// <summary>
    /// Any label without the display font, including one with no font set, is measured with the
    /// sans font.
    /// </summary>
    static TtfMetrics FontOf(TextLabel label) => label.Font?.Path == "fonts/LightUpDisplay.ttf" ? display.Value : sans.Value;

    [Fact]
    public void Every_key_of_the_table_is_shown_somewhere_and_has_a_text_in_every_language()
    {
        var table = GameTexts.Create();
        using var t = GamePlayer.NewGame();
        t.Step(3);
        var shown = TextBoxes.Collect(t).Select(b => b.Key).ToHashSet();

        // Equality works both ways: a new key that Collect doesn't place in a label fails here,
        // and so does a collected key the table lacks.
        Assert.Equal(table.Keys.Order(StringComparer.Ordinal), shown.Order(StringComparer.Ordinal));
        foreach (var language in table.Languages) Assert.Empty(table.MissingIn(language));
        Assert.DoesNotContain(t.Warnings, w => w.StartsWith("No text for", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameTexts.Chinese, false)]
    [InlineData(GameTexts.English, false)]
    [InlineData(GameTexts.Chinese, true)]
    [InlineData(GameTexts.English, true)]
    public void Every_text_fits_its_box_on_one_line(string language, bool realFont)
    {
        using var t = GamePlayer.NewGame();
        t.Step(3);
        var localizer = Localizer.Instance!;
        Assert.True(localizer.SetLanguage(language));
        // The layout is refreshed after the language change so that the boxes are read at their
        // current sizes.
        t.World.UI.UpdateLayout();

        var overflows = new List<string>();
        var fill = new List<(float, string)>();
        foreach (var box in TextBoxes.Collect(t))
        {
            // The arguments come from Collect and hold the largest amounts planned for, so the
            // money texts are tested near their longest.
            var text = localizer.Format(box.Key, box.Args);
            var rect = box.Label.Rect!.Rect;
            var size = realFont
                ? FontOf(box.Label).Measure(text, box.Label.FontSize, box.Label.Font, box.Label.Bold)
                : ApproximateTextMeasurer.Instance.Measure(text, box.Label.FontSize, box.Label.Font, box.Label.Bold);
            // Share of the width in use: 190 pixels in a box of 200 gives 0.95, and above 1 the
            // text overflows. It serves the report only.
            fill.Add((size.X / rect.Width, $"{box.Key} \"{text}\" {size.X:F0}/{rect.Width:F0}"));
            // The measurement doesn't wrap, so a text too long for one line shows up as too wide,
            // while one with line breaks shows up as too tall.
            if (size.X > rect.Width || size.Y > rect.Height)
                overflows.Add(string.Create(CultureInfo.InvariantCulture, $"{box.Key} \"{text}\" in '{box.Label.SceneObject.Name}': {size.X:F0}x{size.Y:F0} > {rect.Width:F0}x{rect.Height:F0}"));
        }
        // The language buttons name each language in its own words, whatever language is shown.
        var panel = t.World.FindFirst<SettingsPanel>(includeInactive: true)!;
        foreach (var button in panel.languageButtons)
        {
            var name = button.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            var rect = name.Rect!.Rect;
            var size = realFont ? FontOf(name).Measure(name.Text, name.FontSize, name.Font, name.Bold)
                : ApproximateTextMeasurer.Instance.Measure(name.Text, name.FontSize, name.Font, name.Bold);
            fill.Add((size.X / rect.Width, $"language \"{name.Text}\" {size.X:F0}/{rect.Width:F0}"));
            if (size.X > rect.Width || size.Y > rect.Height) overflows.Add($"language name \"{name.Text}\": {size.X:F0}x{size.Y:F0} > {rect.Width:F0}x{rect.Height:F0}");
        }
        // The four fullest boxes are logged even when the test passes, showing where a longer
        // translation would overflow first.
        foreach (var (_, what) in fill.OrderByDescending(f => f.Item1).Take(4)) output.WriteLine("tightest: " + what);
        // Overflows are gathered before failing, so one run lists them all.
        Assert.True(overflows.Count == 0, string.Join("\n", overflows.Distinct()));
    }

    [Fact]
    public void The_fonts_have_a_glyph_for_every_character_the_labels_can_show()
    {
        using var t = GamePlayer.NewGame();
        t.Step(3);
        var localizer = Localizer.Instance!;
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in localizer.Languages)
        {
            localizer.SetLanguage(language.Code);
            // Runes are whole code points, so a character stored as a surrogate pair is looked up
            // once, in the form Has expects.
            foreach (var box in TextBoxes.Collect(t))
                foreach (var rune in localizer.Format(box.Key, box.Args).EnumerateRunes())
                    if (!FontOf(box.Label).Has(rune.Value)) missing.Add($"{rune} ({box.Key}, {language.Code})");
            // The buttons show every language's name at once, so all names are checked, against
            // the sans font.
            foreach (var name in localizer.Languages.Select(l => l.Name))
                foreach (var rune in name.EnumerateRunes())
                    if (!sans.Value.Has(rune.Value)) missing.Add($"{rune} (language name {name})");
        }
        Assert.Empty(missing);
    }
}
