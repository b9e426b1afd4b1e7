using Corvane.Platform;

namespace Corvane;

/// <summary>The ordered levels of the game; a level's position here is its level number.</summary>
public class LevelStorage : DataAsset
{
    /// <summary>What an index past the last level means.</summary>
    public enum EndOfLevelBehaviour
    {
        /// <summary>Stay at the last level.</summary>
        Stay = 0,
        /// <summary>Start again from the first level.</summary>
        LoopBack = 1,
    }

    /// <summary>The levels, in order; a level's index here is its level number.</summary>
    public List<LevelAsset> levelAssets = new();

    /// <summary>
    /// The level at <paramref name="levelIndex"/>: clamped into range with <c>Stay</c>, wrapped round with
    /// <c>LoopBack</c>. An empty storage has no level to give and says so.
    /// </summary>
    public LevelAsset GetLevel(int levelIndex, EndOfLevelBehaviour endOfLevelBehaviour)
    {
        int count = levelAssets.Count;
        if (count == 0)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, $"Level storage '{Name}' holds no levels.");
        int index = endOfLevelBehaviour == EndOfLevelBehaviour.Stay
            ? Math.Clamp(levelIndex, 0, count - 1)
            : levelIndex % count;
        // A negative index would have no entry; wrap it round the list as well.
        if (index < 0) index += count;
        return levelAssets[index];
    }

    /// <summary>Position of this very asset in the list, or -1.</summary>
    public int GetLevelIndex(LevelAsset levelAsset)
    {
        for (int i = 0; i < levelAssets.Count; i++)
            if (ReferenceEquals(levelAssets[i], levelAsset)) return i;
        return -1;
    }
}
