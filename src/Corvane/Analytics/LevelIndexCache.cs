namespace Corvane.Analytics;

/// <summary>
/// What a level event sends for a level index (a text, a boxed number, a parameter map), made once per index and
/// kept, so sending the same event again allocates nothing. Indices outside the cached range are made each time.
/// What is kept is never changed afterwards; worlds on other threads may share it.
/// </summary>
internal sealed class LevelIndexCache<T>(Func<int, T> make) where T : class
{
    // Level storages hold a handful of levels; -1 is the index of a level that is not in one.
    const int Count = 256;
    readonly T?[] items = new T?[Count + 1];

    public T Get(int levelIndex)
    {
        if (levelIndex < -1 || levelIndex >= Count) return make(levelIndex);
        ref var slot = ref items[levelIndex + 1];
        return slot ??= make(levelIndex);
    }
}
