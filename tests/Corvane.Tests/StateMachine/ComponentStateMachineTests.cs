/*
 * Checks the state machine built from scene components: which state is entered, in what order
 * behaviours and events are switched on and off, and what happens after destruction. A test wires
 * states, events and a controller in one batch, steps the world so the controller starts, then
 * fires events by hand and reads the shared journal. A State passes on its events even when it is
 * not current; the controller acts only on those of its current state.
 */
using Corvane.Platform;
using Corvane.StateMachineBehaviour;
using Corvane.TestSupport;

namespace Corvane.Tests.StateMachineTests;

public class ComponentStateMachineTests
{
    sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Journal and Label must be set before the first callback, which holds because the machine is
    /// wired inside a batch.
    /// </summary>
    sealed class RecordingBehaviour : StateBehaviour
    {
        public Journal? Journal;
        public string Label = "";
        public override void UpdateBehaviour() => Journal!.Lines.Add(Label + ".update");
        public override void OnBehaviourEnable() => Journal!.Lines.Add(Label + ".enable");
        public override void OnBehaviourDisable() => Journal!.Lines.Add(Label + ".disable");
    }

    /// <summary>
    /// Lets a test raise the trigger at a chosen moment. Enabling and disabling are only written
    /// down and do not hold back Fire, so a late or misplaced firing really reaches whoever is
    /// listening.
    /// </summary>
    sealed class ManualStateEvent : StateEvent
    {
        public Journal? Journal;
        public string Label = "";
        public void Fire() => Trigger();
        public override void EnableTrigger() => Journal?.Lines.Add(Label + ".on");
        public override void DisableTrigger() => Journal?.Lines.Add(Label + ".off");
    }

    /// <summary>A machine whose states, behaviours and events are wired in one batch, as a scene arrives.</summary>
    sealed class Machine
    {
        public readonly Journal Journal = new();
        public readonly TestWorld Tw;
        public readonly SceneObject Root;
        public readonly Dictionary<string, State> States = new();
        public StateMachineController? Controller;

        public Machine(TestWorld tw)
        {
            Tw = tw;
            Root = tw.Create("machine");
        }

        /// <summary>
        /// The name is also the key in States and the label in the journal, so a repeated name
        /// would replace the earlier entry. Without a behaviour, s.Behaviour is left unset.
        /// </summary>
        public State State(string name, bool withBehaviour = true)
        {
            var o = Tw.Create(name, Root.Transform);
            var s = o.AddComponent<State>();
            if (withBehaviour)
            {
                var b = o.AddComponent<RecordingBehaviour>();
                b.Journal = Journal;
                b.Label = name;
                s.Behaviour = b;
            }
            States[name] = s;
            return s;
        }

        public ManualStateEvent Event(string name)
        {
            var e = Tw.Create(name, Root.Transform).AddComponent<ManualStateEvent>();
            e.Journal = Journal;
            e.Label = name;
            return e;
        }

        /// <summary>
        /// Adds the controller to the root, with the states below it. A null entry leaves the
        /// machine with nowhere to begin.
        /// </summary>
        public StateMachineController Control(State? entry)
        {
            Controller = Root.AddComponent<StateMachineController>();
            Controller.entryState = entry;
            return Controller;
        }
    }

    /// <summary>
    /// Order matters: transitions are tried in the order they are linked.
    /// </summary>
    static void Link(State from, StateEvent ev, State to) =>
        from.TriggerTransitions.Add(new State.EventTriggerTransition { Event = ev, NewState = to });

    /// <summary>
    /// Three frames and a firing of a's event leave the journal empty, so neither a step nor an
    /// event makes the controller pick a state on its own.
    /// </summary>
    [Fact]
    public void Without_an_entry_state_nothing_ever_runs()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            var b = m.State("b");
            go = m.Event("go");
            Link(a, go, b);
            m.Control(null);
        }
        tw.Step(3);
        go.Fire();
        tw.Step();

        Assert.Empty(m.Journal.Lines);
        Assert.Null(m.Controller!.CurrentState);
    }

    [Fact]
    public void The_entry_state_is_entered_when_the_controller_starts_and_updated_every_frame()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            Link(a, m.Event("go"), m.State("b"));
            m.Control(a);
        }
        // Closing the batch does not yet enter the state; that happens in the first step.
        Assert.Empty(m.Journal.Lines);

        tw.Step(2);

        // The first step both enters and updates the state, so two steps give one enable and two
        // updates.
        Assert.Equal(new[] { "a.enable", "go.on", "a.update", "a.update" }, m.Journal.Lines);
        Assert.Same(m.States["a"], m.Controller!.CurrentState);
    }

    [Fact]
    public void A_firing_leaves_the_old_state_before_entering_the_new_one()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            var b = m.State("b");
            go = m.Event("go");
            Link(a, go, b);
            Link(b, m.Event("back"), a);
            m.Control(a);
        }
        tw.Step();
        // Drops the entries made by entering a, so that only the switch itself is compared.
        m.Journal.Lines.Clear();

        go.Fire();

        Assert.Same(m.States["b"], m.Controller!.CurrentState);
        // On leaving and on entering alike, the behaviour comes before the event. The switch is
        // complete when Fire returns, and b gets its first update in the next step.
        Assert.Equal(new[] { "a.disable", "go.off", "b.enable", "back.on" }, m.Journal.Lines);
        tw.Step();
        Assert.Equal("b.update", m.Journal.Lines[^1]);
    }

    [Fact]
    public void An_event_of_a_state_that_is_not_current_switches_nothing()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent fromB = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            var b = m.State("b");
            var d = m.State("d");
            Link(a, m.Event("go"), b);
            fromB = m.Event("fromB");
            Link(b, fromB, d);
            m.Control(a);
        }
        tw.Step();

        // The event belongs to b while a is current. Fire does trigger it, but the controller
        // stays where it is.
        fromB.Fire();

        Assert.Same(m.States["a"], m.Controller!.CurrentState);
    }

    [Fact]
    public void A_self_transition_re_enters_and_a_later_transition_on_the_same_event_switches_too()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            go = m.Event("go");
            Link(a, go, a);
            Link(a, go, m.State("b"));
            m.Control(a);
        }
        tw.Step();
        m.Journal.Lines.Clear();

        go.Fire();

        Assert.Same(m.States["b"], m.Controller!.CurrentState);
        // The event is linked twice, so it is switched off and on twice at each change. The first
        // transition re-enters a; the second then finds a current again and moves to b, which has
        // no events and so adds only its enable.
        Assert.Equal(new[] { "a.disable", "go.off", "go.off", "a.enable", "go.on", "go.on", "a.disable", "go.off", "go.off", "b.enable" }, m.Journal.Lines);
    }

    [Fact]
    public void One_event_on_two_transitions_takes_the_earlier_one()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            go = m.Event("go");
            Link(a, go, m.State("b"));
            Link(a, go, m.State("d"));
            m.Control(a);
        }
        tw.Step();

        // Here the first transition leaves a, so the second belongs to a state that is no longer
        // current and is ignored. Compare the self transition above, where both take effect.
        go.Fire();

        Assert.Same(m.States["b"], m.Controller!.CurrentState);
    }

    /// <summary>
    /// The behaviour is optional, but the state's events are still switched on and off around it,
    /// as "go.on" and "go.off" show.
    /// </summary>
    [Fact]
    public void A_state_without_behaviour_is_entered_left_and_updated_quietly()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a", withBehaviour: false);
            go = m.Event("go");
            Link(a, go, m.State("b"));
            m.Control(a);
        }
        tw.Step(2);
        go.Fire();
        tw.Step();

        Assert.Equal(new[] { "go.on", "go.off", "b.enable", "b.update" }, m.Journal.Lines);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void A_wait_trigger_switches_after_its_time_and_re_entering_restarts_it()
    {
        // A frame of 0.1 seconds turns the waits below into small, countable numbers of steps.
        using var tw = new TestWorld(frame: 0.1f);
        var m = new Machine(tw);
        ManualStateEvent again = null!;
        WaitTrigger wait = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            wait = tw.Create("wait", m.Root.Transform).AddComponent<WaitTrigger>();
            again = m.Event("again");
            Link(a, wait, m.State("b"));
            Link(a, again, a);
            m.Control(a);
        }
        tw.Step(); // started: the wait begins
        tw.StepSeconds(0.6f);
        again.Fire(); // re-enter: the full second starts again
        // 1.3 seconds have passed since the first entry but only 0.7 since the re-entry, so a wait
        // that had not restarted would have switched by now.
        tw.StepSeconds(0.7f);
        Assert.Same(m.States["a"], m.Controller!.CurrentState);

        // This makes 1.1 seconds since the re-entry, just past the full second.
        tw.StepSeconds(0.4f);
        Assert.Same(m.States["b"], m.Controller.CurrentState);
    }

    [Fact]
    public void A_wait_left_running_fires_later_but_switches_nothing_elsewhere()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            var wait = tw.Create("wait", m.Root.Transform).AddComponent<WaitTrigger>();
            go = m.Event("go");
            Link(a, wait, m.State("timedOut"));
            Link(a, go, m.State("b"));
            m.Control(a);
        }
        tw.Step();
        go.Fire();
        // Half a second longer than the wait begun in a, so it would have expired by now. Since b
        // is current, a's transition to "timedOut" must not be taken.
        tw.StepSeconds(1.5f);

        Assert.Same(m.States["b"], m.Controller!.CurrentState);
    }

    [Fact]
    public void Destroying_the_controller_leaves_the_state_once_and_later_firings_switch_nothing()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        using (tw.World.BeginBatch())
        {
            var a = m.State("a");
            go = m.Event("go");
            Link(a, go, m.State("b"));
            m.Control(a);
        }
        tw.Step();
        m.Journal.Lines.Clear();

        m.Controller!.Destroy();
        // This step completes the destruction, which disables the state's behaviour and event. The
        // firing and the step after it add nothing to the journal, so the state is left exactly
        // once.
        tw.Step();
        go.Fire();
        tw.Step();

        // The destruction takes effect at the end of the frame, after that frame's update.
        Assert.Equal(new[] { "a.update", "a.disable", "go.off" }, m.Journal.Lines);
    }

    [Fact]
    public void Destroyed_states_stop_listening_to_their_events()
    {
        using var tw = new TestWorld();
        var m = new Machine(tw);
        ManualStateEvent go = null!;
        State a = null!;
        var raised = 0;
        using (tw.World.BeginBatch())
        {
            a = m.State("a");
            go = m.Event("go");
            // No controller is added, so a is never entered. Its ChangeState is raised all the
            // same, which shows that a state listens to its events without being current.
            Link(a, go, m.State("b"));
        }
        a.ChangeState += _ => raised++;
        go.Fire();
        a.SceneObject.Destroy();
        // The state must be gone before the second firing, so the world is stepped first. The
        // count then stays at the one raised while a still existed.
        tw.Step();
        go.Fire();

        Assert.Equal(1, raised);
    }
}
