namespace Corvane.Desktop.Hosting;

/// <summary>
/// An append-only list made of fixed blocks: room for the frames expected is taken up front, and a longer run adds
/// one block at a time. Nothing is ever copied to grow (a list doubling its array inside a frame allocated 2 MB at
/// frame 32,768, in the very figures it was keeping).
/// </summary>
internal sealed class SampleList<T> : IReadOnlyList<T>
{
    const int BlockSize = 16384;
    readonly List<T[]> blocks = new();
    readonly int firstSize;

    public SampleList(int expected)
    {
        firstSize = Math.Max(BlockSize, expected);
        blocks.Capacity = 16;
    }

    public int Count { get; private set; }

    public void Add(T value)
    {
        int offset = Count - (blocks.Count <= 1 ? 0 : firstSize + (blocks.Count - 2) * BlockSize);
        if (blocks.Count == 0 || offset == blocks[^1].Length)
        {
            blocks.Add(new T[blocks.Count == 0 ? firstSize : BlockSize]);
            offset = 0;
        }
        blocks[^1][offset] = value;
        Count++;
    }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (index < firstSize) return blocks[0][index];
            index -= firstSize;
            return blocks[1 + index / BlockSize][index % BlockSize];
        }
    }

    public T[] ToArray()
    {
        var all = new T[Count];
        for (int i = 0; i < Count; i++) all[i] = this[i];
        return all;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
