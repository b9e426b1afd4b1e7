/*
 * Exercises the callback lists of each arity as replacements for multicast delegates: `+=`
 * appends, `-=` takes out one equal delegate, and Invoke calls whatever was subscribed when the
 * raise began. Most tests write to a shared log and compare it whole, so both order and count are
 * checked. The last test measures allocation, and xUnit runs the classes of one named collection
 * one after another.
 */
namespace Corvane.Platform.Tests.Events;

[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class CallbackListTests
{
    sealed class Listener(List<string> log, string name)
    {
        public void Hear(int v) => log.Add($"{name}{v}");
    }

    [Fact]
    public void Raising_calls_the_subscribers_in_the_order_they_were_added_and_an_empty_list_does_nothing()
    {
        var log = new List<string>();
        var list = new CallbackList<int>();
        list.Invoke(0);
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        list += a.Hear;
        list += b.Hear;
        list += a.Hear;
        list.Invoke(1);
        Assert.Equal(["a1", "b1", "a1"], log);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Removing_takes_out_the_last_equal_subscriber_and_nothing_when_there_is_none()
    {
        var log = new List<string>();
        var list = new CallbackList<int>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        list += a.Hear;
        list += b.Hear;
        list += a.Hear;
        list += b.Hear;
        // The list goes from a, b, a, b to a, b, b. Taking out the first match instead would leave
        // b, a, b and fail the log check below.
        list -= a.Hear; // a fresh delegate of the same object and method
        // Delegates compare by target and method, so Hear on a third Listener equals no entry:
        // Remove returns false and the list stays as it is.
        Assert.False(list.Remove(new Listener(log, "c").Hear));
        list.Invoke(2);
        Assert.Equal(["a2", "b2", "b2"], log);
    }

    [Fact]
    public void A_change_during_a_raise_counts_from_the_next_raise()
    {
        var log = new List<string>();
        var list = new CallbackList<int>();
        Action<int>? late = null;
        Action<int> second = v => log.Add($"second{v}");
        late = v => log.Add($"late{v}");
        // The first raise still calls `second`, although it was just removed, and not yet `late`.
        // The second raise starts from first and late; the extra `late` it adds is again too new
        // to run.
        list += v => { log.Add($"first{v}"); list -= second; list += late; };
        list += second;
        list.Invoke(1);
        Assert.Equal(["first1", "second1"], log);
        log.Clear();
        list.Invoke(2);
        Assert.Equal(["first2", "late2"], log);
    }

    [Fact]
    public void A_raise_inside_a_raise_sees_the_changes_made_before_it_and_the_outer_raise_does_not()
    {
        var log = new List<string>();
        var list = new CallbackList<int>();
        bool nested = false;
        list += v =>
        {
            log.Add($"outer{v}");
            if (nested) return;
            nested = true;
            list += w => log.Add($"added{w}");
            // The inner raise starts after the addition, so it runs outer9, tail9 and added9. The
            // outer raise then goes on with its own two subscribers and ends with tail1.
            list.Invoke(9);
        };
        list += v => log.Add($"tail{v}");
        list.Invoke(1);
        Assert.Equal(["outer1", "outer9", "tail9", "added9", "tail1"], log);
    }

    [Fact]
    public void The_result_list_returns_the_last_subscribers_result_and_the_default_when_empty()
    {
        var list = new ResultCallbackList<int, bool>();
        Assert.False(list.Invoke(5));
        var calls = new List<int>();
        list += v => { calls.Add(v); return true; };
        // Both subscribers run on each raise, but only this one's answer is returned: 3 gives
        // true, 30 gives false although the first handler said true.
        list += v => { calls.Add(-v); return v < 10; };
        Assert.True(list.Invoke(3));
        Assert.False(list.Invoke(30));
        Assert.Equal([3, -3, 30, -30], calls);
    }

    [Fact]
    public void Lists_of_every_arity_add_remove_and_raise()
    {
        var log = new List<string>();
        var none = new CallbackList();
        Action n = () => log.Add("none");
        none += n;
        none.Invoke();
        none -= n;
        none.Invoke();
        var two = new CallbackList<int, string>();
        Action<int, string> t = (a, b) => log.Add($"{a}{b}");
        two += t;
        two.Invoke(1, "x");
        two -= t;
        two.Invoke(2, "y");
        Assert.Equal(["none", "1x"], log);
    }

    sealed class Counter
    {
        public int Calls;
        public void Hear(int v) => Calls += v;
    }

    [Fact]
    public void Subscribers_that_come_and_go_allocate_nothing_once_the_list_has_grown()
    {
        var list = new CallbackList<int>();
        var two = new CallbackList<int, int>();
        var counters = Enumerable.Range(0, 6).Select(_ => new Counter()).ToArray();
        // The delegates are made once here, because writing `list += c.Hear` inside the cycle
        // would allocate a new delegate each time and spoil the measurement.
        var handlers = counters.Select(c => (Action<int>)c.Hear).ToArray();
        int pairs = 0;
        Action<int, int> pair = (a, b) => pairs += a + b;
        void Cycle()
        {
            foreach (var h in handlers) list += h;
            two += pair;
            list.Invoke(1);
            two.Invoke(1, 2);
            for (int i = handlers.Length - 1; i >= 0; i--) list -= handlers[i];
            two -= pair;
        }
        // This unmeasured cycle lets the lists grow to their working size. It also counts in the
        // totals: 101 raises of 1 for each counter, and 101 times 1 + 2 = 303 for the pair.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.Count);
        Assert.All(counters, c => Assert.Equal(101, c.Calls));
        Assert.Equal(303, pairs);
    }
}
