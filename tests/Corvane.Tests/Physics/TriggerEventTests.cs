/*
 * Checks how a trigger zone tracks the colliders that pass through it: the list it keeps, the
 * enter, stay and exit events it raises, and the tag filters that decide who counts. Some tests
 * drop a ball through the zone and let the stepped physics make the callbacks. Others call
 * OnTriggerEnter and OnTriggerExit by hand, which gives exact control over duplicates and
 * unmatched exits.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.PhysicsTests;

public class TriggerEventTests
{
    /// <summary>
    /// Builds the scene without stepping it, so a caller can subscribe handlers and set filters
    /// before first contact. The ball starts at y 8 straight above the zone at y 5, with its lowest
    /// point at 7.75, clear of the box. The caller owns the returned world and must dispose it.
    /// </summary>
    static (TestWorld tw, TriggerEvent relay, Rigidbody ball) FallThroughZone(string ballTag = "Player")
    {
        var tw = new TestWorld();
        var zone = tw.Create("zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 4f);
        box.IsTrigger = true;
        var relay = zone.AddComponent<TriggerEvent>();

        var ball = tw.Create("ball");
        ball.Tag = ballTag;
        ball.Transform.Position = new Vector3(0f, 8f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        return (tw, relay, ball.AddComponent<Rigidbody>());
    }

    [Fact]
    public void A_body_falling_through_is_listed_while_inside_with_one_enter_stays_and_one_exit()
    {
        var (tw, relay, ball) = FallThroughZone();
        using (tw)
        {
            var collider = ball.GetComponent<SphereCollider>()!;
            var log = new List<string>();
            bool listedOnEnter = false, unlistedOnExit = false;
            // The list is read inside the handlers because its state at that moment is the point:
            // once Step returns, both the list change and the event are over.
            relay.OnTriggerEnteredEvent += c => { log.Add("enter"); listedOnEnter = relay.GetEnteredObjects().Contains(c); };
            relay.OnTriggerStayEvent += _ => log.Add("stay");
            relay.OnTriggerExitedEvent += c => { log.Add("exit"); unlistedOnExit = !relay.GetEnteredObjects().Contains(c); };

            bool seenInside = false;
            for (int i = 0; i < 120; i++)
            {
                tw.Step();
                // Sampled after every step, since the list is empty again by the end of the run.
                // Without seenInside the loop would pass even if the ball never touched the zone.
                if (relay.enteredObjects.Count == 1) { seenInside = true; Assert.Same(collider, relay.enteredObjects[0]); }
            }

            Assert.True(seenInside);
            Assert.Empty(relay.GetEnteredObjects());
            Assert.Equal("enter", log[0]);
            Assert.Equal("exit", log[^1]);
            Assert.Equal(1, log.Count(l => l == "enter"));
            Assert.Equal(1, log.Count(l => l == "exit"));
            // The number of stays depends on fall speed and step length, so only a lower bound is
            // checked.
            Assert.True(log.Count(l => l == "stay") >= 3);
            Assert.True(listedOnEnter, "the list holds the collider when the enter event is raised");
            Assert.True(unlistedOnExit, "the list no longer holds it when the exit event is raised");
            // Both ways of reading hand out the same list object, so a caller holding it sees
            // later enters and exits.
            Assert.Same(relay.enteredObjects, relay.GetEnteredObjects());
        }
    }

    /// <summary>
    /// An empty include list admits any tag, an exclude match wins over an include match, and the
    /// comparison is case-sensitive: "player" does not satisfy "Player".
    /// </summary>
    [Theory]
    [InlineData("Player", "", "", true)]
    [InlineData("Player", "Player", "", true)]
    [InlineData("Enemy", "Player", "", false)]
    [InlineData("Player", "", "Player", false)]
    [InlineData("Enemy", "", "Player", true)]
    [InlineData("Player", "Player", "Player", false)]
    [InlineData("player", "Player", "", false)]
    public void The_tag_filter_decides_which_visitors_count(string tag, string include, string exclude, bool counted)
    {
        var (tw, relay, ball) = FallThroughZone(tag);
        using (tw)
        {
            if (include != "") relay.TagFilter.Add(include);
            if (exclude != "") relay.TagFilterExclude.Add(exclude);
            int events = 0;
            relay.OnTriggerEnteredEvent += _ => events++;
            relay.OnTriggerStayEvent += _ => events++;
            relay.OnTriggerExitedEvent += _ => events++;
            int maxListed = 0;
            for (int i = 0; i < 120; i++) { tw.Step(); maxListed = Math.Max(maxListed, relay.enteredObjects.Count); }
            Assert.Equal(counted, events > 0);
            Assert.Equal(counted ? 1 : 0, maxListed);
            // Shows that the ball really fell past the zone, so a case with zero events was
            // filtered and did not merely miss.
            Assert.True(ball.Position.Y < 3f);
        }
    }

    /// <summary>
    /// The list is not a set: two enters give two entries, and an exit takes away one of them,
    /// leaving one.
    /// </summary>
    [Fact]
    public void Two_enters_list_the_collider_twice_and_one_exit_removes_one()
    {
        using var tw = new TestWorld();
        var relay = tw.Add<TriggerEvent>("zone");
        var other = tw.Create("visitor").AddComponent<SphereCollider>();
        relay.OnTriggerEnter(other);
        relay.OnTriggerEnter(other);
        Assert.Equal(2, relay.enteredObjects.Count);
        relay.OnTriggerExit(other);
        Assert.Single(relay.enteredObjects);
    }

    /// <summary>
    /// Raising the exit event does not depend on finding the collider in the list.
    /// </summary>
    [Fact]
    public void An_exit_for_a_collider_not_listed_is_still_raised()
    {
        using var tw = new TestWorld();
        var relay = tw.Add<TriggerEvent>("zone");
        var other = tw.Create("visitor").AddComponent<SphereCollider>();
        int exits = 0;
        relay.OnTriggerExitedEvent += _ => exits++;
        relay.OnTriggerExit(other);
        Assert.Equal(1, exits);
        Assert.Empty(relay.enteredObjects);
    }

    [Fact]
    public void Changing_the_filter_while_inside_leaves_the_collider_listed()
    {
        var (tw, relay, ball) = FallThroughZone("Player");
        using (tw)
        {
            Assert.True(tw.StepUntil(() => relay.enteredObjects.Count == 1, 200));
            // The ball is tagged "Player", so from here on it fails the filter. Its exit is
            // filtered out too, and the entry made under the old filter stays in the list after
            // the ball has fallen below the zone.
            relay.TagFilter.Add("Enemy");
            tw.Step(100);
            Assert.True(ball.Position.Y < 0f);
            Assert.Single(relay.enteredObjects);
        }
    }

    [Fact]
    public void Unsubscribed_handlers_hear_nothing_more()
    {
        var (tw, relay, _) = FallThroughZone();
        using (tw)
        {
            int stays = 0;
            void OnStay(Collider _) => stays++;
            relay.OnTriggerStayEvent += OnStay;
            // Waits for a first stay, so the handler is known to have been connected before it is
            // removed.
            Assert.True(tw.StepUntil(() => stays > 0, 200));
            relay.OnTriggerStayEvent -= OnStay;
            int seen = stays;
            tw.Step(100);
            Assert.Equal(seen, stays);
        }
    }
}
