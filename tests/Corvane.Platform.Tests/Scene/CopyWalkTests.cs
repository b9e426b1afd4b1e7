/*
 * Measures the managed memory allocated when a large copied hierarchy is switched off and on and
 * then destroyed. A small copy goes through the same steps first, so one-time costs are paid
 * before the measuring begins. The large copy is then built whole or in slices, and the toggle, a
 * plain frame and the destruction are measured apart; each must come to zero bytes.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>A copy's later walks (switched off and on, destroyed) find their working lists made with the copy.</summary>
[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class CopyWalkTests
{
    sealed class Counted : Component
    {
        public int Enables;
        protected internal override void OnEnabled() => Enables++;
    }

    /// <summary>
    /// Each block adds two components at different depths, so 300 blocks give 600 components on 601
    /// objects, the root included.
    /// </summary>
    static ObjectTemplate City(World w, int blocks)
    {
        var t = w.CreateTemplate("City");
        for (int i = 0; i < blocks; i++)
        {
            var block = t.Root.CreateChild("block");
            block.AddComponent<Counted>();
            block.CreateChild("house").AddComponent<Counted>();
        }
        return t;
    }

    public static TheoryData<bool> Ways => new() { false, true };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_copy_switched_off_and_on_again_and_then_destroyed_allocates_nothing_in_later_frames(bool sliced)
    {
        using var tw = new TestWorld();
        // The engine's own first-use work (its cached phase calls) done on a small copy.
        var small = tw.World.Instantiate(City(tw.World, 1));
        tw.Step();
        small.SetActive(false);
        small.SetActive(true);
        tw.World.DestroyImmediate(small);
        var template = City(tw.World, 300);
        SceneObject city;
        if (sliced)
        {
            var build = new SlicedInstantiation(template);
            while (!build.Advance(TimeSpan.FromMilliseconds(1))) { }
            city = build.Result!;
        }
        else city = tw.World.Instantiate(template);
        tw.Step(2);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it. The asserts come after the last reading because they allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        city.SetActive(false);
        city.SetActive(true);
        long toggled = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        tw.World.Step(tw.Frame);
        long plain = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        tw.World.DestroyImmediate(city);
        long destroyed = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(small);

        // Two enables for each component: one when the copy was made and one when it was switched
        // on again.
        Assert.All(city.GetComponentsInChildren<Counted>(true), c => Assert.Equal(2, c.Enables));
        Assert.True(city.IsDestroyed);
        Assert.Equal(0, plain);
        Assert.Equal(0, toggled);
        Assert.Equal(0, destroyed);
    }
}
