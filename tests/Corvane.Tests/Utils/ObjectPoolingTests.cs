/*
 * Pins down how ObjectPooling fills itself when empty, in which order it calls its hooks and which
 * item it hands out next. Recorder builds a pool whose callbacks append to one shared Calls list,
 * so a test can compare the exact sequence across different hooks. Items made by the factory are
 * numbered from 0 in order of creation.
 */
using Corvane.Utils;

namespace Corvane.Tests.Utils;

public class ObjectPoolingTests
{
    sealed class Item(int id) { public int Id = id; public int Resets; }

    sealed class Recorder
    {
        public readonly List<string> Calls = new();
        int made;
        /// <summary>
        /// With hooks false the last three callbacks are null; the pool still gets its make and
        /// destroy callbacks.
        /// </summary>
        public ObjectPooling<Item> Pool(bool hooks = true) => new(
            () => { var it = new Item(made++); Calls.Add($"make{it.Id}"); return it; },
            it => Calls.Add($"destroy{it.Id}"),
            hooks ? it => { it.Resets++; Calls.Add($"reset{it.Id}"); }
        : null,
            hooks ? it => Calls.Add($"add{it.Id}") : null,
            hooks ? it => Calls.Add($"leave{it.Id}") : null);
    }

    [Fact]
    public void The_first_get_makes_ten_hands_out_the_last_made_and_keeps_nine()
    {
        var r = new Recorder();
        var pool = r.Pool();
        Assert.Equal(0, pool.Count);
        Assert.Equal(10, pool.PregenerateOffset);
        var it = pool.Get();
        // The empty pool makes ids 0 to 9, then gives out the newest, so 9 leaves and 0 to 8 stay.
        Assert.Equal(9, it.Id);
        Assert.Equal(9, pool.Count);
        Assert.Equal(2, it.Resets); // once going in, once coming out
        Assert.Equal(new[] { "make0", "add0", "reset0" }, r.Calls.Take(3));
        Assert.Equal(new[] { "reset9", "leave9" }, r.Calls.TakeLast(2));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 10)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void PregenerateOffset_takes_only_positive_values(int value, int expected)
    {
        var pool = new Recorder().Pool();
        // Zero and -3 leave the default of 10 in place. A value of 4 is stored, so Get makes four,
        // hands out one and keeps three.
        pool.PregenerateOffset = value;
        Assert.Equal(expected, pool.PregenerateOffset);
        pool.Get();
        Assert.Equal(expected - 1, pool.Count);
    }

    [Fact]
    public void The_last_added_is_the_next_handed_out()
    {
        var r = new Recorder();
        var pool = r.Pool();
        Item a = new(100), b = new(101);
        pool.Add(a);
        pool.Add(b);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(new[] { "add100", "reset100", "add101", "reset101", "reset101", "leave101", "reset100", "leave100" }, r.Calls);
    }

    [Fact]
    public void Optional_hooks_may_be_absent_and_duplicates_are_not_looked_for()
    {
        var pool = new Recorder().Pool(hooks: false);
        var a = new Item(1);
        pool.Add(a);
        pool.Add(a);
        Assert.Same(a, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(0, a.Resets);
    }

    [Fact]
    public void DestroyPool_destroys_newest_first_and_leaves_them_listed()
    {
        var r = new Recorder();
        var pool = r.Pool();
        pool.Add(new Item(100));
        pool.Add(new Item(101));
        // Drops the add and reset entries so that only the destroy calls are compared.
        r.Calls.Clear();
        pool.DestroyPool();
        Assert.Equal(new[] { "destroy101", "destroy100" }, r.Calls);
        // Destroying runs the callback on each item but removes none from the pool.
        Assert.Equal(2, pool.Count);
    }
}
