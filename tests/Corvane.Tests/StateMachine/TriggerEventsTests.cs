/*
 * Checks that EnterTrigger and ExitTrigger turn a TriggerEvent volume's enter and exit calls into
 * their own Triggered event, filtered by tag, and that a StateMachineController changes state on
 * them. Most tests call the volume's OnTriggerEnter and OnTriggerExit directly with a collider
 * from Visitor; the last one lets a falling body cause them through physics. Events and machines
 * are put together inside a world batch, so that their references are set before they begin to
 * work.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;
using Corvane.TestSupport;

namespace Corvane.Tests.StateMachineTests;

public class TriggerEventsTests
{
    static Collider Visitor(TestWorld tw, string tag)
    {
        var o = tw.Create("visitor");
        o.Tag = tag;
        return o.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// A class rather than a plain int, because Setup returns it while the Triggered handler goes
    /// on counting: an int in the returned tuple would be a copy stuck at 0.
    /// </summary>
    sealed class Count
    {
        public int Value;
    }

    static (TriggerEvent Volume, Count Fired) Setup<T>(TestWorld tw, string tagCompare) where T : StateEvent, new()
    {
        var volume = tw.Add<TriggerEvent>("volume");
        var fired = new Count();
        var o = tw.Create("event");
        // An EnterTrigger added without a batch looks for its trigger straight away and logs an
        // error if there is none, so the volume has to be assigned before the batch closes.
        using (tw.World.BeginBatch())
        {
            var ev = o.AddComponent<T>();
            // T is known only as a StateEvent here, so the volume and tag are set through the
            // concrete type; Triggered needs no cast.
            if (ev is EnterTrigger enter) { enter.trigger = volume; enter.tagCompare = tagCompare; }
            if (ev is ExitTrigger exit) { exit.trigger = volume; exit.tagCompare = tagCompare; }
            ev.Triggered += () => fired.Value++;
        }
        return (volume, fired);
    }

    [Theory]
    [InlineData("", "Enemy", 1)]
    [InlineData("", "Untagged", 1)]
    [InlineData("Enemy", "Enemy", 1)]
    [InlineData("Enemy", "enemy", 0)]
    [InlineData("Enemy", "Player", 0)]
    public void Enter_fires_for_every_collider_or_only_the_compared_tag(string compare, string tag, int expected)
    {
        using var tw = new TestWorld();
        var (volume, fired) = Setup<EnterTrigger>(tw, compare);

        volume.OnTriggerEnter(Visitor(tw, tag));
        // The exit must add nothing, so a matching tag gives 1 and not 2. The rows also show that
        // the comparison is case-sensitive: "enemy" does not match "Enemy".
        volume.OnTriggerExit(Visitor(tw, tag));

        Assert.Equal(expected, fired.Value);
    }

    [Fact]
    public void Exit_fires_when_a_collider_leaves()
    {
        using var tw = new TestWorld();
        var (volume, fired) = Setup<ExitTrigger>(tw, "Enemy");
        var enemy = Visitor(tw, "Enemy");

        volume.OnTriggerEnter(enemy);
        Assert.Equal(0, fired.Value);
        volume.OnTriggerExit(enemy);
        Assert.Equal(1, fired.Value);
    }

    [Fact]
    public void The_volume_filters_apply_first()
    {
        using var tw = new TestWorld();
        var (volume, fired) = Setup<EnterTrigger>(tw, "");
        // Added after the event has begun listening and still obeyed, so the volume reads this
        // list when a collider enters.
        volume.TagFilterExclude.Add("Ghost");

        volume.OnTriggerEnter(Visitor(tw, "Ghost"));

        Assert.Equal(0, fired.Value);
    }

    [Fact]
    public void A_destroyed_event_stops_listening()
    {
        using var tw = new TestWorld();
        var volume = tw.Add<TriggerEvent>("volume");
        EnterTrigger enter;
        var fired = 0;
        using (tw.World.BeginBatch())
        {
            enter = tw.Create("event").AddComponent<EnterTrigger>();
            enter.trigger = volume;
            enter.Triggered += () => fired++;
        }
        // The volume outlives the event, so the event has to let go of it when destroyed;
        // otherwise the enter below would still raise Triggered and count 1.
        enter.Destroy();
        tw.Step();

        volume.OnTriggerEnter(Visitor(tw, "Enemy"));
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_missing_trigger_is_reported_once_and_nothing_fails()
    {
        using var tw = new TestWorld();
        // Added outside a batch on purpose, so the event comes up while its trigger is still
        // unset.
        tw.Add<EnterTrigger>();
        Assert.Single(tw.Errors, e => e.Contains("no trigger"));
    }

    [Fact]
    public void Entering_the_volume_of_the_current_state_switches_the_machine()
    {
        using var tw = new TestWorld();
        var volume = tw.Add<TriggerEvent>("volume");
        StateMachineController controller;
        State watch, alarm;
        using (tw.World.BeginBatch())
        {
            var root = tw.Create("machine");
            watch = tw.Create("watch", root.Transform).AddComponent<State>();
            alarm = tw.Create("alarm", root.Transform).AddComponent<State>();
            var seen = tw.Create("seen", root.Transform).AddComponent<EnterTrigger>();
            seen.trigger = volume;
            seen.tagCompare = "Player";
            watch.TriggerTransitions.Add(new State.EventTriggerTransition { Event = seen, NewState = alarm });
            controller = root.AddComponent<StateMachineController>();
            controller.entryState = watch;
        }
        // Gives the machine a frame to settle in its entry state. The enter calls below need no
        // further step: the switch happens within the call itself.
        tw.Step();

        volume.OnTriggerEnter(Visitor(tw, "Cat"));
        Assert.Same(watch, controller.CurrentState);
        volume.OnTriggerEnter(Visitor(tw, "Player"));
        Assert.Same(alarm, controller.CurrentState);
    }

    [Fact]
    public void A_body_falling_through_a_real_trigger_switches_in_and_back_out()
    {
        using var tw = new TestWorld();
        var zone = tw.Create("zone");
        // The box is 2 high and centred at y 5, so it spans y 4 to 6. The ball, of radius 0.25,
        // starts clear of it at y 8, touches it when its centre reaches 6.25 and has left it below
        // 3.75.
        zone.Transform.Position = new Vector3(0, 5, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        box.IsTrigger = true;
        var volume = zone.AddComponent<TriggerEvent>();
        StateMachineController controller;
        State calm, alert;
        using (tw.World.BeginBatch())
        {
            var root = tw.Create("guard");
            calm = tw.Create("calm", root.Transform).AddComponent<State>();
            alert = tw.Create("alert", root.Transform).AddComponent<State>();
            var seen = tw.Create("seen", root.Transform).AddComponent<EnterTrigger>();
            seen.trigger = volume;
            seen.tagCompare = "Player";
            var lost = tw.Create("lost", root.Transform).AddComponent<ExitTrigger>();
            lost.trigger = volume;
            calm.TriggerTransitions.Add(new State.EventTriggerTransition { Event = seen, NewState = alert });
            alert.TriggerTransitions.Add(new State.EventTriggerTransition { Event = lost, NewState = calm });
            controller = root.AddComponent<StateMachineController>();
            controller.entryState = calm;
        }
        var ball = tw.Create("ball");
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0, 8, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();

        var states = new List<State?>();
        for (int i = 0; i < 150; i++)
        {
            tw.Step();
            // Records a state only when it differs from the last one noted, so 150 frames shrink
            // to the sequence of changes. The count is tested first because states[^1] would throw
            // on an empty list.
            if (states.Count == 0 || states[^1] != controller.CurrentState) states.Add(controller.CurrentState);
        }

        Assert.Equal(new State?[] { calm, alert, calm }, states);
    }
}
