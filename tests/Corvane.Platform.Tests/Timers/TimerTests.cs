/*
 * Checks when delayed and repeating calls fire, and how they are cancelled. A Host records the
 * frame number of each call, so an expected list such as 2, 5, 8 gives both the number of calls
 * and their frames. Most tests fix the frame length at 0.1, which turns delays into frame counts.
 * The timer count of the world shows whether cancelled timers and those of destroyed owners are
 * really gone.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Timers;

public class TimerTests
{
    sealed class Host : Component
    {
        public readonly List<int> Calls = new();
        public void Ping() => Calls.Add(World.Time.FrameCount);
        /// <summary>
        /// Negative, so that one list tells Pong from Ping and still keeps the order in which they
        /// ran.
        /// </summary>
        public void Pong() => Calls.Add(-World.Time.FrameCount);
    }

    /// <summary>
    /// A delay between two frames rounds up: 0.55 at 0.1 per frame gives frame 6. A delay of 0
    /// still waits for frame 1. Rounding in the summed time must not push 0.5 from frame 5 to 6.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.1f, 0.55f, 6)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.25f, 1f, 4)]
    public void Invoke_calls_once_at_the_first_frame_at_or_after_the_delay(float frame, float delay, int expected)
    {
        using var tw = new TestWorld(frame: frame);
        var h = tw.Add<Host>();
        h.Invoke(h.Ping, delay);
        // This h.Ping is a new delegate, but delegates with the same target and method are equal,
        // so it can stand for the scheduled one.
        Assert.True(h.IsInvoking(h.Ping));
        tw.Step(20);
        Assert.Equal(new[] { expected }, h.Calls);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_waits_the_delay_then_calls_every_period()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        h.InvokeRepeating(h.Ping, 0.2f, 0.3f);
        tw.Step(10);
        // 0.2 falls on frame 2 and each 0.3 after that adds three frames; the next call, in frame
        // 11, lies beyond the ten steps.
        Assert.Equal(new[] { 2, 5, 8 }, h.Calls);
        Assert.True(h.IsInvoking(h.Ping));
    }

    [Fact]
    public void Timers_run_on_game_time()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        // At scale 0 frames still pass but game time stands still, so ten steps bring the timer no
        // closer. One step at scale 1 then covers its 0.1.
        tw.World.Time.TimeScale = 0f;
        h.Invoke(h.Ping, 0.1f);
        tw.Step(10);
        Assert.Empty(h.Calls);
        tw.World.Time.TimeScale = 1f;
        tw.Step();
        Assert.Single(h.Calls);
    }

    [Fact]
    public void Cancelling_one_method_leaves_the_others_and_cancelling_all_leaves_none()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        var other = tw.Add<Host>("other");
        h.InvokeRepeating(h.Ping, 0.1f, 0.1f);
        h.InvokeRepeating(h.Pong, 0.1f, 0.1f);
        other.InvokeRepeating(other.Ping, 0.1f, 0.1f);
        h.CancelInvoke(h.Ping);
        Assert.False(h.IsInvoking(h.Ping));
        Assert.True(h.IsInvoking(h.Pong));
        tw.Step();
        Assert.Equal(new[] { -1 }, h.Calls);
        h.CancelInvoke();
        tw.Step();
        Assert.Equal(new[] { -1 }, h.Calls);
        Assert.Equal(new[] { 1, 2 }, other.Calls);
        // Only the Ping of the other host is left; cancelled timers are no longer counted.
        Assert.Equal(1, tw.World.Timers.Count);
    }

    [Fact]
    public void Cancels_from_inside_callbacks_and_reschedules_keep_every_owner_apart()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var hosts = Enumerable.Range(0, 6).Select(i => tw.Add<Host>($"h{i}")).ToArray();
        foreach (var h in hosts)
        {
            h.InvokeRepeating(h.Ping, 0.1f, 0.1f);
            h.Invoke(h.Pong, 0.25f);
        }
        // Another component's timer cancels every even host in the frame of their second call, after it ran.
        var canceller = tw.Add<Host>("canceller");
        // 0.15 falls due in frame 2, while the Pongs wait until 0.25 and so frame 3. The even
        // hosts therefore lose their Pong before it ever ran.
        canceller.Invoke(() => { for (int i = 0; i < hosts.Length; i += 2) hosts[i].CancelInvoke(); }, 0.15f);
        tw.Step(4);
        for (int i = 0; i < hosts.Length; i++)
        {
            // Odd hosts keep both timers: Ping in frames 1 to 4, and the single Pong in frame 3
            // right after that frame's Ping.
            if (i % 2 == 0) Assert.Equal(new[] { 1, 2 }, hosts[i].Calls);
            else Assert.Equal(new[] { 1, 2, 3, -3, 4 }, hosts[i].Calls);
            Assert.Equal(i % 2 == 1, hosts[i].IsInvoking(hosts[i].Ping));
            Assert.False(hosts[i].IsInvoking(hosts[i].Pong));
        }
        // Scheduling again after a cancel works and is cancellable on its own.
        hosts[0].Invoke(hosts[0].Pong, 0.1f);
        hosts[0].InvokeRepeating(hosts[0].Ping, 0.1f, 0.1f);
        hosts[0].CancelInvoke(hosts[0].Ping);
        tw.Step();
        Assert.Equal(new[] { 1, 2, -5 }, hosts[0].Calls);
        // What remains is the Ping of hosts 1, 3 and 5.
        Assert.Equal(3, tw.World.Timers.Count);
    }

    [Fact]
    public void A_timer_survives_disabling_and_switching_off_but_not_destruction()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        h.InvokeRepeating(h.Ping, 0.1f, 0.1f);
        h.Enabled = false;
        tw.Step();
        h.SceneObject.SetActive(false);
        tw.Step();
        Assert.Equal(new[] { 1, 2 }, h.Calls);
        h.SceneObject.Destroy();
        tw.Step(3);
        // Destroy does not take hold at once: the call in frame 3 still comes. Take(3) leaves open
        // whether another follows, and the count of 0 shows that the timer is gone in the end.
        Assert.Equal(new[] { 1, 2, 3 }, h.Calls.Take(3));
        Assert.Equal(0, tw.World.Timers.Count);
    }

    [Fact]
    public void A_throwing_timer_is_logged_and_keeps_repeating()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        int calls = 0;
        // With no delay the first call comes in frame 1, so three steps give three calls, each
        // throwing and each logged.
        h.InvokeRepeating(() => { calls++; throw new InvalidOperationException("tick"); }, 0f, 0.1f);
        tw.Step(3);
        Assert.Equal(3, calls);
        Assert.Equal(3, tw.Errors.Count(e => e.Contains("tick")));
    }

    [Fact]
    public void A_timer_scheduled_by_a_timer_waits_for_a_later_frame()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var h = tw.Add<Host>();
        // The inner timer is due at once but is made while frame 1's timers run, so it waits for
        // frame 2. A timer that keeps rescheduling itself with no delay thus cannot hold up a
        // frame.
        h.Invoke(() => h.Invoke(h.Ping, 0f), 0f);
        tw.Step();
        Assert.Empty(h.Calls);
        tw.Step();
        Assert.Equal(new[] { 2 }, h.Calls);
    }
}
