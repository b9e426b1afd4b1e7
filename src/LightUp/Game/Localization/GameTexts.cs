using Corvane;

/// <summary>
/// Every text of the game in Chinese (the default, as the game has always shown it) and English. Places
/// such as "{0}" are filled by the screens; "{0:N0}" writes a number the language's way: Chinese keeps the
/// plain digits the game has always shown (1234), English groups thousands (1,234).
/// Characters added to the Chinese texts must also go into tools/assets/font_chars.txt (then run
/// tools/assets/make_font.sh), or the font has no glyph for them.
/// </summary>
public static class GameTexts
{
    public const string Chinese = "zh";
    public const string English = "en";

    /// <summary>A new table each time, so a world can never change another's texts.</summary>
    public static StringTable Create() => new StringTable { Name = "Game Texts" }
        .AddLanguage(new Language(Chinese, "中文", groupSeparator: ""))
        .AddLanguage(new Language(English, "English"))
        // key, Chinese, English
        .Add(TextKeys.Money, "{0:N0}", "{0:N0}")
        .Add(TextKeys.LevelTitle, "关卡 {0}", "Level {0}")
        .Add(TextKeys.LightUpButton, "点亮", "Light up")
        .Add(TextKeys.OfferCount, OfferController.OfferFormat, "Offer {0}/{1}")
        .Add(TextKeys.OfferAccept, "接受", "Accept")
        .Add(TextKeys.OfferAgain, "再来一次", "New offer")
        .Add(TextKeys.DockSelect, ItemDockController.SelectText, "Select")
        .Add(TextKeys.GameOverTitle, "胜利", "Victory!")
        .Add(TextKeys.GameOverMessage, "关卡完成！", "Level complete!")
        .Add(TextKeys.GameOverReplay, "重玩", "Replay")
        .Add(TextKeys.GameOverNext, "下一关", "Next")
        .Add(TextKeys.SettingsTitle, "设置", "Settings")
        .Add(TextKeys.SettingsMusic, "音乐", "Music")
        .Add(TextKeys.SettingsEffects, "音效", "Sounds")
        .Add(TextKeys.SettingsLanguage, "语言", "Language")
        .Add(TextKeys.TutorialSkip, "跳过", "Skip")
        .Add(TextKeys.HintHouse, "点击这栋房子", "Tap this house")
        .Add(TextKeys.HintPaint, "点击油漆泡泡", "Tap a paint bubble")
        .Add(TextKeys.HintTier, "选择一款装饰", "Pick a look")
        .Add(TextKeys.HintClose, "关闭面板", "Close the panel")
        .Add(TextKeys.HintLightUp, "点亮房间！", "Light up the room!")
        .Add(TextKeys.HintOffer, "接受报价", "Accept the offer")
        .Add(TextKeys.SaveFailed, SaveFailedText, "Not saved: quitting loses progress.");

    /// <summary>The save-problem banner's text as the scene is built (Chinese).</summary>
    public const string SaveFailedText = "无法保存进度，退出游戏后将会丢失。";
}
