using System.Globalization;
using Corvane.Platform;
using LightUp.Bot;

namespace LightUp.Tests.EndToEnd;

/// <summary>Random input for a long time: the game must stay sound, and a player must still be able to finish.</summary>
public class MonkeyTests(Xunit.Abstractions.ITestOutputHelper log)
{
    [Theory]
    [InlineData(20261222)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_hundred_thousand_frames_of_random_input_break_nothing_and_the_level_can_still_be_won(int seed)
    {
        using var t = GamePlayer.NewGame();
        var monkey = new Monkey(t.World, seed);
        int mostRooms = 0;
        for (int frame = 0; frame < 100_000; frame++)
        {
            monkey.BeforeStep();
            t.World.Step(GamePlayer.Frame);

            var gm = GameManager.Instance;
            if (gm != null)
            {
                Assert.True(gm.PlayerMoney >= 0, $"money {gm.PlayerMoney} at frame {frame}");
                // Random taps reach the language buttons too: English groups thousands with commas.
                if (gm.moneyUI != null)
                    Assert.Equal(gm.PlayerMoney, int.Parse(gm.moneyUI.Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture));
            }
            Assert.True((MoneySave.Ins?.saveMoney ?? 0) >= 0);
            if (frame % 30 == 0)
            {
                int rooms = t.World.FindAll<RoomController>(includeInactive: true).Count;
                mostRooms = Math.Max(mostRooms, rooms);
                Assert.True(rooms <= 1, $"{rooms} rooms at frame {frame}");
            }
            Assert.True(!t.Errors.Any(), $"frame {frame}: {string.Join(" | ", t.Errors)}");
        }
        Assert.True(monkey.Actions > 3000, $"only {monkey.Actions} actions");
        var controller = t.World.FindFirst<Corvane.StateGameController>()!;
        log.WriteLine($"monkey: {monkey.Actions} actions, state {controller.CurrentState}, achieved {t.World.Prefs.GetInt(Corvane.StateGameController.PlayerAchievedLevelKey, -1)}, houses this level {GameManager.Instance?.completedHouseCount}, most rooms {mostRooms}, money {GameManager.Instance?.PlayerMoney}");

        // Let the last press end, then a player takes over and wins the level in front of them.
        t.World.Input.SetButton(0, false);
        t.World.Input.SetButton(1, false);
        t.Step(5);
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1, Seed = seed });
        Assert.True(GamePlayer.Play(t, bot, 60_000), GamePlayer.Describe(t, bot));
        Assert.True(bot.LevelsWon == 1 && bot.Summary.Errors.Count == 0, GamePlayer.Describe(t, bot));
        log.WriteLine($"bot after the monkey: {bot.Summary.ToJson()}");
    }
}
