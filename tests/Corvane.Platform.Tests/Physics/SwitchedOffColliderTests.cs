/*
 * Switches a static box collider off, changes something, switches it on again and checks that
 * physics sees the current state instead of the one from before. A ray cast down from y = 10
 * measures the result: its distance gives the height of the top face, and BodyCount shows whether
 * a body was lost or duplicated. Further tests change the trigger flag or add a Rigidbody during
 * the off period.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

/// <summary>
/// A static collider switched off keeps its body and shapes for the way back: switched on again it must be exactly
/// what it is then, whatever changed while it was off.
/// </summary>
public class SwitchedOffColliderTests
{
    /// <summary>
    /// A default box has its top at y = 0.5, giving 10 - 0.5 = 9.5. Moving it up by 2 puts the top
    /// at 2.5 (7.5), a height of 4 puts it at 2 (8), and both the centre shift and the y scale of 3
    /// put it at 1.5 (8.5).
    /// </summary>
    public static TheoryData<string, float> WhileOff => new()
    {
        // change while off, then the distance a ray from y = 10 travels down to it
        { "nothing", 9.5f },
        { "moved up by 2", 7.5f },
        { "size 1 x 4 x 1", 8f },
        { "centre up by 1", 8.5f },
        { "scaled by 3 on y", 8.5f },
        { "object switched off instead", 9.5f },
    };

    /// <summary>
    /// The change string selects the branch in the switch below, so a new row needs a matching
    /// case; a string without one leaves the box as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(WhileOff))]
    public void Switched_on_again_it_is_where_and_what_it_is_now(string change, float distance)
    {
        using var tw = new TestWorld();
        var o = tw.Create("box");
        var box = o.AddComponent<BoxCollider>();
        tw.Step();
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 0.01f);

        if (change == "object switched off instead") o.SetActive(false); else box.Enabled = false;
        tw.Step();
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        // A collider that is off must not be counted as a body, even though the object and
        // component still exist.
        Assert.Equal(0, tw.World.Physics.BodyCount);
        switch (change)
        {
            case "moved up by 2": o.Transform.Position = new Vector3(0f, 2f, 0f); break;
            case "size 1 x 4 x 1": box.Size = new Vector3(1f, 4f, 1f); break;
            case "centre up by 1": box.Center = new Vector3(0f, 1f, 0f); break;
            case "scaled by 3 on y": o.Transform.LocalScale = new Vector3(1f, 3f, 1f); break;
        }
        if (change == "object switched off instead") o.SetActive(true); else box.Enabled = true;
        tw.Step();

        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Same(box, hit.Collider);
        // One body, not two: coming back must not leave an earlier body behind beside the new
        // state.
        Assert.Equal(1, tw.World.Physics.BodyCount);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Made_a_trigger_while_off_it_comes_back_as_a_trigger()
    {
        using var tw = new TestWorld();
        var box = tw.Create("box").AddComponent<BoxCollider>();
        tw.Step();
        box.Enabled = false;
        box.IsTrigger = true;
        box.Enabled = true;
        // Whether the ray hits now depends on the global trigger setting alone, which is true of a
        // trigger but not of a solid collider. No step is taken after switching on, so the flag
        // must hold at once.
        tw.World.Physics.QueriesHitTriggers = false;
        Assert.False(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        tw.World.Physics.QueriesHitTriggers = true;
        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_rigidbody_added_while_off_takes_the_collider_along()
    {
        using var tw = new TestWorld();
        var o = tw.Create("box");
        var box = o.AddComponent<BoxCollider>();
        tw.Step();
        box.Enabled = false;
        o.AddComponent<Rigidbody>();
        box.Enabled = true;
        tw.Step();
        Assert.Same(o.GetComponent<Rigidbody>(), box.AttachedRigidbody);
        // The collider now belongs to the Rigidbody's body; a count of 2 would mean its former
        // static body had come back as well.
        Assert.Equal(1, tw.World.Physics.BodyCount);
    }
}
