/*
 * Pins the order of the phases inside one frame by having components write a line to a log from
 * each callback. The tests add components, step the world and compare the log with the expected
 * list, so a moved phase shows up as a changed sequence. Others check what follows from that
 * order: input is ready before the first callback, destruction comes after the late updates, and a
 * preference set in a late update is still saved. The last test checks that toggling a component
 * leaves it one call per frame.
 */
using System.Collections;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Lets the component start one tween in its life; without it every update would add
        /// another and the log would grow with each frame.
        /// </summary>
        public bool TweenStarted;
        protected internal override void OnCreated() => Log.Add("created");
        protected internal override void OnEnabled() => Log.Add("enabled");
        protected internal override void OnStarted()
        {
            Log.Add("started");
            StartRoutine(Routine());
            // With no delay and a period equal to the test's 0.02 s frame, the timer fires once in
            // each frame, the first included.
            InvokeRepeating(() => Log.Add("timer"), 0f, 0.02f);
        }
        protected internal override void OnPhysicsUpdate() => Log.Add("physics");
        protected internal override void OnFrameUpdate()
        {
            Log.Add("update");
            if (!TweenStarted)
            {
                TweenStarted = true;
                World.Tweens.Float(0, 1, 0.02f, _ => Log.Add("tween")).OnComplete(() => Log.Add("tween-done"));
            }
        }
        protected internal override void OnLateFrameUpdate() => Log.Add("late");
        protected internal override void OnDisabled() => Log.Add("disabled");
        protected internal override void OnDestroyed() => Log.Add("destroyed");

        IEnumerator Routine()
        {
            // Runs inside StartRoutine, up to the first yield, which is why it is logged in the
            // started phase and not in the routine phase.
            Log.Add("routine-first");
            while (true) { yield return null; Log.Add("routine"); }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        // The frame length equals the timer's period and the tween's duration, so each leaves a
        // predictable number of entries per frame.
        using var tw = new TestWorld(frame: 0.02f);
        var r = tw.Add<Recorder>();
        // These two callbacks run while the component is being added, before any frame is stepped.
        Assert.Equal(new[] { "created", "enabled" }, r.Log);
        r.Log.Clear();
        tw.Step();
        // Nothing runs before the started phase, not even a physics step.
        Assert.Equal(new[] { "started", "routine-first", "update", "timer", "late" }, r.Log);
        r.Log.Clear();
        tw.Step();
        // The tween begun in the first frame's update makes its first move here and, being one
        // frame long, completes at once.
        Assert.Equal(new[] { "physics", "update", "routine", "timer", "tween", "tween-done", "late" }, r.Log);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_while_playing()
    {
        using var tw = new TestWorld();
        var r = tw.Add<Recorder>();
        tw.Step();
        r.SceneObject.Destroy();
        // Destroy was called between two frames, yet the object lives through the whole next frame
        // and goes at its end.
        Assert.True(r.IsAlive());
        tw.Step();
        Assert.False(r.IsAlive());
        Assert.Equal(new[] { "disabled", "destroyed" }, r.Log.TakeLast(2));
    }

    sealed class Observer : Component
    {
        public readonly List<string> Log = new();
        public bool DestroySelfInUpdate, WritePrefInLate;
        protected internal override void OnStarted() => Log.Add($"started down={World.Input.GetMouseButtonDown(0)}");
        protected internal override void OnFrameUpdate()
        {
            Log.Add($"update down={World.Input.GetMouseButtonDown(0)}");
            if (DestroySelfInUpdate) SceneObject.Destroy();
        }
        protected internal override void OnLateFrameUpdate()
        {
            Log.Add("late");
            if (WritePrefInLate) World.Prefs.SetInt("late", World.Time.FrameCount);
        }
        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void Input_of_the_frame_is_read_before_the_started_phase_and_the_updates()
    {
        using var tw = new TestWorld();
        var o = tw.Add<Observer>();
        // The press is given between frames and is read at the start of the next one. "Down" is
        // true for that one frame, so the second step logs False.
        tw.PointerDown(new System.Numerics.Vector2(10, 10));
        tw.Step();
        Assert.Equal(new[] { "started down=True", "update down=True", "late" }, o.Log);
        tw.Step();
        // The last entry is "late", so the one before it is the second frame's update.
        Assert.Equal("update down=False", o.Log[^2]);
    }

    [Fact]
    public void The_end_of_frame_comes_after_the_late_updates_destructions_first_then_the_preference_file()
    {
        using var tw = new TestWorld();
        var o = tw.Add<Observer>();
        tw.Step();
        o.Log.Clear();
        // Destroying itself in the update does not cost the object its late update in the same
        // frame, and that late update then sets the preference.
        o.DestroySelfInUpdate = true;
        o.WritePrefInLate = true;
        tw.Step();
        Assert.Equal(new[] { "update down=False", "late", "destroyed" }, o.Log);
        Assert.True(tw.World.Prefs.Flush()); // the frame handed the change to the writer; wait for the disk
        Assert.Contains("\"late\"", File.ReadAllText(Path.Combine(tw.DataDir, PreferenceStore.FileName)));
    }

    /// <summary>
    /// Lower numbers run first, so this class follows the one marked -10.
    /// </summary>
    [ExecutionOrder(10)]
    sealed class LateOrder : Component
    {
        public List<string>? Log;
        protected internal override void OnFrameUpdate() => Log!.Add("b-update");
        protected internal override void OnLateFrameUpdate() => Log!.Add("b-late");
    }

    [ExecutionOrder(-10)]
    sealed class EarlyOrder : Component
    {
        public List<string>? Log;
        protected internal override void OnFrameUpdate() => Log!.Add("a-update");
        protected internal override void OnLateFrameUpdate() => Log!.Add("a-late");
    }

    [Fact]
    public void Execution_order_holds_for_frame_and_late_updates_whatever_the_creation_order()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        // The later-running component is added first, so creation order would give the reverse of
        // the expected log. The log is assigned before the first step because the callbacks use it
        // without a null check.
        tw.Add<LateOrder>().Log = log;
        tw.Add<EarlyOrder>().Log = log;
        tw.Step();
        Assert.Equal(new[] { "a-update", "b-update", "a-late", "b-late" }, log);
    }

    sealed class Counter : Component
    {
        public int Updates, Lates;
        protected internal override void OnFrameUpdate() => Updates++;
        protected internal override void OnLateFrameUpdate() => Lates++;
    }

    [Fact]
    public void Switching_a_member_off_and_on_between_frames_keeps_its_one_call_a_frame_and_grows_nothing()
    {
        using var tw = new TestWorld();
        var all = Enumerable.Range(0, 40).Select(_ => tw.Add<Counter>()).ToList();
        tw.Step(2);
        var flicker = all[3];
        // The toggles happen between frames, when no pass is running to tidy the lists up.
        flicker.Enabled = false; // a few switched off and on once, to size the lists for the churn below
        flicker.Enabled = true;
        tw.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // If every switch-on added an entry without reusing or clearing the old one, 500
            // rounds would make the list grow and allocate, and the next frame would call the
            // component many times.
            flicker.Enabled = false;
            flicker.Enabled = true;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        tw.Step();
        // Two steps, one after the first toggle and one after the 500 rounds make four calls, for
        // the toggled component and the 39 others alike.
        Assert.All(all, c => Assert.Equal(4, c.Updates));
        Assert.All(all, c => Assert.Equal(4, c.Lates));
    }
}
