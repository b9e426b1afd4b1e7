namespace Corvane.Platform;

/// <summary>
/// The storage behind the callback lists: subscribers in an array that is reused as they come and go, so adding
/// and removing allocate nothing once it has grown to the list's size (combining delegates makes a new delegate
/// and invocation array every time). A raise walks the array and count it began with; a change during a raise
/// first moves the list to a fresh array, so the raise goes on over the subscribers it started with.
/// </summary>
internal struct CallbackSlots<TDelegate> where TDelegate : Delegate
{
    TDelegate?[] items;
    int count;
    int raising;
    // Whether the current array is being walked by a raise (it must not change under it).
    bool walked;

    public CallbackSlots(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = new TDelegate?[capacity];
    }

    public readonly int Count => count;

    public void Add(TDelegate? callback)
    {
        if (callback == null) return;
        Prepare(count + 1);
        items[count++] = callback;
    }

    /// <summary>Takes out the last entry equal to <paramref name="callback"/> (same object and method).</summary>
    public bool Remove(TDelegate? callback)
    {
        if (callback == null) return false;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!items[i]!.Equals(callback)) continue;
            Prepare(count);
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[--count] = null;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (count == 0) return;
        Prepare(0);
        Array.Clear(items, 0, count);
        count = 0;
    }

    void Prepare(int needed)
    {
        items ??= [];
        if (walked)
        {
            var fresh = new TDelegate?[Math.Max(needed, Math.Max(items.Length, 4))];
            Array.Copy(items, fresh, count);
            items = fresh;
            walked = false;
        }
        else if (needed > items.Length)
        {
            Array.Resize(ref items, Math.Max(needed, Math.Max(items.Length * 2, 4)));
        }
    }

    /// <summary>The subscribers present now; pair with <see cref="EndRaise"/>.</summary>
    public TDelegate?[] BeginRaise(out int present)
    {
        raising++;
        walked = true;
        present = count;
        return items ?? [];
    }

    public void EndRaise()
    {
        if (--raising == 0) walked = false;
    }
}
