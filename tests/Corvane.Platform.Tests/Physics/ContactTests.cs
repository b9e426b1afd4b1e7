/*
 * Checks the collision and trigger events that handlers receive: who is told, in what order, and
 * how often. A test attaches handlers to objects in a fresh TestWorld, steps it so that shapes
 * meet, stay together or part, and then looks at the outcome. RecordingHandler keeps a text per
 * event, such as "TriggerEnter zone", naming the other object, and its Count also accepts just the
 * beginning of such a text. The small nested components act from inside a callback by throwing,
 * deactivating or querying, to show that the simulation copes with changes made while events are
 * being sent.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_box_reports_enter_then_stay_on_both_objects_with_a_contact_record()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var groundLog = ground.SceneObject.AddComponent<RecordingHandler>();
        var box = tw.DynamicBox(new Vector3(0f, 1f, 0f));
        var boxLog = box.SceneObject.AddComponent<RecordingHandler>();

        tw.StepSeconds(1f);

        Assert.Equal("CollisionEnter ground", boxLog.Events[0]);
        Assert.Equal(1, boxLog.Count("CollisionEnter"));
        // One second is 50 steps. Part of it is spent falling, so the bound is kept well below
        // that number.
        Assert.True(boxLog.Count("CollisionStay") > 10);
        Assert.Equal(0, boxLog.Count("CollisionExit"));
        Assert.Equal("CollisionEnter box", groundLog.Events[0]);

        var record = boxLog.Records[0];
        Assert.Same(ground, record.Collider);
        Assert.Same(box.GetComponent<BoxCollider>(), record.ThisCollider);
        // The ground has no Rigidbody, so the box's record has only a collider to offer for the
        // other side.
        Assert.Null(record.Rigidbody);
        // All reports to this handler carry the same record object. A handler that wants to
        // remember contact data must copy the values and not just keep the reference.
        Assert.All(boxLog.Records, r => Assert.Same(record, r));
        Assert.InRange(record.ContactCount, 1, 4);
        Assert.True(record.GetContact(0).Normal.Y > 0.9f, "the normal points from the ground towards the box");
        Assert.Equal(0f, record.GetContact(0).Point.Y, 0.05f);
        // Each side gets the normal from its own point of view, pointing from the other object
        // towards itself, so the ground sees the box's normal reversed.
        Assert.True(groundLog.Records[0].GetContact(0).Normal.Y < -0.9f);
    }

    [Fact]
    public void Lifting_a_box_off_the_ground_ends_the_contact()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var box = tw.DynamicBox(new Vector3(0f, 0.5f, 0f));
        var log = box.SceneObject.AddComponent<RecordingHandler>();
        tw.Step(10);

        // Kinematic first, so that gravity does not pull the box back down after it is lifted.
        box.IsKinematic = true;
        box.Position = new Vector3(0f, 5f, 0f);
        tw.Step(3);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(1, log.Count("CollisionExit"));
        // The exit is also the last entry: no stay may follow once the contact has ended.
        Assert.Equal("CollisionExit ground", log.Events[^1]);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_gets_one_enter_a_stay_per_step_inside_and_one_exit()
    {
        using var tw = new TestWorld();
        // The zone is 2 high around y = 5 and so spans 4 to 6. The ball starts at 9 and falls
        // right through, as there is no ground.
        var trigger = tw.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), "zone");
        trigger.IsTrigger = true;
        var zoneLog = trigger.SceneObject.AddComponent<RecordingHandler>();
        var ball = tw.Create("ball");
        ball.Transform.Position = new Vector3(0f, 9f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<RecordingHandler>();

        int insideSteps = 0;
        bool everInside = false;
        for (int i = 0; i < 150; i++)
        {
            tw.Step();
            // The ball overlaps the zone while its centre is within the half height of 1 plus its
            // radius of 0.25, that is between 3.75 and 6.25.
            bool inside = MathF.Abs(rb.Position.Y - 5f) < 1f + 0.25f;
            // The first step inside belongs to the enter event and is not counted. Four steps
            // inside make one enter and an expected three stays.
            if (inside && everInside) insideSteps++;
            everInside |= inside;
        }

        Assert.True(rb.Position.Y < 0f, "it fell through without being stopped");
        Assert.Equal(1, ballLog.Count("TriggerEnter zone"));
        Assert.Equal(1, ballLog.Count("TriggerExit zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit ball"));
        // One step of slack either way, because the position is read after the step and may
        // disagree with the overlap test at the borders.
        Assert.InRange(zoneLog.Count("TriggerStay"), insideSteps - 1, insideSteps + 1);
        // Keeps the range above from passing with hardly any stays, which could happen if the ball
        // crossed the zone too fast.
        Assert.True(zoneLog.Count("TriggerStay") >= 3);
        int enter = zoneLog.Events.IndexOf("TriggerEnter ball"), exit = zoneLog.Events.IndexOf("TriggerExit ball");
        Assert.All(zoneLog.Events.Where(e => e.StartsWith("TriggerStay")), e => Assert.Equal("TriggerStay ball", e));
        Assert.True(enter < exit);
        // A trigger must not also produce collision events; the short text covers enter, stay and
        // exit together.
        Assert.Equal(0, ballLog.Count("Collision"));
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_keeps_being_reported_while_it_sleeps()
    {
        using var tw = new TestWorld();
        tw.Ground();
        var zone = tw.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        var box = tw.DynamicBox(new Vector3(0f, 0.5f, 0f));
        tw.StepSeconds(5f);
        // Makes sure the box really sleeps; otherwise the count below would prove nothing about
        // sleeping bodies.
        Assert.True(box.IsSleeping);
        int before = log.Count("TriggerStay");
        tw.Step(10);
        // Exactly one stay per step, although a sleeping body no longer moves.
        Assert.Equal(before + 10, log.Count("TriggerStay"));
        Assert.Equal(0, log.Count("TriggerExit"));
    }

    [Fact]
    public void Resizing_a_trigger_around_a_visitor_keeps_the_overlap_going()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        tw.FloatingBody(Vector3.Zero, "visitor");
        tw.Step(2);
        int staysBefore = log.Count("TriggerStay");
        for (int i = 0; i < 10; i++)
        {
            // Scale and size grow together, up to 1.45 * 4.9, about 7.1 units in the last round.
            // The first round sets the values the zone already has. The visitor stays inside
            // throughout, so every step must add a stay, with no exit and second enter caused by
            // the changed shape.
            zone.Transform.LocalScale = Vector3.One * (1f + 0.05f * i);
            zone.Size = new Vector3(4f + 0.1f * i);
            tw.Step();
        }
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
        Assert.Equal(staysBefore + 10, log.Count("TriggerStay"));

        // The zone is now far smaller than the visitor and lies wholly inside its box. Overlap is
        // a matter of volume and not of crossing surfaces, so this is no exit.
        zone.Size = new Vector3(0.1f);
        zone.Transform.LocalScale = Vector3.One;
        tw.Step();
        Assert.Equal(0, log.Count("TriggerExit")); // still touching the visitor's box
        zone.Transform.Position = new Vector3(0f, 10f, 0f);
        tw.Step();
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void Growing_a_box_under_a_resting_body_keeps_the_contact_going()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var box = tw.DynamicBox(new Vector3(0f, 0.5f, 0f));
        var log = box.SceneObject.AddComponent<RecordingHandler>();
        tw.Step(20);
        // Changes the ground's shape while the box rests on it. The pair has to survive the
        // change; dropping and finding it again would show up as an exit and a second enter.
        ground.Size = new Vector3(30f, 1f, 30f);
        tw.Step(5);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
    }

    [Fact]
    public void Two_statics_never_report_each_other()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        // The wall lies in the middle of the zone, but neither object has a Rigidbody, and an
        // overlap of two such colliders is not reported.
        tw.StaticBox(Vector3.Zero, Vector3.One, "wall");
        tw.Step(5);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Leaving_the_simulation_inside_a_trigger_sends_the_exit(string how)
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        var rb = tw.FloatingBody(Vector3.Zero, "visitor");
        tw.Step(3);
        Assert.Equal(1, log.Count("TriggerEnter visitor"));

        switch (how)
        {
            case "deactivate": rb.SceneObject.SetActive(false); break;
            case "destroy": rb.SceneObject.Destroy(); break;
            // Here the object and its Rigidbody stay active and only the shape disappears, unlike
            // the other two ways, which take the whole object out.
            default: rb.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        tw.Step(3);
        Assert.Equal(1, log.Count("TriggerExit visitor"));
        // The pair must also be gone from the simulation's own bookkeeping, not just reported as
        // ended.
        Assert.Equal(0, tw.World.Physics.ContactCount);
    }

    [Fact]
    public void Handlers_on_the_body_object_hear_about_its_child_colliders_and_disabled_handlers_hear_nothing()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        var body = tw.Create("body");
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var bodyLog = body.AddComponent<RecordingHandler>();
        var muted = body.AddComponent<RecordingHandler>();
        muted.Enabled = false;
        var child = tw.Create("foot", body.Transform);
        // The collider is on the child, while the handlers sit on the parent that holds the
        // Rigidbody. Events for the foot are therefore expected on the body's object.
        child.AddComponent<SphereCollider>();
        tw.Step(2);
        Assert.Equal(1, bodyLog.Count("TriggerEnter zone"));
        Assert.Empty(muted.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        // Added ahead of the recorder: if handlers run in the order of adding, an exception that
        // broke off the sending would cost the recorder its event.
        zone.SceneObject.AddComponent<ThrowingHandler>();
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        tw.FloatingBody(Vector3.Zero, "visitor");
        tw.Step(2);
        Assert.Equal(1, log.Count("TriggerEnter visitor"));
        // The exception does not leave Step; its message is found among the logged errors.
        Assert.Contains(tw.Errors, e => e.Contains("boom"));
    }

    sealed class ThrowingHandler : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_handler_that_destroys_the_visitor_on_enter_is_safe()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        zone.SceneObject.AddComponent<Deactivator>();
        var rb = tw.FloatingBody(Vector3.Zero, "visitor");
        var log = rb.SceneObject.AddComponent<RecordingHandler>();
        tw.Step(3);
        Assert.False(rb.SceneObject.ActiveSelf);
        // The visitor was switched off in the middle of its own enter event, and still no contact
        // may be left over.
        Assert.Equal(0, tw.World.Physics.ContactCount);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Exit_handlers_may_query_and_switch_colliders_off_while_a_body_leaves()
    {
        using var tw = new TestWorld();
        var zone = tw.StaticBox(Vector3.Zero, new Vector3(4f), "zone");
        zone.IsTrigger = true;
        var meddler = zone.SceneObject.AddComponent<Meddler>();
        var visitor = tw.Create("visitor");
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        // A second sphere on the same body, also inside the zone. It gives the exit handler a
        // collider to switch off whose own overlap is ending at the same time.
        var second = visitor.AddComponent<SphereCollider>();
        second.Center = new Vector3(0.5f, 0f, 0f);
        second.Radius = 0.3f;
        visitor.AddComponent<Rigidbody>().UseGravity = false;
        meddler.ToSwitchOff = second;
        tw.Step(3);

        // Takes away only the Rigidbody. The two spheres remain without a body, and like any
        // static collider they no longer count as visitors of the zone.
        visitor.GetComponent<Rigidbody>()!.Destroy();
        tw.Step(3);

        // Only a lower bound: the handler disables the second sphere during the exits, and the
        // test does not fix how many of them arrive.
        Assert.True(meddler.Exits >= 1);
        Assert.False(second.Enabled);
        Assert.Empty(tw.Errors);
    }

    sealed class Meddler : Component, ITriggerExitHandler
    {
        public Collider? ToSwitchOff;
        public int Exits;
        public void OnTriggerExit(Collider other)
        {
            Exits++;
            // The hit is discarded; what matters is that a query can run while exits are being
            // sent.
            World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _);
            // Repeated exits set the same value again, which changes nothing, and without a target
            // the handler only counts and queries.
            if (ToSwitchOff != null) ToSwitchOff.Enabled = false;
        }
    }

    sealed class Deactivator : Component, ITriggerEnterHandler
    {
        /// <summary>
        /// Switches off the object that holds the entering collider. The visitor's Rigidbody is on
        /// that same object, so the body leaves the simulation while the event is still being
        /// handled.
        /// </summary>
        public void OnTriggerEnter(Collider other) => other.SceneObject.SetActive(false);
    }
}
