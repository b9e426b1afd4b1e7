/*
 * Checks how LevelStorage turns an index into a level asset and an asset back into its index,
 * using small storages filled by the Storage helper.
 */
namespace Corvane.Tests.GameLoop;

public class LevelStorageTests
{
    static LevelStorage Storage(int n)
    {
        var s = new LevelStorage();
        for (int i = 0; i < n; i++) s.levelAssets.Add(new TemplateBasedLevelAsset { Name = $"L{i}" });
        return s;
    }

    [Theory]
    [InlineData(0, LevelStorage.EndOfLevelBehaviour.Stay, 0)]
    [InlineData(2, LevelStorage.EndOfLevelBehaviour.Stay, 2)]
    [InlineData(7, LevelStorage.EndOfLevelBehaviour.Stay, 2)]
    [InlineData(-4, LevelStorage.EndOfLevelBehaviour.Stay, 0)]
    [InlineData(3, LevelStorage.EndOfLevelBehaviour.LoopBack, 0)]
    [InlineData(7, LevelStorage.EndOfLevelBehaviour.LoopBack, 1)]
    [InlineData(1, LevelStorage.EndOfLevelBehaviour.LoopBack, 1)]
    [InlineData(-1, LevelStorage.EndOfLevelBehaviour.LoopBack, 2)] // wrapped rather than out of range
    public void GetLevel_clamps_or_wraps_the_index(int index, LevelStorage.EndOfLevelBehaviour how, int expected)
    {
        // With three entries the last index is 2: Stay limits 7 to 2 and -4 to 0, while LoopBack
        // takes 7 to 7 - 2 * 3 = 1 and -1 to 2.
        var s = Storage(3);
        Assert.Same(s.levelAssets[expected], s.GetLevel(index, how));
    }

    [Theory]
    [InlineData(LevelStorage.EndOfLevelBehaviour.Stay)]
    [InlineData(LevelStorage.EndOfLevelBehaviour.LoopBack)]
    public void GetLevel_of_an_empty_storage_reports_the_bad_index(LevelStorage.EndOfLevelBehaviour how)
    {
        // An empty storage has nothing to clamp or wrap to, so both modes must throw and carry the
        // requested index, 0, as ActualValue.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Storage(0).GetLevel(0, how));
        Assert.Equal(0, ex.ActualValue);
    }

    [Fact]
    public void GetLevelIndex_finds_the_very_same_asset_first_and_nothing_else()
    {
        var s = Storage(2);
        // The first asset now sits at 0 and 2, and the lower index wins. The last assert uses a
        // new asset with an equal name, which must give -1 because identity counts, not the name.
        s.levelAssets.Add(s.levelAssets[0]);
        Assert.Equal(0, s.GetLevelIndex(s.levelAssets[0]));
        Assert.Equal(1, s.GetLevelIndex(s.levelAssets[1]));
        Assert.Equal(-1, s.GetLevelIndex(new TemplateBasedLevelAsset { Name = "L0" }));
    }
}
