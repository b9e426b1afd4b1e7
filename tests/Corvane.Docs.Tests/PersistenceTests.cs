/*
 * Checks that a purse and level marks keep their values in the preferences, both between two
 * components of one world and over a restart. Each test steps the world once before restarting it.
 */
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class PersistenceTests
{
    [Fact]
    public void Coins_survive_a_restart_and_too_little_money_is_refused()
    {
        using var tw = new TestWorld();
        var purse = tw.Add<CoinPurse>("Purse");
        Assert.Equal(100, purse.Coins);
        purse.Earn(50);
        Assert.False(purse.TrySpend(500));
        Assert.True(purse.TrySpend(30));
        tw.Step();
        tw.Restart();
        // 100 + 50 - 30 = 120; the refused 500 took nothing.
        Assert.Equal(120, tw.Add<CoinPurse>("Purse").Coins);
    }

    [Fact]
    public void Level_marks_use_a_key_per_level_and_two_values_of_one_key_agree()
    {
        using var tw = new TestWorld();
        var first = tw.Add<LevelMarks>("One");
        var second = tw.Add<LevelMarks>("Two");
        second.level = 2;
        // With no time stored the best is infinity, so any finite time beats it.
        Assert.Equal(float.PositiveInfinity, first.BestTime);
        first.Finished(42.5f);
        Assert.True(first.Seen);
        // The second component marks level 2, so finishing level 0 leaves it untouched.
        Assert.False(second.Seen);
        Assert.Equal(42.5f, tw.World.Prefs.GetFloat("level_0_best"));
        first.PlayerName = "Ada";
        // The name is shared by all levels, and the other component sees the change without a step
        // in between.
        Assert.Equal("Ada", second.PlayerName);

        tw.Step();
        tw.Restart();
        var again = tw.Add<LevelMarks>("One");
        Assert.True(again.Seen);
        Assert.Equal(42.5f, again.BestTime);
        Assert.Equal("Ada", again.PlayerName);
    }
}
