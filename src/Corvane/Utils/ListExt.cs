namespace Corvane.Utils;

/// <summary>List helpers.</summary>
public static class ListExt
{
    // Shared by all calls; main thread only.
    static Random rnd = new(Environment.TickCount);

    /// <summary>Shuffles the list in place (Fisher-Yates, Durstenfeld's form).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = rnd.Next(n);
            var value = list[k];
            n--;
            list[k] = list[n];
            list[n] = value;
        }
    }
}
