/*
 * Adds components of mixed execution orders to one object inside a batch, steps once and checks
 * that the created, enabled and started phases each run sorted by order, ties as added. Noted
 * writes each phase to a shared journal under the component's Id. The batch holds the phases back
 * until it is disposed, which leaves time to set Id and Journal after AddComponent.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>Components woken together run each phase by execution order, ties in the order they were added.</summary>
public class ExecutionOrderTests
{
    abstract class Noted : Component
    {
        public string Id = "";
        public List<string>? Journal;
        protected internal override void OnCreated() => Journal!.Add("created " + Id);
        protected internal override void OnEnabled() => Journal!.Add("enabled " + Id);
        protected internal override void OnStarted() => Journal!.Add("started " + Id);
    }

    sealed class O0 : Noted { }
    [ExecutionOrder(-30)] sealed class Om30 : Noted { }
    [ExecutionOrder(-20)] sealed class Om20 : Noted { }
    [ExecutionOrder(-10)] sealed class Om10 : Noted { }
    [ExecutionOrder(10)] sealed class O10 : Noted { }
    [ExecutionOrder(20)] sealed class O20 : Noted { }
    [ExecutionOrder(30)] sealed class O30 : Noted { }
    [ExecutionOrder(40)] sealed class O40 : Noted { }
    [ExecutionOrder(50)] sealed class O50 : Noted { }
    [ExecutionOrder(60)] sealed class O60 : Noted { }

    /// <summary>
    /// Order repeats the number in the type's attribute, and the expected list is sorted by it, so
    /// change both together. O0 has no attribute and counts as 0.
    /// </summary>
    static readonly Dictionary<string, (Type Type, int Order)> Kinds = new()
    {
        ["a"] = (typeof(O0), 0), ["b"] = (typeof(Om30), -30), ["c"] = (typeof(Om20), -20), ["d"] = (typeof(Om10), -10),
        ["e"] = (typeof(O10), 10), ["f"] = (typeof(O20), 20), ["g"] = (typeof(O30), 30), ["h"] = (typeof(O40), 40),
        ["i"] = (typeof(O50), 50), ["j"] = (typeof(O60), 60),
    };

    [Theory]
    [InlineData("a a b a e a b a a")]                 // three orders: a pass for each
    [InlineData("j a i b h c g d f e a j b i")]       // ten orders: the insertion sort
    [InlineData("b c d a a e f")]                     // already in order
    public void Each_phase_runs_by_order_and_then_as_added(string kinds)
    {
        using var tw = new TestWorld();
        var journal = new List<string>();
        // The position makes each Id unique: "a a b" gives a0, a1, b2, expected to run as b2, a0,
        // a1.
        var added = kinds.Split(' ').Select((k, n) => (Kind: k, Id: $"{k}{n}")).ToList();
        var holder = tw.Create("holder");
        using (tw.World.BeginBatch())
            foreach (var (kind, id) in added)
            {
                // The type is known only at run time, so the generic AddComponent is closed by
                // reflection; the empty type list picks the overload without parameters.
                var c = (Noted)typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent), Type.EmptyTypes)!
                    .MakeGenericMethod(Kinds[kind].Type).Invoke(holder, null)!;
                c.Id = id;
                c.Journal = journal;
            }
        tw.Step();
        var expected = added.OrderBy(a => Kinds[a.Kind].Order).Select(a => a.Id).ToList(); // OrderBy is stable
        // Filters the journal by phase and cuts the prefix and its space, so "created b2" is
        // compared as "b2".
        foreach (var phase in new[] { "created", "enabled", "started" })
            Assert.Equal(expected, journal.Where(l => l.StartsWith(phase + " ")).Select(l => l[(phase.Length + 1)..]).ToList());
    }
}
