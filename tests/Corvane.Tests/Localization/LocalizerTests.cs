/*
 * Checks how Localizer picks texts from a StringTable, stores the chosen language in the
 * preferences, and rewrites labels bound through LocalizedText when the language changes. Each
 * test starts with a fresh world and a localizer over the small two-language table; tests that
 * need a faulty table or a restart call Build again. A label keeps its key and its values, which
 * is what lets SetLanguage fill it again later. Texts that are missing or cannot be filled must
 * still show something and warn once.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Localization;

/// <summary>The strings table, the stored language choice and labels that follow it.</summary>
[Collection(Corvane.Tests.AllocationMeasurements.Name)]
public sealed class LocalizerTests : IDisposable
{
    readonly TestWorld t = new();
    Localizer localizer = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own world and
    /// localizer.
    /// </summary>
    public LocalizerTests() => Build();

    /// <summary>
    /// Texts after the key follow the order in which the languages were added, zh and then en, and
    /// the first language is the default. "{0:N0}" is the same for both, so the difference in
    /// grouping comes from the language: 1234567 is "1,234,567" in en and "1234567" in zh.
    /// </summary>
    static StringTable Table() => new StringTable()
        .AddLanguage(new Language("zh", "中文", groupSeparator: ""))
        .AddLanguage(new Language("en", "English"))
        .Add("title", "胜利", "Victory")
        .Add("count", "报价 {0}/{1}", "Offer {0}/{1}")
        .Add("money", "{0:N0}", "{0:N0}");

    /// <summary>
    /// A second call in the same world adds another localizer and points the field at it; the tests
    /// with a changed table need their labels to follow that newer one.
    /// </summary>
    void Build(StringTable? table = null)
    {
        localizer = t.Create("Texts").AddComponent<Localizer>();
        localizer.table = table ?? Table();
    }

    public void Dispose() => t.Dispose();

    TextLabel Label(string text = "")
    {
        var label = t.Create("Label").AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void A_fresh_installation_reads_the_first_language_and_stores_nothing()
    {
        Assert.Equal("zh", localizer.Language.Code);
        Assert.Equal("胜利", localizer.Text("title"));
        Assert.False(t.World.Prefs.HasKey(Localizer.DefaultPreferenceKey));
    }

    [Fact]
    public void Switching_rewrites_every_bound_label_at_once_and_keeps_the_choice()
    {
        var title = Label("胜利");
        LocalizedText.Bind(title, "title");
        var count = Label();
        LocalizedText.Show(count, "count", "报价 {0}/{1}", 2, 3);
        Assert.Equal("报价 2/3", count.Text);
        int changes = 0;
        localizer.LanguageChanged += () => changes++;

        Assert.True(localizer.SetLanguage("en"));

        Assert.Equal("Victory", title.Text);
        Assert.Equal("Offer 2/3", count.Text);
        Assert.Equal(1, changes);
        t.Step();
        t.Restart();
        // The restart leaves the old localizer behind, so the new one can know "en" only from the
        // stored preference.
        Build();
        Assert.Equal("en", localizer.Language.Code);
        Assert.Equal("Victory", localizer.Text("title"));
    }

    [Fact]
    public void Hidden_labels_are_rewritten_too_so_they_show_the_language_when_they_appear()
    {
        var window = t.Create("Window");
        // The window is switched off before the title is created and bound, so the binding has
        // never been active when the language changes and must be reached all the same.
        window.SetActive(false);
        var title = t.Create("Title", window.Transform).AddComponent<TextLabel>();
        title.Text = "胜利";
        LocalizedText.Bind(title, "title");

        localizer.SetLanguage("en");
        Assert.Equal("Victory", title.Text);

        window.SetActive(true);
        Assert.Equal("Victory", title.Text);
    }

    [Theory]
    [InlineData("zh", 1234567, "1234567")]
    [InlineData("en", 1234567, "1,234,567")]
    [InlineData("en", 999, "999")]
    public void Money_is_written_the_languages_way(string language, int amount, string shown)
    {
        localizer.SetLanguage(language);
        var label = Label();
        LocalizedText.Show(label, "money", "{0}", amount);
        Assert.Equal(shown, label.Text);
        Assert.Equal(shown, localizer.Money(amount));
    }

    [Fact]
    public void Amounts_are_written_into_the_labels_characters_and_follow_the_language()
    {
        localizer.SetLanguage("en");
        var label = Label();
        LocalizedText.Show(label, "money", "{0}", 999);
        // The two calls before the measurement cover a number without a separator and a longer one
        // with it, "1,000". The measured amounts, 5000 to 5099, all have that same length, so the
        // label's characters need not grow.
        LocalizedText.Show(label, "money", "{0}", 1000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int amount = 5000; amount < 5100; amount++) LocalizedText.Show(label, "money", "{0}", amount);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Text is read after the measurement, as turning the label's characters into a string may
        // allocate.
        Assert.Equal("5,099", label.Text);

        localizer.SetLanguage("zh");
        Assert.Equal("5099", label.Text);
        var bound = label.GetComponent<LocalizedText>()!;
        Assert.Equal("5099", localizer.Format("money", bound.args)); // the values stay readable
        LocalizedText.Show(label, "count", "x", 2, 3);
        Assert.Equal("报价 2/3", label.Text);
        // The same label goes from one value to two and then to none. This call has to drop the
        // old values, or the next language switch would fill the label with them.
        LocalizedText.Show(label, "title", "x");
        Assert.Equal("胜利", label.Text);
        localizer.SetLanguage("en");
        Assert.Equal("Victory", label.Text); // a plain text again, not the last numbers
    }

    [Theory]
    [InlineData("Offer {0/{1}")]  // not a format at all
    [InlineData("Offer {0}/{1}")] // asks for a second value where one is given
    public void A_number_text_that_cannot_be_filled_is_shown_as_written_with_one_warning(string text)
    {
        var table = Table();
        table.Set("en", "count", text);
        Build(table);
        localizer.SetLanguage("en");
        var label = Label();

        LocalizedText.Show(label, "count", "x", 4);
        // A different value from the call before, so the text has to be filled again and the
        // warning gets a second chance to appear.
        LocalizedText.Show(label, "count", "x", 5);
        Assert.Equal(text, label.Text);
        Assert.Single(t.Warnings, w => w.Contains("count", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_text_shows_its_key_with_one_warning_naming_it()
    {
        var table = Table();
        table.Set("zh", "only.chinese", "中文");
        Build(table);
        localizer.SetLanguage("en");
        var label = Label();

        LocalizedText.Show(label, "only.chinese", "x");
        LocalizedText.Show(label, "only.chinese", "x");
        // This is the third lookup of the missing key, after two through the label; together they
        // may give one warning, which must name the key and the language.
        Assert.Equal("only.chinese", localizer.Text("only.chinese"));

        Assert.Equal("only.chinese", label.Text);
        var warning = Assert.Single(t.Warnings, w => w.Contains("only.chinese", StringComparison.Ordinal));
        Assert.Contains("en", warning, StringComparison.Ordinal);
        Assert.Equal(["only.chinese"], table.MissingIn(table.FindLanguage("en")!));
    }

    [Fact]
    public void An_unknown_stored_language_falls_back_to_the_default_with_one_warning()
    {
        // Written straight to the preferences because SetLanguage refuses an unknown code. The
        // localizer that reads it is the one built after the restart.
        t.World.Prefs.SetString(Localizer.DefaultPreferenceKey, "klingon");
        t.Step();
        t.Restart();
        Build();

        Assert.Equal("zh", localizer.Language.Code);
        Assert.Equal("胜利", localizer.Text("title"));
        Assert.Single(t.Warnings, w => w.Contains("klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_language_asked_for_changes_nothing()
    {
        localizer.SetLanguage("en");
        Assert.False(localizer.SetLanguage("fr"));
        Assert.Equal("en", localizer.Language.Code);
        Assert.Single(t.Warnings, w => w.Contains("'fr'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_with_a_broken_place_is_shown_as_written_with_one_warning()
    {
        var table = Table();
        table.Set("en", "count", "Offer {0/{1}");
        Build(table);
        localizer.SetLanguage("en");

        // Format returns a string instead of filling a label, and has to treat a broken text the
        // same way: unchanged, with one warning for both calls.
        Assert.Equal("Offer {0/{1}", localizer.Format("count", 1, 3));
        Assert.Equal("Offer {0/{1}", localizer.Format("count", 2, 3));
        Assert.Single(t.Warnings, w => w.Contains("count", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_localizer_a_label_shows_the_text_it_was_built_with()
    {
        localizer.SceneObject.Destroy();
        // The step lets the destruction take effect before the label looks for a localizer.
        t.Step();
        var label = Label();

        // With no table to ask, the text passed in the call is used and still filled: "报价 {0}/{1}"
        // with 1 and 3 gives "报价 1/3".
        LocalizedText.Show(label, "count", "报价 {0}/{1}", 1, 3);
        Assert.Equal("报价 1/3", label.Text);
        LocalizedText.ShowPlain(label, "");
        Assert.Equal("", label.Text);
    }
}
