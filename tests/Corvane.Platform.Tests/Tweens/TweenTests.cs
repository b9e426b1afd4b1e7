/*
 * Checks when tweens end, what value they end on and how they are killed, delayed or chained. A
 * tween starts from the world's current time, moves on as frames are stepped and calls OnComplete
 * in the frame in which it ends. Tests note that frame's number or count the callbacks. Positions
 * are compared with a small tolerance because they are interpolated in floats. Handles are checked
 * as well, since a finished tween may be reused for a new one.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Makes its tween inside a frame update, so the tween's start is that frame's own time and not
    /// the time between two steps.
    /// </summary>
    sealed class Starter : Component
    {
        public float Duration;
        /// <summary>
        /// -1 means "not yet"; frame numbers cannot take that value.
        /// </summary>
        public int StartedAt = -1, DoneAt = -1;
        public bool Go;
        protected internal override void OnFrameUpdate()
        {
            if (!Go) return;
            // Cleared first, so one request makes one tween however many frames follow.
            Go = false;
            StartedAt = World.Time.FrameCount;
            // With a duration of 0 the callback must still run in this frame, although it is
            // attached only after the tween was made.
            Transform.TweenMove(new Vector3(1, 0, 0), Duration).OnComplete(() => DoneAt = World.Time.FrameCount);
        }
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The count is the duration over the frame length, rounded up: 0.55 / 0.1 gives 6. The row
    /// with 1/60 adds up sixty inexact floats, which must not make the tween a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.1f, 0.55f, 6)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.1f, 0f, 0)] // no length: done in the very frame it was made
    [InlineData(1f / 60f, 1f, 60)]
    public void A_tween_made_at_time_t_completes_in_the_first_frame_at_or_after_t_plus_d(float frame, float d, int framesAfter)
    {
        using var tw = new TestWorld(frame: frame);
        var s = tw.Add<Starter>();
        // Puts the start at a time other than 0, so the end has to be reckoned from the tween's
        // own start.
        tw.Step(3);
        s.Duration = d;
        s.Go = true;
        tw.Step(100);
        Assert.Equal(s.StartedAt + framesAfter, s.DoneAt);
        Near(new Vector3(1, 0, 0), s.Transform.Position);
    }

    [Fact]
    public void A_tween_made_between_frames_counts_from_the_last_frames_time()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var o = tw.Create();
        int done = -1;
        o.Transform.TweenMove(Vector3.One, 0.3f).OnComplete(() => done = tw.World.Time.FrameCount);
        tw.Step(5);
        // Made before the first step, at time 0, so 0.3 is reached in frame 3.
        Assert.Equal(3, done);
    }

    [Fact]
    public void The_default_ease_is_OutQuad_and_another_ease_can_be_set()
    {
        // One step covers half of the one-second tweens, the point where the two eases lie well
        // apart.
        using var tw = new TestWorld(frame: 0.5f);
        var a = tw.Create("a").Transform;
        var b = tw.Create("b").Transform;
        a.TweenMove(new Vector3(4, 0, 0), 1f);
        b.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        tw.Step();
        Near(new Vector3(3, 0, 0), a.Position); // 1 - (1 - 0.5)^2 = 0.75
        Near(new Vector3(2, 0, 0), b.Position);
    }

    [Fact]
    public void Every_kind_reaches_its_end_value()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var p = tw.Create("p").Transform;
        // The parent's offset of 10 in Z makes world and local targets differ, so a tween that
        // mixed the two up would end 10 units off.
        p.Position = new Vector3(0, 0, 10);
        var t = tw.Create("t", p).Transform;
        var light = tw.Create("light").AddComponent<Light>();
        var group = tw.Create("group").AddComponent<CanvasGroup>();
        float f = 0;
        Color c = Color.Black;
        t.TweenMove(new Vector3(1, 2, 3), 0.3f);
        var y = tw.Create("y").Transform;
        y.TweenMoveY(5, 0.3f);
        var ly = tw.Create("ly", p).Transform;
        ly.TweenLocalMoveY(-2, 0.3f);
        var lm = tw.Create("lm", p).Transform;
        lm.TweenLocalMove(new Vector3(1, 1, 1), 0.3f);
        var r = tw.Create("r").Transform;
        r.TweenRotate(Rotation.Euler(0, 90, 0), 0.3f);
        var lr = tw.Create("lr", p).Transform;
        lr.TweenLocalRotate(Rotation.Euler(45, 0, 0), 0.3f);
        var s = tw.Create("s").Transform;
        s.TweenScale(new Vector3(2, 3, 4), 0.3f);
        light.TweenIntensity(3f, 0.3f);
        group.TweenFade(0.25f, 0.3f);
        // These two drive no object; each value goes to the callback, which stores it in a local
        // variable.
        tw.World.Tweens.Float(1f, 9f, 0.3f, v => f = v);
        tw.World.Tweens.Color(Color.Black, Color.White, 0.3f, v => c = v);
        // Three steps of 0.1 are just the length of each tween, so the end values must be there in
        // this very frame.
        tw.Step(3);
        Near(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(5f, y.Position.Y, 4);
        Assert.Equal(-2f, ly.LocalPosition.Y, 4);
        Near(new Vector3(1, 1, 1), lm.LocalPosition);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), r.Rotation) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(45, 0, 0), lr.LocalRotation) < 0.01f);
        Near(new Vector3(2, 3, 4), s.LocalScale);
        Assert.Equal(3f, light.Intensity, 4);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(9f, f, 4);
        Assert.Equal(Color.White, c);
        // Finished tweens leave the active list without being killed.
        Assert.Equal(0, tw.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens_with_or_without_completing()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var a = tw.Create("a").Transform;
        var b = tw.Create("b").Transform;
        var c = tw.Create("c").Transform;
        int aDone = 0, bDone = 0, cDone = 0;
        // Linear, so that five of the ten frames leave a at exactly half, x = 5.
        a.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        b.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => bDone++);
        c.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => cDone++);
        tw.Step(5);
        // Returns how many tweens were stopped. Without completing, the callback stays silent; the
        // call on b completes, so it runs the callback at once.
        Assert.Equal(1, tw.World.Tweens.Kill(a));
        Assert.Equal(1, b.KillTweens(complete: true));
        Near(new Vector3(5, 0, 0), a.Position); // left where it was
        Near(new Vector3(10, 0, 0), b.Position); // jumped to the end
        Assert.Equal((0, 1), (aDone, bDone));
        // Enough for c to run out its second undisturbed. The unchanged counts for a and b show
        // that a killed tween neither goes on nor calls back again.
        tw.Step(10);
        Assert.Equal((0, 1, 1), (aDone, bDone, cDone));
        Near(new Vector3(5, 0, 0), a.Position);
    }

    [Fact]
    public void Killing_many_targets_in_a_row_misses_none()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var ts = Enumerable.Range(0, 20).Select(i => tw.Create($"t{i}").Transform).ToList();
        // Two tweens per target, so one skipped while the list shrinks would show as a count below
        // 2.
        foreach (var t in ts) { t.TweenMove(Vector3.One, 1f); t.TweenScale(Vector3.One * 2, 1f); }
        foreach (var t in ts) Assert.Equal(2, t.KillTweens());
        Assert.Equal(0, tw.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var t = tw.Create().Transform;
        // The second tween is made while the first is being finished, in frame 2, and counts from
        // that frame's time, so it ends in frame 4.
        t.TweenMove(new Vector3(1, 0, 0), 0.2f).OnComplete(() => t.TweenMove(new Vector3(1, 1, 0), 0.2f));
        tw.Step(2);
        Near(new Vector3(1, 0, 0), t.Position);
        tw.Step(2);
        Near(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var t = tw.Create().Transform;
        int done = 0;
        var h = t.TweenMove(Vector3.One, 1f).OnComplete(() => done++);
        // Gets the tween under way before its target is destroyed.
        tw.Step();
        t.SceneObject.Destroy();
        tw.Step(20);
        // Losing the target is not a completion: the callback stays silent, the handle goes
        // inactive and no error is logged.
        Assert.Equal(0, done);
        Assert.False(h.IsActive);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_frozen_and_others_wait()
    {
        using var tw = new TestWorld(frame: 0.1f);
        // Game time is frozen before the tweens are made; the unscaled one still gains 0.1 per
        // step and ends after three.
        tw.World.Time.TimeScale = 0f;
        var a = tw.Create("a").Transform;
        var b = tw.Create("b").Transform;
        a.TweenMove(Vector3.One, 0.3f).SetUnscaled();
        b.TweenMove(Vector3.One, 0.3f);
        tw.Step(3);
        Near(Vector3.One, a.Position);
        Near(Vector3.Zero, b.Position);
    }

    [Fact]
    public void A_delay_holds_the_tween_back()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var t = tw.Create().Transform;
        int done = -1;
        t.TweenMove(Vector3.One, 0.2f).SetDelay(0.3f).OnComplete(() => done = tw.World.Time.FrameCount);
        // At 0.3 the delay is only just over and the tween stands at its start, so nothing has
        // moved.
        tw.Step(3);
        Near(Vector3.Zero, t.Position);
        tw.Step(5);
        // Delay and length add up: 0.3 + 0.2 gives frame 5. The steps go on to frame 8, so a late
        // end would be recorded as a higher number.
        Assert.Equal(5, done);
    }

    [Fact]
    public void A_stale_handle_no_longer_touches_the_reused_tween()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var t = tw.Create().Transform;
        var first = t.TweenMove(Vector3.One, 0.1f);
        // The first tween is over after one step, which frees it for reuse by the next one.
        tw.Step(2);
        Assert.False(first.IsActive);
        int second = 0;
        var again = t.TweenMove(new Vector3(2, 0, 0), 0.3f).OnComplete(() => second++);
        first.Kill(complete: true); // the pooled object may be the same; the old handle must not reach it
        // Adds 100, so a callback that reached the new tween could not be mistaken for the
        // expected single call.
        first.OnComplete(() => second += 100);
        Assert.True(again.IsActive);
        tw.Step(3);
        Assert.Equal(1, second);
    }
}
