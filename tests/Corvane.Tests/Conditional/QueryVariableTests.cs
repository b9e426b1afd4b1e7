/*
 * Checks how a QueryVariable walks an ordered list of conditional entries and takes the first
 * whose condition holds, or its own fallback when none does. Queries are built directly from
 * entries or through QueryVariableBuilder, whose chained calls end in the QueryVariable property.
 * The tests steer the conditions through captured locals, so changing a local shows whether a read
 * asked the conditions again or gave back a remembered answer.
 */
using Corvane.Utils;

namespace Corvane.Tests.Conditional;

public class QueryVariableTests
{
    /// <summary>
    /// Gives the entry a fallback that no test expects, so a query that read a failing entry
    /// instead of skipping it would show up as "entry-fallback".
    /// </summary>
    static ConditionalVariable<string> Entry(string value, Func<bool> condition) =>
        new(new ConditionalVariable<string>.Variable(value), new ConditionalVariable<string>.Variable("entry-fallback"), condition);

    [Theory]
    [InlineData(false, true, true, "B")]
    [InlineData(true, true, true, "A")]
    [InlineData(false, false, true, "C")]
    [InlineData(false, false, false, "F")]
    public void The_first_holding_entry_wins_else_the_query_fallback(bool a, bool b, bool c, string expected)
    {
        var q = new QueryVariable<string>(new ConditionalVariable<string>.Variable("F"),
            Entry("A", () => a), Entry("B", () => b), Entry("C", () => c));
        // The entries' own fallbacks are never used.
        Assert.Equal(expected, q.Value);
    }

    [Fact]
    public void Entries_are_tested_in_order_and_stop_at_the_first_match()
    {
        var asked = new List<string>();
        // C would hold as well, but B ends the walk, so C's condition must not be asked.
        var q = new QueryVariable<string>(null, new List<ConditionalVariable<string>>
        {
            Entry("A", () => { asked.Add("A"); return false; }),
            Entry("B", () => { asked.Add("B"); return true; }),
            Entry("C", () => { asked.Add("C"); return true; }),
        });

        Assert.Equal("B", q.Value);
        Assert.Equal(new[] { "A", "B" }, asked);
    }

    [Fact]
    public void Entries_added_to_the_list_take_part_in_later_queries()
    {
        var q = new QueryVariable<string>(new ConditionalVariable<string>.Variable("F"));
        Assert.Equal("F", q.Value);
        // The list is read at query time, so adding needs no rebuild; the new entry now beats the
        // fallback that answered the read before.
        q.Variables.Add(Entry("late", () => true));
        Assert.Equal("late", q.Value);
    }

    [Fact]
    public void Static_cache_keeps_the_first_answer_until_cleared()
    {
        var first = true;
        var q = new QueryVariableBuilder<string>()
            .AddConditional("first", () => first)
            .Fallback("other")
            .StaticCache(true)
            .QueryVariable;

        Assert.Equal("first", q.Value);
        first = false;
        Assert.Equal("first", q.Value);
        // After clearing, the next read asks the conditions again and sees that first is now
        // false.
        q.ClearCache();
        Assert.Equal("other", q.Value);
    }

    [Fact]
    public void Without_static_cache_every_read_follows_the_conditions()
    {
        var first = true;
        var q = new QueryVariableBuilder<int>().AddConditional(1, () => first).Fallback(2).QueryVariable;

        Assert.False(q.StaticCache);
        Assert.Equal(1, q.Value);
        first = false;
        Assert.Equal(2, q.Value);
    }

    [Fact]
    public void Switching_the_cache_on_freezes_the_last_read()
    {
        var pick = 0;
        var q = new QueryVariableBuilder<string>()
            .AddConditional("zero", () => pick == 0)
            .AddConditional("one", () => pick == 1)
            .Fallback("many")
            .QueryVariable;

        Assert.Equal("zero", q.Value);
        pick = 1;
        Assert.Equal("one", q.Value);
        // The previous read has already stored "one" although the cache was off, so switching it
        // on keeps that answer. With pick at 5 a fresh query would give "many".
        q.StaticCache = true;
        pick = 5;
        Assert.Equal("one", q.Value);
    }

    [Fact]
    public void Writing_reaches_the_chosen_variable_and_builder_values_stay_fixed()
    {
        int store = 0;
        var hold = true;
        var q = new QueryVariable<int>(new ConditionalVariable<int>.Variable(-1),
            new ConditionalVariable<int>(new ConditionalVariable<int>.Variable(() => store, v => store = v), null, () => hold));

        q.Value = 42;
        Assert.Equal(42, store);
        Assert.Equal(42, q.Value);

        // A value given through the builder acts as a fixed one: the write of 8 is dropped without
        // an error and 3 is read back.
        var built = new QueryVariableBuilder<int>().AddConditional(3, () => true).QueryVariable;
        built.Value = 8;
        Assert.Equal(3, built.Value);
    }

    [Fact]
    public void A_query_with_nothing_matching_and_no_fallback_fails_clearly()
    {
        var q = new QueryVariableBuilder<int>().AddConditional(1, () => false).QueryVariable;
        var ex = Assert.Throws<InvalidOperationException>(() => q.Value);
        Assert.Contains("no fallback", ex.Message);
    }
}
