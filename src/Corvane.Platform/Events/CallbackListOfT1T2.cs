namespace Corvane.Platform;

/// <summary>
/// A multicast callback list with two arguments: adding appends, removing takes out the last equal subscriber (same object and
/// method), raising calls the subscribers present when the raise began, in the order they were added; a change
/// during a raise counts from the next one. Unlike a multicast delegate it keeps its subscribers in reused
/// storage, so a list whose subscribers come and go (a room's components, each room) allocates nothing once it
/// has grown. `+=` and `-=` add to and remove from this same list.
/// </summary>
public sealed class CallbackList<T1, T2>
{
    /// <summary>An empty list.</summary>
    public CallbackList() { }

    /// <summary>An empty list with room for <paramref name="capacity"/> subscribers before it grows.</summary>
    public CallbackList(int capacity) => slots = new CallbackSlots<Action<T1, T2>>(capacity);

    CallbackSlots<Action<T1, T2>> slots;

    /// <summary>How many subscribers the list has.</summary>
    public int Count => slots.Count;

    /// <summary>Appends <paramref name="callback"/> (nothing for null).</summary>
    public void Add(Action<T1, T2>? callback) => slots.Add(callback);

    /// <summary>Takes out the last subscriber equal to <paramref name="callback"/>; false when there is none.</summary>
    public bool Remove(Action<T1, T2>? callback) => slots.Remove(callback);

    /// <summary>Drops every subscriber.</summary>
    public void Clear() => slots.Clear();

    /// <summary>Calls the subscribers present now, in order.</summary>
    public void Invoke(T1 arg1, T2 arg2)
    {
        if (slots.Count == 0) return;
        var items = slots.BeginRaise(out int n);
        try
        {
            for (int i = 0; i < n; i++) items[i]!(arg1, arg2);
        }
        finally { slots.EndRaise(); }
    }

    /// <summary>Adds <paramref name="callback"/> to <paramref name="list"/> and returns the same list.</summary>
    public static CallbackList<T1, T2> operator +(CallbackList<T1, T2> list, Action<T1, T2>? callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(callback);
        return list;
    }

    /// <summary>Removes <paramref name="callback"/> from <paramref name="list"/> and returns the same list.</summary>
    public static CallbackList<T1, T2> operator -(CallbackList<T1, T2> list, Action<T1, T2>? callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Remove(callback);
        return list;
    }
}
