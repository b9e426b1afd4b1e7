/// <summary>The keys of the game's strings table (<see cref="GameTexts"/>), one per text the player sees.</summary>
public static class TextKeys
{
    /// <summary>An amount of coins: the money label, the dock's prices, the offered amount.</summary>
    public const string Money = "money";
    public const string LevelTitle = "level.title";
    public const string LightUpButton = "lightup.button";
    public const string OfferCount = "offer.count";
    public const string OfferAccept = "offer.accept";
    public const string OfferAgain = "offer.again";
    public const string DockSelect = "dock.select";
    public const string GameOverTitle = "gameover.title";
    public const string GameOverMessage = "gameover.message";
    public const string GameOverReplay = "gameover.replay";
    public const string GameOverNext = "gameover.next";
    public const string SettingsTitle = "settings.title";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string SettingsLanguage = "settings.language";
    public const string TutorialSkip = "tutorial.skip";
    public const string HintHouse = "hint.house";
    public const string HintPaint = "hint.paint";
    public const string HintTier = "hint.tier";
    public const string HintClose = "hint.close";
    public const string HintLightUp = "hint.lightup";
    public const string HintOffer = "hint.offer";
    /// <summary>The banner that says the player's progress is not being kept.</summary>
    public const string SaveFailed = "save.failed";
}
