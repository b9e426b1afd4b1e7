/*
 * Pins down the call order of the state machine that is built in plain code, without scene
 * components. Starting a state enables its behaviour and events and then raises StateStarted;
 * Controller.Update updates the behaviour and then polls the transitions' events in list order; a
 * firing stops the old state and starts the new one inside the same call. The tests record these
 * calls in a shared journal and compare the whole sequence, so a change of order shows up even
 * when the final state is right.
 */
using SM = Corvane.StateMachine.StateMachine;

namespace Corvane.Tests.StateMachineTests;

public class CodeStateMachineTests
{
    /// <summary>A behaviour and its state that write every call into one shared journal.</summary>
    sealed class Probe
    {
        public readonly List<string> Log = new();

        public SM.State State(string name, out SM.ActionBehaviour behaviour)
        {
            behaviour = new SM.ActionBehaviour(() => Log.Add(name + ".enable"), () => Log.Add(name + ".disable"), () => Log.Add(name + ".update"));
            var s = new SM.State(behaviour);
            s.StateStarted += _ => Log.Add(name + ".started");
            s.StateEnded += _ => Log.Add(name + ".ended");
            return s;
        }

        public SM.State State(string name) => State(name, out _);
    }

    /// <summary>
    /// Counts calls to show when the machine touches an event. Enable and Disable call the base so
    /// that Enabled stays correct, while Update never triggers, so this event cannot cause a switch
    /// by itself.
    /// </summary>
    sealed class CountingEvent : SM.Event
    {
        public int Enables, Disables, Updates;
        public override void Enable() { base.Enable(); Enables++; }
        public override void Disable() { base.Disable(); Disables++; }
        public override void Update() => Updates++;
    }

    /// <summary>
    /// A controller that was never started has no current state, and both calls must accept that.
    /// </summary>
    [Fact]
    public void Update_and_stop_without_a_current_state_do_nothing()
    {
        var c = new SM.Controller();
        c.Update();
        c.Stop();
        Assert.Null(c.CurrentState);
    }

    [Fact]
    public void Start_enables_the_behaviour_and_events_then_raises_started()
    {
        var p = new Probe();
        var a = p.State("a", out var behaviour);
        var ev = new CountingEvent();
        a.Transitions.Add(new SM.State.Transition(ev, p.State("b")));
        var c = new SM.Controller();

        c.Start(a);

        Assert.Same(a, c.CurrentState);
        // The event's enabling is not in the journal, so it is checked through ev.Enabled below.
        Assert.Equal(new[] { "a.enable", "a.started" }, p.Log);
        Assert.True(behaviour.Enabled);
        Assert.True(ev.Enabled);
        Assert.True(a.IsRunning);
    }

    /// <summary>
    /// Starting the state that is already current is not ignored: it goes through a full stop and
    /// start, and both notifications are raised.
    /// </summary>
    [Fact]
    public void Restarting_the_current_state_ends_it_before_starting_it_again()
    {
        var p = new Probe();
        var a = p.State("a");
        var c = new SM.Controller();
        c.Start(a);
        p.Log.Clear();

        c.Start(a);

        Assert.Equal(new[] { "a.disable", "a.ended", "a.enable", "a.started" }, p.Log);
    }

    [Fact]
    public void A_predicate_already_true_fires_at_the_first_update_not_during_start()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        a.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => true), b));
        var c = new SM.Controller();

        c.Start(a);
        Assert.Same(a, c.CurrentState);

        // The behaviour is updated before the events are polled, so "a.update" comes ahead of the
        // switch. The log has no "b.update", because b was entered after that step had passed.
        c.Update();
        Assert.Same(b, c.CurrentState);
        // The entered state is updated at the next controller update, not in the one that entered it.
        Assert.Equal(new[] { "a.enable", "a.started", "a.update", "a.disable", "a.ended", "b.enable", "b.started" }, p.Log);
    }

    [Fact]
    public void Manual_event_switches_inside_the_call_only_while_its_state_runs()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var go = new SM.ManualEvent();
        a.Transitions.Add(new SM.State.Transition(go, b));
        var c = new SM.Controller();

        go.InvokeTrigger(); // state not running: event disabled
        Assert.Null(c.CurrentState);
        Assert.False(go.Enabled);

        // Starting a enables its event, so the next InvokeTrigger switches before it returns, with
        // no Update needed. Leaving a disables the event again.
        c.Start(a);
        go.InvokeTrigger();
        Assert.Same(b, c.CurrentState);
        Assert.False(go.Enabled);

        go.InvokeTrigger(); // b does not use it
        Assert.Same(b, c.CurrentState);
    }

    [Fact]
    public void Events_of_a_state_that_is_not_running_change_nothing()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var hold = true;
        var toB = new SM.PredicateEvent(() => hold);
        a.Transitions.Add(new SM.State.Transition(toB, b));
        var c = new SM.Controller();
        // Only b is started, so a's transition was never connected to its event.
        c.Start(b);

        // Not wired: nothing listens, even though a PredicateEvent ignores Enabled.
        toB.Update();
        Assert.Same(b, c.CurrentState);
    }

    [Fact]
    public void First_transition_in_list_order_wins_and_the_rest_are_still_polled()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var d = p.State("d");
        var polled = 0;
        a.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => true), b));
        // The lambda counts its calls, which shows that the loop over a's transitions continues
        // after the switch. Its true result has no effect, since a has stopped and no longer
        // listens.
        a.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => { polled++; return true; }), d));
        var c = new SM.Controller();
        c.Start(a);

        c.Update();

        Assert.Same(b, c.CurrentState);
        Assert.Equal(1, polled);
    }

    /// <summary>
    /// Both transitions hang on the same event. The earlier one leaves a, so the later one finds
    /// its state no longer running and d is never entered.
    /// </summary>
    [Fact]
    public void One_event_for_two_transitions_takes_the_earlier_one()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var d = p.State("d");
        var go = new SM.ManualEvent();
        a.Transitions.Add(new SM.State.Transition(go, b));
        a.Transitions.Add(new SM.State.Transition(go, d));
        var c = new SM.Controller();
        c.Start(a);

        go.InvokeTrigger();

        Assert.Same(b, c.CurrentState);
    }

    [Fact]
    public void An_event_shared_with_the_next_state_switches_again_in_the_same_update()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var d = p.State("d");
        var always = new SM.PredicateEvent(() => true);
        var never = new SM.PredicateEvent(() => false);
        a.Transitions.Add(new SM.State.Transition(always, b));
        // Gives a's loop something to poll after the switch that cannot fire, so any second switch
        // would have to come from elsewhere.
        a.Transitions.Add(new SM.State.Transition(never, a));
        b.Transitions.Add(new SM.State.Transition(always, d));
        var c = new SM.Controller();
        c.Start(a);

        // a's first transition enters b; a's loop goes on and never polls 'always' again,
        // so b is entered and only left at the next update.
        c.Update();
        Assert.Same(b, c.CurrentState);

        var p2 = new Probe();
        var x = p2.State("x");
        var y = p2.State("y");
        var z = p2.State("z");
        var second = new SM.PredicateEvent(() => true);
        x.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => true), y));
        x.Transitions.Add(new SM.State.Transition(second, y));
        // By the time x's loop reaches this shared event, y has been entered and listens to it.
        // One update therefore goes x, y, z, passing through y without y being updated.
        y.Transitions.Add(new SM.State.Transition(second, z));
        var c2 = new SM.Controller();
        c2.Start(x);

        // x's loop still polls 'second', which y now listens to.
        c2.Update();
        Assert.Same(z, c2.CurrentState);
    }

    /// <summary>
    /// Re-entering a connects its transitions again, so the next one polled is live and moves on to
    /// b. This differs from a switch to another state, after which the remaining transitions of the
    /// old state have no effect.
    /// </summary>
    [Fact]
    public void A_self_transition_re_enters_and_a_later_holding_transition_fires_as_well()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        a.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => true), a));
        a.Transitions.Add(new SM.State.Transition(new SM.PredicateEvent(() => true), b));
        var c = new SM.Controller();
        c.Start(a);
        p.Log.Clear();

        c.Update();

        Assert.Same(b, c.CurrentState);
        Assert.Equal(new[] { "a.update", "a.disable", "a.ended", "a.enable", "a.started", "a.disable", "a.ended", "b.enable", "b.started" }, p.Log);
    }

    [Fact]
    public void A_started_subscriber_may_fire_the_next_transition_at_once()
    {
        var p = new Probe();
        var a = p.State("a");
        var b = p.State("b");
        var d = p.State("d");
        var go = new SM.ManualEvent();
        var onward = new SM.ManualEvent();
        a.Transitions.Add(new SM.State.Transition(go, b));
        b.Transitions.Add(new SM.State.Transition(onward, d));
        // StateStarted is raised after b's events are enabled, so onward already works here. The
        // switch to d happens nested inside the switch to b, and the outer call must not set the
        // current state back to b when it resumes.
        b.StateStarted += _ => onward.InvokeTrigger();
        var c = new SM.Controller();
        c.Start(a);

        go.InvokeTrigger();

        Assert.Same(d, c.CurrentState);
        Assert.False(b.IsRunning);
        Assert.True(d.IsRunning);
    }

    [Fact]
    public void Stop_keeps_the_state_named_and_later_updates_poll_without_switching()
    {
        var p = new Probe();
        var a = p.State("a", out var behaviour);
        var b = p.State("b");
        var ev = new CountingEvent();
        var pred = new SM.PredicateEvent(() => true);
        // The counting event shows that polling goes on after the stop; the predicate that is true
        // shows that polling no longer leads to a switch.
        a.Transitions.Add(new SM.State.Transition(ev, b));
        a.Transitions.Add(new SM.State.Transition(pred, b));
        var c = new SM.Controller();
        c.Start(a);

        c.Stop();
        // Stop leaves CurrentState set, so a non-null CurrentState does not mean that the state is
        // running; IsRunning tells that.
        Assert.Same(a, c.CurrentState);
        Assert.False(behaviour.Enabled);
        Assert.False(ev.Enabled);

        p.Log.Clear();
        c.Update();
        Assert.Same(a, c.CurrentState);
        Assert.Equal(new[] { "a.update" }, p.Log);
        Assert.Equal(1, ev.Updates);

        // A later Start stops the stopped state once more.
        c.Start(b);
        // One Disable came from Stop and the second from Start, which stops the current state
        // without asking whether it is still running. Disable callbacks and StateEnded handlers
        // must therefore tolerate a repeat.
        Assert.Equal(2, ev.Disables);
        Assert.Equal(new[] { "a.update", "a.disable", "a.ended", "b.enable", "b.started" }, p.Log);
    }

    [Fact]
    public void Stop_disables_before_unwiring_and_raises_ended_last()
    {
        var b = new SM.ActionBehaviour();
        var a = new SM.State(b);
        var ev = new CountingEvent();
        a.Transitions.Add(new SM.State.Transition(ev, a));
        var running = new List<bool>();
        // Reads IsRunning from inside the handler, so a single false shows both that the event
        // came once and that the state was already marked as stopped.
        a.StateEnded += s => running.Add(s.IsRunning);
        var c = new SM.Controller();
        c.Start(a);

        c.Stop();

        Assert.Equal(new[] { false }, running);
        Assert.Equal(1, ev.Disables);
    }

    /// <summary>
    /// The callbacks are optional: with none given, Enable, Update and Disable must run without
    /// error.
    /// </summary>
    [Fact]
    public void An_action_behaviour_without_callbacks_only_toggles_enabled()
    {
        var b = new SM.ActionBehaviour();
        b.Enable();
        Assert.True(b.Enabled);
        b.Update();
        b.Disable();
        Assert.False(b.Enabled);
    }

    /// <summary>
    /// Calling Update only at the right time is the caller's duty, as the behaviour runs its
    /// callback even if it was never enabled.
    /// </summary>
    [Fact]
    public void Action_behaviour_update_does_not_consult_enabled()
    {
        var updates = 0;
        var b = new SM.ActionBehaviour { OnUpdate = () => updates++ };
        b.Update();
        Assert.Equal(1, updates);
    }
}
