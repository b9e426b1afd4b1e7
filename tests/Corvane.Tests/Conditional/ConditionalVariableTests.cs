/*
 * Checks how a ConditionalVariable picks between two variables, for reads and writes alike. The
 * condition is a delegate asked on access, so the tests change a captured local between accesses
 * and look for the other side to be taken. The nested Variable type is tested too, built from a
 * fixed value, a value with a setter, or a getter and setter pair.
 */
using Corvane.Utils;

namespace Corvane.Tests.Conditional;

public class ConditionalVariableTests
{
    [Fact]
    public void Without_a_condition_the_true_value_is_always_taken()
    {
        var v = new ConditionalVariable<int>(1, 2);
        Assert.Null(v.Condition);
        Assert.Equal(1, v.Value);
    }

    [Fact]
    public void The_condition_is_asked_at_every_access()
    {
        var hold = true;
        var calls = 0;
        // Counting inside the condition shows that no answer is kept: two reads give two calls.
        var v = new ConditionalVariable<string>("yes", "no", () => { calls++; return hold; });

        Assert.Equal("yes", v.Value);
        hold = false;
        Assert.Equal("no", v.Value);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Writing_goes_into_the_chosen_variable()
    {
        int a = 0, b = 0;
        var hold = true;
        var v = new ConditionalVariable<int>(
            new ConditionalVariable<int>.Variable(() => a, x => a = x),
            new ConditionalVariable<int>.Variable(() => b, x => b = x),
            () => hold);

        // The setter asks the condition too, so 5 lands in a and, once hold is false, 7 lands in
        // b.
        v.Value = 5;
        hold = false;
        v.Value = 7;

        Assert.Equal((5, 7), (a, b));
        Assert.Equal(7, v.Value);
    }

    [Fact]
    public void A_fixed_value_with_a_setter_reaches_the_setter_but_keeps_reading_the_value()
    {
        var written = new List<int>();
        var variable = new ConditionalVariable<int>.Variable(3, written.Add);

        variable.Value = 9;

        Assert.Equal(new[] { 9 }, written);
        Assert.Equal(3, variable.Value);
    }

    [Fact]
    public void A_fixed_value_alone_ignores_writes()
    {
        var variable = new ConditionalVariable<int>.Variable(3);
        variable.Value = 9;
        Assert.Equal(3, variable.Value);
    }

    [Fact]
    public void A_false_condition_without_fallback_fails_with_a_clear_message()
    {
        // The null fallback is accepted here; the exception comes when Value is read.
        var v = new ConditionalVariable<int>(new ConditionalVariable<int>.Variable(1), null, () => false);
        var ex = Assert.Throws<InvalidOperationException>(() => v.Value);
        Assert.Contains("no fallback", ex.Message);
    }
}
