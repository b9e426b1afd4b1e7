using System.Collections;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public bool TweenStarted;
        protected internal override void OnCreated() => Log.Add("created");
        protected internal override void OnEnabled() => Log.Add("enabled");
        protected internal override void OnStarted()
        {
            Log.Add("started");
            StartRoutine(Routine());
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
            Log.Add("routine-first");
            while (true) { yield return null; Log.Add("routine"); }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        using var tw = new TestWorld(frame: 0.02f);
        var r = tw.Add<Recorder>();
        Assert.Equal(new[] { "created", "enabled" }, r.Log);
        r.Log.Clear();
        tw.Step();
        // Nothing runs before the started phase, not even a physics step.
        Assert.Equal(new[] { "started", "routine-first", "update", "timer", "late" }, r.Log);
        r.Log.Clear();
        tw.Step();
        Assert.Equal(new[] { "physics", "update", "routine", "timer", "tween", "tween-done", "late" }, r.Log);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_while_playing()
    {
        using var tw = new TestWorld();
        var r = tw.Add<Recorder>();
        tw.Step();
        r.SceneObject.Destroy();
        Assert.True(r.IsAlive());
        tw.Step();
        Assert.False(r.IsAlive());
        Assert.Equal(new[] { "disabled", "destroyed" }, r.Log.TakeLast(2));
    }
}
