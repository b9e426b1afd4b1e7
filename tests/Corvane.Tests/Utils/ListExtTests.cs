/*
 * Checks ListExt.Shuffle by swapping its private static generator for one that records the bound
 * of each draw. The field is shared by the whole process, so a test that swaps it puts the
 * previous generator back in a finally block, even when an assertion fails. The last test leaves
 * the generator alone and looks only at which orders come out.
 */
using System.Reflection;
using Corvane.Utils;

namespace Corvane.Tests.Utils;

public class ListExtTests
{
    sealed class CountingRandom(int seed) : Random(seed)
    {
        public readonly List<int> Bounds = new();
        public override int Next(int maxValue) { Bounds.Add(maxValue); return base.Next(maxValue); }
    }

    /// <summary>
    /// Looked up by name: if the field is renamed, GetField returns null and the tests that swap
    /// fail.
    /// </summary>
    static readonly FieldInfo rndField = typeof(ListExt).GetField("rnd", BindingFlags.Static | BindingFlags.NonPublic)!;

    static CountingRandom Swap(out Random previous)
    {
        previous = (Random)rndField.GetValue(null)!;
        var counting = new CountingRandom(7);
        rndField.SetValue(null, counting);
        return counting;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_fewer_than_two_elements_changes_nothing_and_draws_nothing(int n)
    {
        var rnd = Swap(out var previous);
        try
        {
            var list = Enumerable.Range(0, n).ToList();
            list.Shuffle();
            Assert.Equal(Enumerable.Range(0, n), list);
            Assert.Empty(rnd.Bounds);
        }
        finally { rndField.SetValue(null, previous); }
    }

    [Fact]
    public void Shuffling_n_elements_draws_n_minus_1_numbers_with_shrinking_bounds_and_keeps_every_element()
    {
        var rnd = Swap(out var previous);
        try
        {
            var list = Enumerable.Range(0, 6).ToList();
            list.Shuffle();
            // Six elements need five draws, since the last one left has only one place to go.
            Assert.Equal(new[] { 6, 5, 4, 3, 2 }, rnd.Bounds);
            Assert.Equal(Enumerable.Range(0, 6), list.Order());
        }
        finally { rndField.SetValue(null, previous); }
    }

    [Fact]
    public void Shuffling_reaches_every_order_of_three_elements()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 300 && seen.Count < 6; i++)
        {
            var arr = new[] { 'a', 'b', 'c' };
            arr.Shuffle();
            seen.Add(new string(arr));
        }
        Assert.Equal(6, seen.Count);
    }
}
