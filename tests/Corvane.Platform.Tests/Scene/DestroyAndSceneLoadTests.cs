/*
 * Checks when objects and components really go away: at the end of the frame for Destroy during
 * play, at once for DestroyImmediate, outside play and when the world is disposed. The scene tests
 * cover LoadScene, which replaces the unmarked roots at the end of the frame. A Counter records
 * its updates and its destruction, and its OnUpdate hook lets a test act from the middle of the
 * update pass. The last test measures that a busy frame allocates nothing.
 */
using System.Collections;
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which keeps the
/// allocation measurements apart.
/// </summary>
[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class DestroyAndSceneLoadTests
{
    sealed class Counter : Component
    {
        public int Updates, Destroyed;
        public Action<Counter>? OnUpdate;
        protected internal override void OnFrameUpdate() { Updates++; OnUpdate?.Invoke(this); }
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void Destroying_others_during_the_update_pass_lets_them_finish_the_frame_and_skips_nobody()
    {
        using var tw = new TestWorld();
        var cs = Enumerable.Range(0, 10).Select(i => tw.Create($"c{i}").AddComponent<Counter>()).ToList();
        tw.Step();
        // c2 dooms c1, c3, c5, c7 and c9 in the middle of the pass. c1 has already run in this
        // frame; the other four are still to come and must get their update.
        cs[2].OnUpdate = _ => { foreach (var c in cs.Where((_, i) => i % 2 == 1)) c.SceneObject.Destroy(); };
        tw.Step();
        Assert.All(cs, c => Assert.Equal(2, c.Updates)); // the doomed ones still ran this frame
        Assert.All(cs.Where((_, i) => i % 2 == 1), c => Assert.False(c.IsAlive()));
        tw.Step();
        // The hook on c2 is still set, so this frame calls Destroy again on objects that are
        // already gone, and the update pass must still reach everyone left.
        Assert.All(cs.Where((_, i) => i % 2 == 0), c => Assert.Equal(3, c.Updates));
    }

    [Fact]
    public void Destroying_at_once_during_the_pass_removes_the_rest_of_its_updates()
    {
        using var tw = new TestWorld();
        var cs = Enumerable.Range(0, 6).Select(i => tw.Create($"c{i}").AddComponent<Counter>()).ToList();
        tw.Step();
        // The hook clears itself so that the call is made once. c4 lies ahead of c1 in the pass,
        // so its second update must not happen.
        cs[1].OnUpdate = _ => { tw.World.DestroyImmediate(cs[4].SceneObject); cs[1].OnUpdate = null; };
        tw.Step();
        Assert.Equal(1, cs[4].Updates);
        Assert.Equal(1, cs[4].Destroyed);
        // c5 comes right after the removed entry. Had the list simply closed up under the running
        // loop, c5 could have been skipped and would stand at 1.
        Assert.Equal(2, cs[5].Updates);
    }

    [Fact]
    public void A_destroyed_component_alone_goes_and_its_object_stays()
    {
        using var tw = new TestWorld();
        var o = tw.Create();
        var a = o.AddComponent<Counter>();
        var b = o.AddComponent<Counter>();
        a.Destroy();
        // Until the frame ends the doomed component is still found, and as the first of its type
        // it still hides b.
        Assert.Same(a, o.GetComponent<Counter>());
        tw.Step();
        Assert.False(a.IsAlive());
        Assert.Same(b, o.GetComponent<Counter>());
        Assert.True(o.IsAlive());
        Assert.Equal(1, a.Destroyed);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_routines_and_timers()
    {
        using var tw = new TestWorld();
        var p = tw.Create("p");
        var child = tw.Create("child", p.Transform).AddComponent<Counter>();
        int ticks = 0;
        // A routine step adds 1 and a timer call adds 100, so either one still running would
        // change the total.
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        child.StartRoutine(Forever());
        child.InvokeRepeating(() => ticks += 100, 0f, 0.01f);
        p.Destroy();
        tw.Step();
        Assert.False(child.IsAlive());
        // Read after the frame that destroyed the child, since its routine and timer may still
        // have run during that frame.
        int after = ticks;
        tw.Step(3);
        Assert.Equal(after, ticks);
        Assert.Equal(0, tw.World.Routines.Count);
        Assert.Equal(0, tw.World.Timers.Count);
        Assert.DoesNotContain(p, tw.World.Roots);
    }

    [Fact]
    public void Unset_references_read_as_not_alive()
    {
        using var tw = new TestWorld(playing: false);
        SceneObject? none = null;
        Component? noComponent = null;
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check before it.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        var o = tw.Create();
        var c = o.AddComponent<Counter>();
        Assert.True(o.IsAlive() && c.IsAlive());
        o.Destroy(); // outside play: at once
        Assert.False(o.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Equal(1, c.Destroyed);
    }

    [Fact]
    public void Loading_a_scene_keeps_marked_roots_and_replaces_the_rest_at_the_end_of_the_frame()
    {
        using var tw = new TestWorld();
        var kept = tw.Create("kept");
        kept.DontDestroyOnLoad();
        var keptChild = tw.Create("keptChild", kept.Transform);
        var gone = tw.Create("gone").AddComponent<Counter>();
        var loader = tw.Create("loader").AddComponent<Counter>();
        tw.Step();
        SceneObject? built = null;
        // The hook clears itself before it asks for the load. The build function runs later, at
        // the end of the frame, so built is still null when the update returns.
        loader.OnUpdate = c => { c.OnUpdate = null; tw.World.LoadScene(w => built = w.CreateObject("new")); };
        tw.Step();
        Assert.False(gone.IsAlive());
        Assert.True(kept.IsAlive() && keptChild.IsAlive());
        Assert.True(built.IsAlive());
        // The loader is an unmarked root and goes too, although it asked for the load. Kept roots
        // come before the new ones.
        Assert.Equal(new[] { "kept", "new" }, tw.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Of_two_scene_loads_in_one_frame_only_the_last_is_built()
    {
        using var tw = new TestWorld();
        var loader = tw.Create("loader").AddComponent<Counter>();
        tw.Step();
        loader.OnUpdate = c =>
        {
            c.OnUpdate = null;
            tw.World.LoadScene(w => w.CreateObject("first"));
            tw.World.LoadScene(w => w.CreateObject("second"));
        };
        tw.Step();
        // The second request replaces the first, so no "first" root is left beside "second".
        Assert.Equal(new[] { "second" }, tw.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Marking_a_child_to_survive_keeps_its_whole_root_and_says_so()
    {
        using var tw = new TestWorld();
        var root = tw.Create("root");
        var child = tw.Create("child", root.Transform);
        // Survival is decided by root, so marking a child marks everything under its root. That is
        // wider than the caller asked for, hence the single warning.
        child.DontDestroyOnLoad();
        Assert.Single(tw.Warnings);
        tw.World.LoadScene(_ => { });
        Assert.True(child.IsAlive());
        Assert.True(root.IsAlive());
    }

    [Fact]
    public void Disposing_the_world_destroys_everything_at_once()
    {
        // There is no using here, because the disposal is the act being tested.
        var tw = new TestWorld();
        var c = tw.Create().AddComponent<Counter>();
        tw.Dispose();
        Assert.False(c.IsAlive());
        Assert.Equal(1, c.Destroyed);
    }

    sealed class Spinner : Component
    {
        /// <summary>
        /// Changes the transform in every frame, so the cost of moving objects is part of the
        /// measurement.
        /// </summary>
        protected internal override void OnFrameUpdate() => Transform.LocalPosition += new Vector3(0.001f, 0, 0);
    }

    sealed class Looper : Component
    {
        public void Tick() { }
        public IEnumerator Loop() { while (true) yield return null; }
    }

    [Fact]
    public void A_running_frame_allocates_nothing()
    {
        using var tw = new TestWorld(frame: 1f / 60f);
        var looper = tw.Add<Looper>("looper");
        for (int i = 0; i < 200; i++)
        {
            var o = tw.Create($"o{i}");
            o.AddComponent<Spinner>();
            // The tween lasts a million seconds, so none of them completes during the 180 frames
            // of the test.
            o.Transform.TweenMove(new Vector3(100, 0, 0), 1e6f);
            looper.StartRoutine(looper.Loop());
            looper.InvokeRepeating(looper.Tick, 0f, 0.05f);
        }
        // 120 frames of 1/60 s are two seconds, in which a 0.05 s timer fires about 40 times. Each
        // kind of work has therefore run often before the measuring starts.
        tw.Step(120); // warm: lists grown, code jitted
        long before = GC.GetAllocatedBytesForCurrentThread();
        tw.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
