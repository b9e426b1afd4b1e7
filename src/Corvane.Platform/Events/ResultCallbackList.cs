namespace Corvane.Platform;

/// <summary>
/// A multicast callback list with a result: adding appends, removing takes out the last equal subscriber (same object and
/// method), raising calls the subscribers present when the raise began, in the order they were added; a change
/// during a raise counts from the next one. Unlike a multicast delegate it keeps its subscribers in reused
/// storage, so a list whose subscribers come and go (a room's components, each room) allocates nothing once it
/// has grown. `+=` and `-=` add to and remove from this same list.
/// </summary>
public sealed class ResultCallbackList<T, TResult>
{
    /// <summary>An empty list.</summary>
    public ResultCallbackList() { }

    /// <summary>An empty list with room for <paramref name="capacity"/> subscribers before it grows.</summary>
    public ResultCallbackList(int capacity) => slots = new CallbackSlots<Func<T, TResult>>(capacity);

    CallbackSlots<Func<T, TResult>> slots;

    /// <summary>How many subscribers the list has.</summary>
    public int Count => slots.Count;

    /// <summary>Appends <paramref name="callback"/> (nothing for null).</summary>
    public void Add(Func<T, TResult>? callback) => slots.Add(callback);

    /// <summary>Takes out the last subscriber equal to <paramref name="callback"/>; false when there is none.</summary>
    public bool Remove(Func<T, TResult>? callback) => slots.Remove(callback);

    /// <summary>Drops every subscriber.</summary>
    public void Clear() => slots.Clear();

    /// <summary>Calls the subscribers present now, in order, and returns the last one's result (the default with none).</summary>
    public TResult? Invoke(T arg)
    {
        if (slots.Count == 0) return default;
        var items = slots.BeginRaise(out int n);
        try
        {
            TResult? result = default;
            for (int i = 0; i < n; i++) result = items[i]!(arg);
            return result;
        }
        finally { slots.EndRaise(); }
    }

    /// <summary>Adds <paramref name="callback"/> to <paramref name="list"/> and returns the same list.</summary>
    public static ResultCallbackList<T, TResult> operator +(ResultCallbackList<T, TResult> list, Func<T, TResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(callback);
        return list;
    }

    /// <summary>Removes <paramref name="callback"/> from <paramref name="list"/> and returns the same list.</summary>
    public static ResultCallbackList<T, TResult> operator -(ResultCallbackList<T, TResult> list, Func<T, TResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Remove(callback);
        return list;
    }
}
