/*
 * Plays whole levels with AutoPlayer and then compares the bot's summary with the game's own
 * state: stored preferences, carried money, labels and the game-over screen. GamePlayer builds the
 * world and steps it until the bot is done or the frame budget runs out. Tests about a later
 * launch call Restart, build the main scene again and step a few frames before they look anything
 * up. Two values track progress: the achieved level is a storage index that wraps round, while the
 * count of wins keeps growing.
 */
using Corvane;
using Corvane.Platform;
using Corvane.Template;
using LightUp.Bot;
using LightUp.Content;

namespace LightUp.Tests.EndToEnd;

/// <summary>The whole game played by the bot through the input seam: levels, money, progress and the way back in.</summary>
public class PlayThroughTests
{
    [Fact]
    public void Three_levels_are_won_in_order_and_the_progress_and_money_are_kept()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 3 });

        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));

        var summary = bot.Summary;
        Assert.Equal(3, summary.LevelsWon);
        Assert.Equal(new[] { 0, 1, 2 }, summary.LevelsPlayed);
        Assert.Equal(9, summary.HousesFinished);
        Assert.Empty(summary.Errors);
        // The stored achieved level is the storage index of the last level won.
        Assert.Equal(2, t.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
        Assert.Equal(2, summary.AchievedLevel);
        // What the third level left is what the next level adds to its starting money.
        var save = MoneySave.Ins;
        // The save, the bot's summary and the running game must all hold the same sum, so a
        // payment that reached only one of them would show here.
        Assert.NotNull(save);
        Assert.Equal(save.saveMoney, summary.Money);
        Assert.True(summary.Money > 0, "the offers of the last level leave money to carry over");
        Assert.Equal(GameManager.Instance!.PlayerMoney, summary.Money);

        // The game-over screen is up, with both of its buttons.
        var screen = t.World.FindFirst<GameOverUI>(includeInactive: true)!;
        var group = screen.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        Assert.True(screen.replayButton!.SceneObject.ActiveInHierarchy);
        Assert.True(screen.nextButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal("胜利", screen.title!.Text);
    }

    [Fact]
    public void After_the_last_level_the_first_comes_round_again()
    {
        using var t = GamePlayer.NewGame();
        // One win more than there are levels forces a single wrap: with N levels the order is 0 to
        // N-1 and then 0 again.
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = Design.Levels.Length + 1 });

        Assert.True(GamePlayer.Play(t, bot, 60_000), GamePlayer.Describe(t, bot));

        Assert.Equal(Enumerable.Range(0, Design.Levels.Length).Append(0), bot.LevelsPlayed);
        // The stored index has wrapped to 0 as well, so by itself it cannot tell one win from a
        // full round plus one.
        Assert.Equal(0, t.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_level_label_counts_the_levels_reached_across_the_loop_and_launches()
    {
        using var t = GamePlayer.NewGame();
        t.Step(5);
        // The label counts from one, so a fresh game with no wins shows 1.
        Assert.Equal("关卡 1", t.World.FindFirst<LevelTitle>()!.label!.Text);
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = Design.Levels.Length });
        Assert.True(GamePlayer.Play(t, bot, 60_000), GamePlayer.Describe(t, bot));
        // Every win is counted beside the looping storage index, and both are on disk together.
        Assert.True(t.World.Prefs.Flush());
        var onDisk = File.ReadAllText(t.World.Prefs.FilePath);
        Assert.Contains(LevelsReached.WonKey, onDisk);
        Assert.Equal(Design.Levels.Length, t.World.Prefs.GetInt(LevelsReached.WonKey));

        // The next launch starts the first template again, and the label says how far the player has come.
        t.Restart();
        GameApp.BuildMainScene(t.World);
        t.Step(5);
        var controller = t.World.FindFirst<StateGameController>()!;
        // Here the two values part: the session is back at storage index 0, while the label shows
        // the wins so far plus one.
        Assert.Equal(0, controller.LevelStorage!.GetLevelIndex(controller.CurrentSession!.LevelAsset));
        Assert.Equal($"关卡 {Design.Levels.Length + 1}", t.World.FindFirst<LevelTitle>()!.label!.Text);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_save_from_before_the_count_starts_the_label_from_its_achieved_level()
    {
        using var t = GamePlayer.NewGame();
        // Clearing everything and writing back only the achieved level leaves a save without a win
        // count. Index 1 means two levels were won, so the label must start at 3.
        t.World.Prefs.DeleteAll();
        t.World.Prefs.SetInt(StateGameController.PlayerAchievedLevelKey, 1);
        t.Restart();
        GameApp.BuildMainScene(t.World);
        t.Step(5);
        Assert.Equal("关卡 3", t.World.FindFirst<LevelTitle>()!.label!.Text);
    }

    [Fact]
    public void Replay_plays_the_same_level_again_and_Next_then_moves_on()
    {
        using var t = GamePlayer.NewGame();
        // Levels counts the replayed win too: level 0 is won, won again through Replay, and then
        // Next leads to level 1, which makes three.
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 3, ReplayAfter = new HashSet<int> { 1 } });

        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));

        Assert.Equal(new[] { 0, 0, 1 }, bot.LevelsPlayed);
        Assert.Equal(1, t.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
        Assert.Empty(t.Errors);
        // A replayed level is a fresh copy: one level instance, one room at most.
        Assert.Single(t.World.FindAll<Custom_LevelController>());
    }

    [Fact]
    public void A_new_world_on_the_same_data_continues_with_the_next_level_and_the_carried_money()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });
        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));
        // Read before the restart, so that the next launch's money can be compared with what this
        // one saved.
        int carried = MoneySave.Ins!.saveMoney;
        Assert.True(carried > 0);
        Assert.Empty(t.Errors);

        t.Restart();
        GameApp.BuildMainScene(t.World);
        t.Step(5);

        var controller = t.World.FindFirst<StateGameController>()!;
        Assert.Equal(StateGameController.State.Playing, controller.CurrentState);
        Assert.Equal(1, controller.LevelStorage!.GetLevelIndex(controller.CurrentSession!.LevelAsset));
        // The carried sum is added to the normal starting money and does not replace it.
        Assert.Equal(Design.StartingMoney + carried, GameManager.Instance!.PlayerMoney);
        Assert.Equal((Design.StartingMoney + carried).ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.Instance.moneyUI!.Text);

        var next = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });
        Assert.True(GamePlayer.Play(t, next), GamePlayer.Describe(t, next));
        // The second bot is new and has its own record, so a lone 1 shows that the game resumed at
        // the second level without playing the first again.
        Assert.Equal(new[] { 1 }, next.LevelsPlayed);
        Assert.Equal(1, t.World.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1));
    }

    [Fact]
    public void The_offer_panel_counts_its_offers_and_pays_the_accepted_one()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });
        var seen = new HashSet<string>();
        int before = -1, paid = -1;
        // Runs while there is no manager yet or no house is finished, so it stops at the first
        // completed house, before a second offer round can overwrite the figures. The frame limit
        // ends a run that gets stuck.
        for (int i = 0; i < 20_000 && GameManager.Instance?.completedHouseCount is null or 0; i++)
        {
            bot.BeforeStep();
            t.World.Step(GamePlayer.Frame);
            var offer = OfferController.Ins;
            if (offer is { IsPanelShown: true } && offer.offerTxt != null)
            {
                seen.Add(offer.offerTxt.Text);
                // Both values are refreshed on each frame until the offer is accepted, so they end
                // up holding the money just before payment and the offer that was taken. They stay
                // at -1 if no open offer was ever seen.
                if (!offer.offerAccepted) { before = GameManager.Instance!.PlayerMoney; paid = offer.currentOffer; }
            }
        }
        Assert.Contains("报价 1/3", seen);
        Assert.All(seen, s => Assert.Matches(@"^报价 [123]/3$", s));
        // The upper bound of an offer is exclusive, hence the minus one. The range spans the rooms
        // of the whole first level, because the test does not fix which house the bot enters
        // first.
        Assert.InRange(paid, Design.Levels[0].Rooms.Min(r => r.OfferMin), Design.Levels[0].Rooms.Max(r => r.OfferMax) - 1);
        // An exact sum also shows that finishing the house charges or pays nothing beyond the
        // offer.
        Assert.Equal(before + paid, GameManager.Instance!.PlayerMoney);
    }
}
