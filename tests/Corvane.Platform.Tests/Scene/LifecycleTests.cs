/*
 * Checks in which order, and how often, a component passes through its phases as objects are
 * switched on and off, components are enabled and disabled, and templates are copied. Probes
 * append "id:phase" lines to a list; a test changes the scene in its own TestWorld, steps frames
 * and compares that list with the expected one. Probes put straight on scene objects go through
 * Attach, which hands them their list before they wake. Template probes carry a shared asset
 * instead, so that their copies write where the test can read. Clearing the list midway limits a
 * comparison to the change under test.
 */
using System.Collections;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>An asset, so template copies share it rather than copy it.</summary>
    sealed class Journal : Asset
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>Writes every phase it sees into a shared journal as "name:phase".</summary>
    class Probe : Component
    {
        /// <summary>
        /// Attach fills this list and template tests set Shared; Note skips whichever is null, so a
        /// probe with neither still counts its updates.
        /// </summary>
        public List<string>? Journal;
        public Journal? Shared;
        public string Id = "";
        /// <summary>
        /// The callbacks run after the phase has been noted and, for updates, counted, so the line
        /// and the count stand even when a callback throws or switches the object off.
        /// </summary>
        public Action<Probe>? OnEnabledDo, OnDisabledDo, OnUpdateDo, OnStartedDo;
        public int Updates;

        void Note(string phase) { Journal?.Add($"{Id}:{phase}"); Shared?.Lines.Add($"{Id}:{phase}"); }
        protected internal override void OnCreated()
        {
            Note("created");
            // The search includes the probe's own object, so a root with three descendants that
            // each carry a probe sees 4.
            if (CountChildrenWhenCreated) ChildrenSeenWhenCreated = GetComponentsInChildren<Probe>().Length;
        }
        public bool CountChildrenWhenCreated;
        /// <summary>
        /// -1 stands for "never counted", which a real count cannot produce.
        /// </summary>
        public int ChildrenSeenWhenCreated = -1;
        protected internal override void OnEnabled() { Note("enabled"); OnEnabledDo?.Invoke(this); }
        protected internal override void OnStarted() { Note("started"); OnStartedDo?.Invoke(this); }
        protected internal override void OnFrameUpdate() { Updates++; Note("update"); OnUpdateDo?.Invoke(this); }
        protected internal override void OnDisabled() { Note("disabled"); OnDisabledDo?.Invoke(this); }
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    /// <summary>
    /// Lower values go first: -100 puts this ahead of a plain Probe without the attribute, and the
    /// 50 below puts LateProbe behind it.
    /// </summary>
    [ExecutionOrder(-100)]
    sealed class EarlyProbe : Probe { }

    [ExecutionOrder(50)]
    sealed class LateProbe : Probe { }

    static T Attach<T>(SceneObject o, string id, List<string> j) where T : Probe, new()
    {
        // The batch holds the wake-up back until it is disposed, which happens on return. Without
        // it the created phase would run inside AddComponent, while Journal is still null, and its
        // line would be lost. On an active object, created and enabled have therefore run by the
        // time the caller gets the probe.
        using (o.World.BeginBatch())
        {
            var p = o.AddComponent<T>();
            p.Id = id;
            p.Journal = j;
            return p;
        }
    }

    [Fact]
    public void Adding_to_an_active_object_runs_created_and_enabled_at_once_and_started_before_the_first_update()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var p = Attach<Probe>(tw.Create(), "a", j);
        // No frame has been stepped yet, so both lines come from the end of the batch in Attach.
        Assert.Equal(new[] { "a:created", "a:enabled" }, j);
        Assert.False(p.HasStarted);
        tw.Step();
        Assert.Equal(new[] { "a:created", "a:enabled", "a:started", "a:update" }, j);
        tw.Step();
        Assert.Equal(2, p.Updates);
        // Given a value, Assert.Single asks for exactly one occurrence of it and lets other lines
        // be, so the second step must not have started the probe again.
        Assert.Single(j, "a:started");
    }

    [Fact]
    public void Components_on_an_inactive_object_sleep_until_it_is_activated()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var o = tw.Create();
        // Switched off before the probe is attached, so that even the created phase has to wait.
        o.SetActive(false);
        var p = Attach<Probe>(o, "a", j);
        tw.Step(2);
        Assert.Empty(j);
        o.SetActive(true);
        Assert.Equal(new[] { "a:created", "a:enabled" }, j);
        tw.Step();
        // The two steps taken while asleep are not made up for: only the step after activation
        // counts.
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void Deactivating_runs_disabled_down_the_subtree_and_stops_routines_and_reactivating_only_enables()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var root = tw.Create("root");
        var child = tw.Create("child", root.Transform);
        var a = Attach<Probe>(root, "a", j);
        var b = Attach<Probe>(child, "b", j);
        tw.Step();
        int ticks = 0;
        IEnumerator Counting() { while (true) { ticks++; yield return null; } }
        // Started on the child's probe, so the check below also shows that switching off the
        // parent stops routines further down.
        b.StartRoutine(Counting());
        j.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "a:disabled", "b:disabled" }, j);
        // Only the effective state changes. The child's own switch stays on, which is why it wakes
        // again with the root.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Taken after the deactivation, so the comparison does not depend on how often the routine
        // ran before it.
        int before = ticks;
        tw.Step(3);
        Assert.Equal(before, ticks);
        // The single update is from the step before the deactivation; three steps asleep add none.
        Assert.Equal(1, a.Updates);

        j.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "a:enabled", "b:enabled" }, j);
        tw.Step();
        Assert.Equal(before, ticks); // a stopped routine stays stopped
        Assert.Equal(2, a.Updates);
        Assert.DoesNotContain("a:created", j);
        Assert.DoesNotContain("a:started", j);
    }

    [Fact]
    public void A_child_switched_off_by_itself_stays_asleep_when_its_parent_wakes()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var root = tw.Create("root");
        var child = tw.Create("child", root.Transform);
        Attach<Probe>(child, "b", j);
        // The child goes off first, by its own switch, so waking the root later must not override
        // it. The list is cleared after both switches, leaving only what the root's waking writes.
        child.SetActive(false);
        root.SetActive(false);
        j.Clear();
        root.SetActive(true);
        Assert.Empty(j);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_routines()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var p = Attach<Probe>(tw.Create(), "a", j);
        tw.Step();
        int ticks = 0;
        IEnumerator Counting() { while (true) { ticks++; yield return null; } }
        p.StartRoutine(Counting());
        p.Enabled = false;
        // The setter runs the disabled phase at once, without waiting for a frame, so its line is
        // already the last one.
        Assert.Equal("a:disabled", j[^1]);
        tw.Step(2);
        Assert.Equal(1, p.Updates);
        // One tick comes from StartRoutine, which runs to the first yield, and one from each of
        // the two steps: 1 + 2 = 3, although the component is disabled.
        Assert.Equal(3, ticks);
        p.Enabled = true;
        Assert.Equal("a:enabled", j[^1]);
        tw.Step();
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_when_enabled_again()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var p = Attach<Probe>(tw.Create(), "a", j);
        // Disabled before any step, so created and enabled have run but the start is still owed.
        // It stays owed through the step below and is paid after enabling.
        p.Enabled = false;
        tw.Step();
        Assert.False(p.HasStarted);
        p.Enabled = true;
        tw.Step();
        Assert.True(p.HasStarted);
        Assert.Single(j, "a:started");
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void An_enabled_phase_that_switches_its_object_off_keeps_the_other_components_asleep()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var o = tw.Create();
        // Off before both probes are attached, so that a single SetActive(true) wakes them in one
        // pass, a before b.
        o.SetActive(false);
        var a = Attach<Probe>(o, "a", j);
        var b = Attach<Probe>(o, "b", j);
        bool once = false;
        // The flag limits the switch-off to the first enabling; without it the second
        // SetActive(true) below would be undone as well.
        a.OnEnabledDo = p => { if (!once) { once = true; p.SceneObject.SetActive(false); } };
        o.SetActive(true);
        // The object goes off between a's turn and b's, so b does not even reach its created
        // phase.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:disabled" }, j);
        Assert.False(o.ActiveSelf);

        j.Clear();
        o.SetActive(true);
        // a was created in the first attempt and is only enabled now, while b catches up on both
        // phases.
        Assert.Equal(new[] { "a:enabled", "b:created", "b:enabled" }, j);
    }

    [Fact]
    public void A_disabled_phase_that_switches_its_object_back_on_leaves_everything_enabled_once()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var o = tw.Create();
        var a = Attach<Probe>(o, "a", j);
        var b = Attach<Probe>(o, "b", j);
        bool once = false;
        // Runs inside SetActive(false), after a was disabled and before b had its turn.
        a.OnDisabledDo = p => { if (!once) { once = true; p.SceneObject.SetActive(true); } };
        j.Clear();
        o.SetActive(false);
        Assert.True(o.ActiveInHierarchy);
        Assert.True(a.IsActiveAndEnabled && b.IsActiveAndEnabled);
        // b writes nothing: the object is on again before its turn, so it simply stays enabled.
        Assert.Equal(new[] { "a:disabled", "a:enabled" }, j);
        tw.Step();
        // Exactly one update each shows that the nested switch neither dropped a probe from the
        // updates nor entered it twice.
        Assert.Equal(1, a.Updates);
        Assert.Equal(1, b.Updates);
    }

    [Fact]
    public void Execution_order_decides_created_enabled_started_and_updates_whatever_the_child_order()
    {
        using var tw = new TestWorld();
        var shared = new Journal();
        var j = shared.Lines;
        var template = tw.World.CreateTemplate("t");
        var first = template.Root.CreateChild("first");
        var second = template.Root.CreateChild("second");
        // Attached in the reverse of the expected order, late first and hub last, so child order
        // alone cannot give the result below.
        first.AddComponent<LateProbe>().Id = "late";
        first.AddComponent<Probe>().Id = "plain";
        second.AddComponent<EarlyProbe>().Id = "hub";
        // Set on the template before copying, because the copies need the journal when their
        // created phase runs.
        foreach (var p in template.Root.GetComponentsInChildren<Probe>(true)) p.Shared = shared;

        tw.World.Instantiate(template);
        // Created and enabled run as a pair per component: hub is enabled before plain is even
        // created. The step below differs, finishing all three starts before the first update.
        Assert.Equal(new[] { "hub:created", "hub:enabled", "plain:created", "plain:enabled", "late:created", "late:enabled" }, j);
        j.Clear();
        tw.Step();
        Assert.Equal(new[] { "hub:started", "plain:started", "late:started", "hub:update", "plain:update", "late:update" }, j);
    }

    [Fact]
    public void Instantiating_builds_the_whole_copy_before_any_component_wakes_depth_first_in_child_order()
    {
        using var tw = new TestWorld();
        var shared = new Journal();
        var j = shared.Lines;
        var template = tw.World.CreateTemplate("t");
        var a = template.Root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = template.Root.CreateChild("b");
        template.Root.AddComponent<Probe>().Id = "root";
        a.AddComponent<Probe>().Id = "a";
        a1.AddComponent<Probe>().Id = "a1";
        b.AddComponent<Probe>().Id = "b";
        // The flag is set on the template but read by the copy, so it has to be carried over by
        // Instantiate.
        template.Root.GetComponent<Probe>()!.CountChildrenWhenCreated = true;
        foreach (var p in template.Root.GetComponentsInChildren<Probe>(true)) p.Shared = shared;
        tw.Step();
        Assert.Empty(j); // a template never wakes

        var copy = tw.World.Instantiate(template);
        // Root, a, a1 and b make 4, counted in the root's created phase, the first to run; a copy
        // woken while still being built would see fewer.
        Assert.Equal(4, copy.GetComponent<Probe>()!.ChildrenSeenWhenCreated);
        Assert.Equal(new[] { "root:created", "root:enabled", "a:created", "a:enabled", "a1:created", "a1:enabled", "b:created", "b:enabled" }, j);
    }

    [Fact]
    public void A_component_disabled_in_the_template_is_created_but_not_enabled()
    {
        using var tw = new TestWorld();
        var shared = new Journal();
        var j = shared.Lines;
        var template = tw.World.CreateTemplate("t");
        var p = template.Root.AddComponent<Probe>();
        p.Id = "a";
        p.Shared = shared;
        // Set on the template; the copy takes over the disabled state, so even a step brings
        // neither an enabled nor a started line.
        p.Enabled = false;
        var copy = tw.World.Instantiate(template).GetComponent<Probe>()!;
        tw.Step();
        Assert.Equal(new[] { "a:created" }, j);
        Assert.False(copy.Enabled);
    }

    [Fact]
    public void A_component_added_during_a_frame_update_starts_and_updates_from_the_next_frame()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var host = Attach<Probe>(tw.Create("host"), "host", j);
        Probe? added = null;
        host.OnUpdateDo = h =>
        {
            // The callback runs in each of the host's updates; the check keeps the second step
            // from adding another probe.
            if (added != null) return;
            added = Attach<Probe>(tw.Create("late"), "new", j);
        };
        tw.Step();
        // Attached in the middle of this step's updates, the new probe gets neither a start nor an
        // update in it.
        Assert.Equal(0, added!.Updates);
        Assert.False(added.HasStarted);
        tw.Step();
        Assert.Equal(1, added.Updates);
        Assert.True(j.IndexOf("new:started") < j.IndexOf("new:update"));
    }

    [Fact]
    public void A_component_enabled_during_the_started_phase_starts_in_the_same_pass()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var other = Attach<Probe>(tw.Create("other"), "other", j);
        // Out of the running before the first step, so only the callback in a's started phase can
        // bring it in.
        other.Enabled = false;
        var a = Attach<Probe>(tw.Create("a"), "a", j);
        a.OnStartedDo = _ => other.Enabled = true;
        tw.Step();
        Assert.True(other.HasStarted);
        // Its start and first update both fall within the one step in which it was enabled.
        Assert.Equal(1, other.Updates);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        using var tw = new TestWorld();
        var j = new List<string>();
        var a = Attach<Probe>(tw.Create("a"), "a", j);
        // The throwing probe sits between the other two, so c shows that those after it still get
        // their turn.
        var b = Attach<Probe>(tw.Create("b"), "b", j);
        var c = Attach<Probe>(tw.Create("c"), "c", j);
        b.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        tw.Step(2);
        Assert.Equal(2, a.Updates);
        Assert.Equal(2, c.Updates);
        // One error per step: b is not taken out after its first failure.
        Assert.Equal(2, tw.Errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void Removing_and_adding_many_updaters_keeps_every_remaining_one_updating_once_per_frame()
    {
        using var tw = new TestWorld();
        // These probes get no journal, as only their counts matter.
        var probes = Enumerable.Range(0, 40).Select(i => Attach<Probe>(tw.Create($"p{i}"), $"p{i}", null!)).ToList();
        tw.Step();
        // Takes out indices 0, 3, ..., 39, that is 14 of 40 spread over the whole range, so
        // removal has to cope with gaps in many places.
        for (int i = 0; i < 40; i += 3) probes[i].Enabled = false;
        tw.Step();
        // Those switched off keep the 1 from the first step and the rest have 2. A probe skipped
        // or run twice while the others were removed would show here.
        for (int i = 0; i < 40; i++)
            Assert.Equal(i % 3 == 0 ? 1 : 2, probes[i].Updates);
        for (int i = 0; i < 40; i += 3) probes[i].Enabled = true;
        tw.Step();
        // All are back, so each count is one higher than before: 2 for the returned ones, 3 for
        // the rest.
        for (int i = 0; i < 40; i++)
            Assert.Equal(i % 3 == 0 ? 2 : 3, probes[i].Updates);
    }
}
