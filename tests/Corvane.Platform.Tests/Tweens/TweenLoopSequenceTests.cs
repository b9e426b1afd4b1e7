/*
 * Drives the tween engine by stepping a TestWorld with a fixed frame length, so that each expected
 * value can be worked out from the number of steps. Tweens are made on a transform or on the
 * world's Tweens, shaped by chained calls, joined with Then and ended by running out, by Kill or
 * with their object. ActiveCount is the usual check that nothing is left behind. Glow and Pulse
 * stand in for a game's own values: Begin is called when a tween starts and Apply receives its
 * progress. The last test measures allocations on its own thread.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Tweens;

/// <summary>Loops, ping-pong, sequences, pauses and a game's own tweened values.</summary>
[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class TweenLoopSequenceTests
{
    // Linear over one second, stepped in quarters: the value is the time into the current play.
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f }, 12)]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, 8)]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f }, 12)]
    public void A_looping_tween_plays_each_time_in_the_same_pace_and_completes_once_after_the_last(LoopType type, int loops, float[] expected, int doneAtFrame)
    {
        // Four frames make one play. On the frame where a play ends, Restart already shows the
        // start of the next one, so frame 4 gives 0, and only the very last play shows 1. Yoyo
        // shows the turning point itself, so frame 4 gives 1, and an even number of plays ends at
        // 0.
        using var tw = new TestWorld(frame: 0.25f);
        var t = tw.Create().Transform;
        int completions = 0, doneAt = -1;
        t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => { completions++; doneAt = tw.World.Time.FrameCount; });
        foreach (var y in expected)
        {
            tw.Step();
            Assert.Equal(y, t.LocalPosition.Y, 4);
        }
        // Extra frames after the end would bring out a second completion or a tween that is still
        // running.
        tw.Step(4);
        Assert.Equal((1, doneAtFrame), (completions, doneAt));
        Assert.Equal(0, tw.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_ping_pong_for_ever_never_completes_keeps_its_range_and_stops_when_killed()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var o = tw.Create();
        float v = 0f;
        bool completed = false;
        // A loop count of -1 means no end. SetTarget ties the tween to the object, which is what
        // lets Kill find it by that object below.
        var h = tw.World.Tweens.Float(2f, 4f, 0.3f, x => v = x).SetTarget(o).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 1000; i++)
        {
            tw.Step();
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        Assert.True(h.IsActive);
        Assert.False(completed);
        // The outer limits, 2 and 4, must not be overrun. The inner ones leave 0.2 of slack
        // because frames need not land exactly on a turning point, while still showing that the
        // value travels nearly the whole way.
        Assert.InRange(low, 2f, 2.2f);
        Assert.InRange(high, 3.8f, 4f);
        // Kill returns how many tweens it ended. It does not run the completion callback, as the
        // last assertion shows.
        Assert.Equal(1, tw.World.Tweens.Kill(o));
        Assert.False(h.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_frame_longer_than_several_plays_lands_where_the_clock_says()
    {
        // One frame of 2.5 s covers two whole plays of 1 s and half of the third, so Y must be
        // 0.5.
        using var tw = new TestWorld(frame: 2.5f);
        var t = tw.Create().Transform;
        t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        tw.Step();
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_sequence_plays_in_order_each_step_from_where_the_last_left_off_with_a_pause_between()
    {
        using var tw = new TestWorld(frame: 0.25f);
        var t = tw.Create().Transform;
        var log = new List<string>();
        var tweens = tw.World.Tweens;
        var up = t.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("up"));
        // Then returns a handle to the tween just added, so the next Then queues behind that one
        // and not behind the head.
        up.Then(tweens.Delay(0.5f).OnComplete(() => log.Add("pause")))
          .Then(t.TweenLocalMove(new Vector3(1f, 2f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("across")));
        // Tweens that wait for their turn count as active too.
        Assert.Equal(3, tweens.ActiveCount);

        tw.Step();
        // After 0.25 s of 0.5 s the first tween is halfway to Y 2.
        Assert.Equal(new Vector3(0f, 1f, 0f), t.LocalPosition); // only the first moves
        tw.Step();
        Assert.Equal(["up"], log);
        tw.Step(2);
        Assert.Equal(new Vector3(0f, 2f, 0f), t.LocalPosition); // the pause holds everything still
        Assert.Equal(["up", "pause"], log);
        tw.Step();
        // The last step started from the top, where the first one left the object, not from where it was made.
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        // Had the start been taken when the tween was made, at Y 0, this would read 1, halfway to
        // 2.
        Assert.Equal(2f, t.LocalPosition.Y, 4);
        tw.Step();
        Assert.Equal(["up", "pause", "across"], log);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 3f, 1)]
    public void Killing_the_head_of_a_sequence_kills_what_waits_unless_it_completes(bool complete, float endX, int nextCompletions)
    {
        using var tw = new TestWorld(frame: 0.1f);
        var t = tw.Create().Transform;
        int done = 0;
        var first = t.TweenLocalMoveY(1f, 1f);
        first.Then(t.TweenLocalMove(new Vector3(3f, 1f, 0f), 0.2f).OnComplete(() => done++));
        // Two steps are 0.2 s of a 1 s tween, so the head is killed well before its end.
        tw.Step(2);
        // With false the head just stops and the queued tween goes with it, so X stays 0. With
        // true the head counts as completed, the next one gets its turn and its 0.2 s fit in the
        // five steps below, so X reaches 3.
        first.Kill(complete);
        tw.Step(5);
        Assert.Equal(endX, t.LocalPosition.X, 4);
        Assert.Equal(nextCompletions, done);
        Assert.Equal(0, tw.World.Tweens.ActiveCount);

        // After a tween that is over, the next one does not wait.
        var late = t.TweenLocalMoveY(5f, 0.2f);
        // The head is long over by now, so a tween queued behind it has to run at once and is done
        // after two steps of 0.1 s.
        Assert.True(first.Then(late).IsActive);
        tw.Step(2);
        Assert.Equal(5f, t.LocalPosition.Y, 4);
    }

    sealed class Glow : Component, ITweenValue
    {
        public float Level, From, To = 1f;
        public int Begins;
        /// <summary>
        /// Reads the start afresh on each call, so a tween that begins later leaves from wherever
        /// Level stands by then.
        /// </summary>
        public void Begin() { Begins++; From = Level; }
        /// <summary>
        /// Straight interpolation: from 0.5 to 1 at progress 0.5 gives 0.75.
        /// </summary>
        public void Apply(float progress) => Level = From + (To - From) * progress;
    }

    [Fact]
    public void A_games_own_value_tweens_with_the_same_ease_loops_sequence_and_kill_as_the_built_in_kinds()
    {
        using var tw = new TestWorld(frame: 0.25f);
        var glow = tw.Create("lamp").AddComponent<Glow>();
        glow.Level = 0.5f;
        var tweens = tw.World.Tweens;
        var first = tweens.Custom(glow, 0.5f).SetEase(Ease.Linear);
        // Custom calls Begin while it makes the tween, before any frame has passed.
        Assert.Equal((1, 0.5f), (glow.Begins, glow.From));
        tw.Step();
        Assert.Equal(0.75f, glow.Level, 4);
        tw.Step();
        Assert.Equal(1f, glow.Level, 4);

        // Again, in a sequence: it begins from where the value stands when its turn comes.
        glow.To = 0f;
        var wait = tweens.Delay(0.25f);
        wait.Then(tweens.Custom(glow, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        tw.Step();
        // One Begin came from the first tween, a second when this one was made, and a third when
        // the wait ended and its turn came.
        Assert.Equal(3, glow.Begins);
        Assert.Equal(1f, glow.From);
        tw.Step(2);
        // Two steps finish the first 0.5 s leg, from 1 down to 0, where the yoyo turns.
        Assert.Equal(0f, glow.Level, 4);
        // The component passed to Custom serves as the tween's target, so no SetTarget is needed.
        Assert.Equal(1, tweens.Kill(glow));

        // Its object destroyed, the tween ends with it.
        tweens.Custom(glow, 1f);
        glow.SceneObject.Destroy();
        // The tween would need four steps to run out, so an empty list after two shows that the
        // destroyed object ended it.
        tw.Step(2);
        Assert.Equal(0, tweens.ActiveCount);
    }

    /// <summary>
    /// Keeps the plain progress and allocates nothing, so it adds nothing to the measured bytes.
    /// </summary>
    sealed class Pulse : Component, ITweenValue
    {
        public float Level;
        public void Begin() { }
        public void Apply(float progress) => Level = progress;
    }

    [Fact]
    public void Loops_sequences_and_a_games_own_value_allocate_nothing_once_warm()
    {
        using var tw = new TestWorld(frame: 1f / 60f);
        var t = tw.Create().Transform;
        var pulse = tw.Create("pulse").AddComponent<Pulse>();
        var tweens = tw.World.Tweens;
        tweens.Warm(16);
        int laps = 0;
        // The delegate is made once out here, because a capturing lambda inside Round would
        // allocate on each call and spoil the measurement.
        Action lap = () => laps++;
        // One round lasts 3 × 0.1 + 0.05 + 0.1 = 0.45 s, which is 27 frames at 60 a second. The 30
        // steps given to it below let it finish before the next one starts.
        void Round()
        {
            var a = t.TweenLocalMoveY(1f, 0.1f).SetLoops(3, LoopType.Yoyo);
            a.Then(tweens.Delay(0.05f)).Then(tweens.Custom(pulse, 0.1f).OnComplete(lap));
        }
        t.TweenRotate(Rotation.Euler(0, 90, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        Round();
        // An unmeasured round first, so that costs paid only once, such as compiling the methods,
        // fall outside the count.
        tw.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Round();
            tw.Step(30);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up round and ten measured ones. Without this check, rounds that never ran would
        // also pass as free of allocations.
        Assert.Equal(11, laps);
        Assert.Equal(0, allocated);
    }
}
