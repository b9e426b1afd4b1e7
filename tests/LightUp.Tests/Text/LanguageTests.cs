/*
 * Checks that Chinese is the default, that every text can be drawn by the font, and that switching
 * language rewrites the screen, survives a restart and leaves play undisturbed. ChooseLanguage
 * switches through the settings window by taps, while PlayUntil lets the bot bring the game to a
 * given moment first. Labels and ChineseLeft read the result from the labels in the world, so a
 * text that was missed shows up by its label's name.
 */
using System.Text.RegularExpressions;
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Bot;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Text;

/// <summary>The game's two languages, switched in the settings window by taps as a player would.</summary>
public partial class LanguageTests
{
    /// <summary>
    /// Matches one ideograph anywhere in a text. Full-width punctuation and Latin letters do not
    /// count, so "关卡 1" matches and "SELECT" does not.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();

    /// <summary>The texts the game has always shown; Chinese stays the default and shows them exactly.</summary>
    static readonly string[] ChineseTexts = ["点亮", "报价 1/3", "接受", "再来一次", "胜利", "关卡完成！", "重玩", "下一关", "设置", "音乐", "音效", "关卡 1"];

    /// <summary>
    /// Empty labels are left out. The query is lazy and reads the labels when enumerated, so
    /// callers that compare across a switch must copy the texts first.
    /// </summary>
    static IEnumerable<TextLabel> Labels(TestWorld t, bool includeInactive) =>
        t.World.FindAll<TextLabel>(includeInactive).Where(l => l.Text.Length > 0);

    /// <summary>Labels in Chinese other than the language buttons, which name each language in its own words.</summary>
    static List<string> ChineseLeft(TestWorld t, bool includeInactive) =>
        Labels(t, includeInactive).Where(l => Han().IsMatch(l.Text) && !(l.Transform.Parent?.Name ?? "").StartsWith("Language ", StringComparison.Ordinal))
            .Select(l => $"{l.SceneObject.Name}: {l.Text}").ToList();

    static void Tap(TestWorld t, Component target)
    {
        t.Tap(ScreenPoints.Center(target.Transform));
        t.Step();
    }

    /// <summary>Opens the settings with the gear, presses a language button and closes the window again.</summary>
    static void ChooseLanguage(TestWorld t, string code)
    {
        // The window must be closed on entry and is closed again on return, so play can go on.
        // Buttons and codes are parallel arrays; a code that is not listed gives index -1 and
        // throws.
        var panel = t.World.FindFirst<SettingsPanel>()!;
        Tap(t, panel.gearButton!);
        Assert.True(panel.IsOpen);
        Tap(t, panel.languageButtons[Array.IndexOf(panel.languageCodes, code)]);
        Tap(t, panel.closeButton!);
        Assert.False(panel.IsOpen);
    }

    /// <summary>The bot plays until <paramref name="until"/> holds, then lets go of the pointer.</summary>
    static void PlayUntil(TestWorld t, AutoPlayer bot, Func<bool> until)
    {
        // The bot sets its input before each step, so the world sees it in that same step. The cap
        // of 20,000 steps turns a stuck bot into a failure naming its last step.
        for (int i = 0; i < 20_000 && !until(); i++)
        {
            bot.BeforeStep();
            t.World.Step(GamePlayer.Frame);
        }
        Assert.True(until(), $"not reached; bot at '{bot.Step}'");
        // The bot may have stopped in the middle of a press; a button still held would get mixed
        // up with the taps that follow.
        t.Input.SetButton(0, false);
        t.Step(2);
    }

    [Fact]
    public void A_fresh_installation_shows_the_Chinese_texts_as_they_always_were()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);

        // Inactive labels are included because some of the expected texts, such as those for
        // victory, are not on screen at the start.
        var shown = Labels(t, includeInactive: true).Select(l => l.Text).ToHashSet();
        Assert.All(ChineseTexts, text => Assert.Contains(text, shown));
        var table = GameTexts.Create();
        Assert.Equal(GameTexts.Chinese, table.DefaultLanguage!.Code);
        // The localizer returns the pattern with its places open, while the label above holds it
        // filled in as "报价 1/3".
        Assert.Equal("报价 {0}/{1}", Localizer.Instance!.Text(TextKeys.OfferCount));
        // This text is in Latin letters in the Chinese table too, so ChineseLeft cannot notice it;
        // the dock case below checks its English form by name.
        Assert.Equal("SELECT", Localizer.Instance.Text(TextKeys.DockSelect));
    }

    [Fact]
    public void Every_text_of_every_language_is_in_the_font_and_Chinese_takes_full_width_punctuation()
    {
        var allowed = File.ReadAllText(Path.Combine(LightUp.Tests.Content.RepoFiles.Root, "tools", "assets", "font_chars.txt")).ToHashSet();
        var table = GameTexts.Create();
        foreach (var language in table.Languages)
            foreach (var key in table.Keys)
            {
                Assert.True(table.TryGet(language, key, out var text), $"{language.Code} {key}");
                Assert.All(text, c => Assert.True(allowed.Contains(c), $"'{c}' in \"{text}\" ({language.Code}) is not in the font"));
                // Texts without an ideograph are exempt. "关卡完成！" passes with its full-width mark;
                // the same text with an ASCII one would fail.
                if (language.Code == GameTexts.Chinese && Han().IsMatch(text))
                    Assert.True(text.IndexOfAny(['!', ',', '?', ':']) < 0, $"\"{text}\" has ASCII punctuation where the full-width form belongs");
            }
    }

    [Fact]
    public void The_language_buttons_switch_every_text_on_screen_at_once_and_back()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);
        // Keyed by the label itself, so after switching back each label is compared with its own
        // earlier text and not just with the set of texts.
        var before = Labels(t, includeInactive: true).ToDictionary(l => l, l => l.Text);

        ChooseLanguage(t, GameTexts.English);

        Assert.Empty(ChineseLeft(t, includeInactive: true));
        var shown = Labels(t, includeInactive: true).Select(l => l.Text).ToHashSet();
        Assert.Contains("Light up", shown);
        Assert.Contains("Level 1", shown);
        Assert.Contains("Victory!", shown);
        var panel = t.World.FindFirst<SettingsPanel>()!;
        // Button 1 is English and button 0 Chinese; the colours must follow the choice.
        Assert.Equal(panel.chosenLanguageColor, panel.languageButtons[1].TargetGraphic!.Color);
        Assert.Equal(panel.otherLanguageColor, panel.languageButtons[0].TargetGraphic!.Color);

        ChooseLanguage(t, GameTexts.Chinese);
        Assert.All(before, kv => Assert.Equal(kv.Value, kv.Key.Text));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Moment { Room, Dock, Offer }

    [Theory]
    [InlineData(Moment.Room)]
    [InlineData(Moment.Dock)]
    [InlineData(Moment.Offer)]
    public void Switching_in_the_middle_of_a_room_rewrites_what_is_open_and_play_goes_on(Moment moment)
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1, OverreachChance = 0 });
        GamePlayer.Open(t);
        var dock = t.World.FindFirst<ItemDockController>()!;
        // Each condition is asked before every step and must have no side effects. The offer
        // counts as reached when it is shown, not yet accepted and its first element is over 0.99
        // of full size, so the scale-in is practically done.
        Func<bool> there = moment switch
        {
            Moment.Room => () => GameManager.Instance?.currentRoom != null && bot.Step == "room",
            Moment.Dock => () => bot.Step == "dock",
            _ => () => OfferController.Ins is { IsPanelShown: true, offerAccepted: false } o && o.elements[0].LocalScale.X > 0.99f,
        };
        PlayUntil(t, bot, there);
        var offer = OfferController.Ins!;
        // Taken before the switch, to prove that it rewrites the offer's words without drawing a
        // new amount or moving the count.
        int count = offer.currentCount, amount = offer.currentOffer;
        // ToArray fixes the texts now; a lazy query would read the labels after the switch and
        // compare them with themselves.
        var prices = dock.price.Select(p => p.Text).ToArray();

        ChooseLanguage(t, GameTexts.English);

        Assert.Empty(ChineseLeft(t, includeInactive: false));
        var gm = GameManager.Instance!;
        // N0 groups thousands, so 1234 is expected as "1,234" whatever the machine's culture.
        Assert.Equal(gm.PlayerMoney.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), gm.moneyUI!.Text);
        switch (moment)
        {
            case Moment.Dock:
                Assert.True(dock.IsOpen);
                Assert.Equal(prices, dock.price.Select(p => p.Text));
                Assert.All(prices, p => Assert.Matches(@"^\d+$", p));
                // A tier bought earlier and not shown reads "Select" now.
                dock.CheckCurrentTick(0, [true, true, false]);
                // Tier 0 is passed as the current one and tiers 0 and 1 are flagged as bought, so
                // index 1 is the bought tier that is not shown.
                Assert.Equal("Select", dock.price[1].Text);
                break;
            case Moment.Offer:
                Assert.True(offer.IsPanelShown);
                Assert.Equal($"Offer {count}/{offer.MaximumOfferCount}", offer.offerTxt!.Text);
                Assert.Equal(amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), offer.moneyTxt!.Text);
                break;
        }

        // The house is finished in English, and the next offer is counted in English too.
        var seen = new HashSet<string>();
        // Play continues with the same bot, so a switch that upset its room, dock or offer would
        // keep the house from being finished within the cap.
        for (int i = 0; i < 20_000 && gm.completedHouseCount == 0; i++)
        {
            bot.BeforeStep();
            t.World.Step(GamePlayer.Frame);
            // Collects the counter's text on every step the panel is up, so a text that falls back
            // to Chinese even briefly is caught below.
            if (offer.IsPanelShown) seen.Add(offer.offerTxt!.Text);
        }
        Assert.Equal(1, gm.completedHouseCount);
        Assert.All(seen, s => Assert.Matches(@"^Offer [123]/3$", s));
        Assert.Empty(ChineseLeft(t, includeInactive: false));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_new_world_on_the_same_data_speaks_the_chosen_language()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);
        ChooseLanguage(t, GameTexts.English);
        t.Step();

        t.Restart();
        // The restarted world needs its scene built again before it is opened; only the stored
        // data carries over, and the language has to come from there.
        GameApp.BuildMainScene(t.World);
        GamePlayer.Open(t);

        Assert.Equal(GameTexts.English, Localizer.Instance!.Language.Code);
        Assert.Empty(ChineseLeft(t, includeInactive: true));
        Assert.Contains("Level 1", Labels(t, includeInactive: false).Select(l => l.Text));
        // A warning about the language would mean that the stored code was not accepted as it
        // stands.
        Assert.DoesNotContain(t.Warnings, w => w.Contains("language", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_unknown_stored_language_shows_Chinese_with_one_warning()
    {
        using var t = GamePlayer.NewGame();
        // Written before the restart, because the new world picks its language from the stored
        // value as it starts.
        t.World.Prefs.SetString(Localizer.DefaultPreferenceKey, "xx");
        t.Step();
        t.Restart();
        GameApp.BuildMainScene(t.World);
        GamePlayer.Open(t);

        Assert.Equal(GameTexts.Chinese, Localizer.Instance!.Language.Code);
        Assert.Contains("点亮", Labels(t, includeInactive: true).Select(l => l.Text));
        // Exactly one warning may quote the unknown code; a warning repeated for each label or
        // lookup would fail.
        Assert.Single(t.Warnings, w => w.Contains("'xx'", StringComparison.Ordinal));
    }
}
