using System.Text.Json;
using Corvane.Platform;
using State = Corvane.StateGameController.State;

namespace Corvane.Tests.GameLoop;

/// <summary>What a level's end stores (the money a game carries, the won level) reaches the disk as one.</summary>
public class LevelEndPersistenceTests
{
    const string MoneyKey = "MONEY_SAVE";

    /// <summary>Ends the level and stores the money in the same call, as the game does on its last return to
    /// the city; late in the frame (the game's call comes from a tween), so the loop notices a frame later.</summary>
    sealed class EndsWithMoney : Component
    {
        public int Money = -1;
        protected override void OnLateFrameUpdate()
        {
            if (Money < 0) return;
            World.FindFirst<LevelController>()!.EndLevel();
            World.Prefs.SetInt(MoneyKey, Money);
            Money = -1;
        }
    }

    static (int? Money, int? Achieved) OnDisk(LoopFixture f)
    {
        var path = Path.Combine(f.Tw.DataDir, PreferenceStore.FileName);
        if (!File.Exists(path)) return (null, null);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var values = doc.RootElement.GetProperty("values");
        int? Read(string key) => values.TryGetProperty(key, out var e) ? e.GetProperty("value").GetInt32() : null;
        return (Read(MoneyKey), Read(StateGameController.PlayerAchievedLevelKey));
    }

    [Fact]
    public void Every_write_that_holds_the_new_money_holds_the_won_level_too()
    {
        using var f = new LoopFixture();
        var game = f.W.CreateObject("Game").AddComponent<EndsWithMoney>();
        f.PlayNext();
        f.Win();
        f.PlayNext(); // level 1, with level 0 stored as won
        Assert.True(f.W.Prefs.Flush());

        game.Money = 500;
        var seen = new List<(int?, int?)>();
        for (int i = 0; i < 5; i++)
        {
            f.Tw.Step();
            // Flushing after every frame puts each batch of changes in a write of its own: any write that
            // split the money from the level would show here.
            Assert.True(f.W.Prefs.Flush());
            seen.Add(OnDisk(f));
            Assert.Equal(500, f.W.Prefs.GetInt(MoneyKey)); // reads see the money at once all the same
        }
        Assert.Equal(State.GameEnded, f.Controller.CurrentState);
        Assert.All(seen, s => Assert.True(s == (null, 0) || s == (500, 1), $"money {s.Item1} stored with level {s.Item2}"));
        Assert.Equal((500, 1), seen[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quit_right_after_the_end_keeps_the_money_with_the_won_level(bool oneMoreFrame)
    {
        using var f = new LoopFixture();
        var game = f.W.CreateObject("Game").AddComponent<EndsWithMoney>();
        f.PlayNext();
        game.Money = 300;
        f.Tw.Step();
        if (oneMoreFrame) f.Tw.Step();
        f.W.Dispose();
        Assert.Equal((300, 0), OnDisk(f));
    }

    [Fact]
    public void A_lost_level_still_stores_the_money()
    {
        using var f = new LoopFixture();
        var game = f.W.CreateObject("Game").AddComponent<EndsWithMoney>();
        f.PlayNext();
        f.Current.Victory = false;
        game.Money = 40;
        f.Tw.Step(2);
        Assert.Equal(State.GameEnded, f.Controller.CurrentState);
        Assert.True(f.W.Prefs.Flush());
        Assert.Equal((40, null), OnDisk(f));
        f.W.Prefs.SetInt("later", 1);
        Assert.True(f.W.Prefs.Flush()); // nothing is held back any more
    }
}
