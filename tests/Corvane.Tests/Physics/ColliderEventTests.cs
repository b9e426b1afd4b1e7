/*
 * Checks ColliderEvent, which reports contacts of its object through events and keeps a list of
 * the current ones. BoxOnGround places a falling box with the relay above a tagged floor; the
 * tests subscribe or set tag filters first, then step the world until the box has landed. One test
 * follows a contact from entry to exit, the other counts what the filters let through.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.PhysicsTests;

public class ColliderEventTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. No step is run here: the box starts
    /// at 1.5 above a floor whose top is at 0, so handlers and filters can be set before the first
    /// contact.
    /// </summary>
    static (TestWorld tw, ColliderEvent relay, Rigidbody box) BoxOnGround(string groundTag = "Floor")
    {
        var tw = new TestWorld();
        var ground = tw.Create("ground");
        ground.Tag = groundTag;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var box = tw.Create("box");
        box.Transform.Position = new Vector3(0f, 1.5f, 0f);
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<Rigidbody>();
        return (tw, box.AddComponent<ColliderEvent>(), rb);
    }

    [Fact]
    public void A_landing_box_lists_its_contact_while_it_lasts_and_removes_that_record_when_lifted()
    {
        var (tw, relay, box) = BoxOnGround();
        using (tw)
        {
            ContactRecord? entered = null, exited = null;
            int stays = 0;
            relay.OnColliderEnteredEvent += r => entered = r;
            relay.OnColliderStayEvent += _ => stays++;
            relay.OnColliderExitedEvent += r => exited = r;

            tw.StepSeconds(1f);
            Assert.NotNull(entered);
            Assert.Equal("ground", entered.SceneObject.Name);
            // The list must hold the very record passed to the entered event; the exit check below
            // relies on the same identity.
            Assert.Same(entered, Assert.Single(relay.GetEnteredObjects()));
            Assert.True(stays > 10);

            // Made kinematic first, so that gravity does not pull the box back while the steps
            // register the lost contact.
            box.IsKinematic = true;
            box.Position = new Vector3(0f, 10f, 0f);
            tw.Step(2);
            Assert.Same(entered, exited);
            Assert.Empty(relay.GetEnteredObjects());
        }
    }

    /// <summary>
    /// The cases cover a tag that is included, one missing from the include list, one excluded, and
    /// one on both lists, where exclusion wins.
    /// </summary>
    [Theory]
    [InlineData("Floor", "Floor", "", 1)]
    [InlineData("Floor", "Wall", "", 0)]
    [InlineData("Floor", "", "Floor", 0)]
    [InlineData("Floor", "Floor", "Floor", 0)]
    public void The_tag_filter_uses_the_other_objects_tag(string groundTag, string include, string exclude, int listed)
    {
        var (tw, relay, _) = BoxOnGround(groundTag);
        using (tw)
        {
            if (include != "") relay.TagFilter.Add(include);
            if (exclude != "") relay.TagFilterExclude.Add(exclude);
            tw.StepSeconds(1f);
            Assert.Equal(listed, relay.GetEnteredObjects().Count);
        }
    }
}
