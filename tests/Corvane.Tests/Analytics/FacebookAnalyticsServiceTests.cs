/*
 * Checks when FacebookAnalyticsService initialises and activates its SDK, and how it holds events
 * until the SDK is ready. Most tests register FakeSdks first, then add the service, which starts
 * initialisation as it is added. They drive readiness through the FacebookReady flag and the
 * callbacks kept by the fake, and step the world for waiting sends. One test uses LocalFacebookSdk
 * with a real delay, and one registers no SDK.
 */
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

public class FacebookAnalyticsServiceTests
{
    [Fact]
    public void An_already_initialised_sdk_is_activated_at_once_without_a_second_init()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: true);
        w.Add<FacebookAnalyticsService>();

        // The whole call list is compared, so an "fb init" would fail the test.
        Assert.Equal(new[] { "fb activate" }, sdks.Calls);
    }

    [Fact]
    public void Events_wait_for_initialisation_and_go_out_in_order_in_the_first_frame_it_is_reported()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: false);
        var fb = w.Add<FacebookAnalyticsService>();
        fb.LevelStarted(0);
        fb.SendEventLog("custom", new Dictionary<string, object?> { ["a"] = 1 });
        w.Step(10);
        Assert.Empty(sdks.Events);

        // The flag must be set before the callback runs, because a callback with the flag still
        // false counts as a failed initialisation.
        sdks.FacebookReady = true;
        sdks.FacebookInitComplete!();
        w.Step();

        // The order shows activation ahead of the held events, and those in the order they were
        // sent. "(Int32)" is the value's type as the fake prints it.
        Assert.Equal(new[] { "fb init", "fb activate", "fb event level_started {fb_level: 0 (Int32)}", "fb event custom {a: 1 (Int32)}" }, sdks.Calls);
    }

    [Fact]
    public void A_send_to_a_ready_sdk_happens_inside_the_call()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: true);
        var fb = w.Add<FacebookAnalyticsService>();

        var handle = fb.FBLog("now", new Dictionary<string, object?>());

        Assert.NotNull(handle);
        // No frame is stepped before this, so the send must have finished within the call.
        Assert.True(handle!.IsDone);
        Assert.Contains("fb event now {}", sdks.Calls);
    }

    [Fact]
    public void A_map_changed_by_the_caller_while_the_send_waits_does_not_change_the_event()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: false);
        var fb = w.Add<FacebookAnalyticsService>();
        var map = new Dictionary<string, object?> { ["k"] = 1 };
        fb.FBLog("e", map);
        // The event below still shows 1, which is possible only if the service took its values
        // when FBLog was called.
        map["k"] = 2;

        // The callback is not run here, so the waiting send must go by the SDK's ready state
        // alone.
        sdks.FacebookReady = true;
        w.Step();

        Assert.Equal(new[] { "fb event e {k: 1 (Int32)}" }, sdks.Events);
    }

    [Fact]
    public void A_failed_initialisation_says_so_once_and_holds_the_events()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: false);
        var fb = w.Add<FacebookAnalyticsService>();
        fb.LevelAchieved(2);

        // FacebookReady is still false, which is how a failed initialisation looks to the service.
        sdks.FacebookInitComplete!();
        // Many frames, to show that the warning is not repeated and the event stays held.
        w.Step(50);

        Assert.Equal(new[] { "Failed to Initialize the Facebook SDK" }, w.Warnings);
        Assert.Empty(sdks.Events);
        Assert.DoesNotContain("fb activate", sdks.Calls);
    }

    [Fact]
    public void The_sdk_hiding_the_game_pauses_game_time_until_it_is_shown_again()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World, facebookReady: false);
        w.Add<FacebookAnalyticsService>();

        // The argument tells whether the game is shown: false stops game time, true sets it going
        // again.
        sdks.FacebookHideApp!(false);
        Assert.Equal(0f, w.World.Time.TimeScale);
        sdks.FacebookHideApp!(true);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void The_local_stand_in_really_delays_initialisation_and_the_held_event_follows_in_that_frame()
    {
        using var w = new TestWorld(frame: 0.1f);
        var calls = new AnalyticsCallLog(w.World);
        var sdk = new LocalFacebookSdk(w.World, calls, initDelaySeconds: 0.35f);
        w.World.SetService<IFacebookSdk>(sdk);
        var fb = w.Add<FacebookAnalyticsService>();
        fb.LevelStarted(0);

        int readyFrame = -1;
        // Stops after ten frames, so an SDK that never gets ready leaves -1 and fails the
        // assertion instead of looping forever.
        for (int i = 0; i < 10 && readyFrame < 0; i++)
        {
            w.Step();
            if (sdk.IsInitialized) readyFrame = w.World.Time.FrameCount;
        }

        // Frames last 0.1 s, so three frames reach 0.3 s, short of the 0.35 s delay, and the
        // fourth reaches 0.4 s.
        Assert.Equal(4, readyFrame);
        var lines = AnalyticsCallLog.ReadAll(w.DataDir);
        var send = lines.Single(l => l.GetProperty("call").GetString() == "logAppEvent");
        // The log line carries its frame number, which proves that the held event left in the very
        // frame of readiness.
        Assert.Equal(readyFrame, send.GetProperty("frame").GetInt32());
        Assert.Equal(new[] { "init", "initialized", "activateApp", "logAppEvent" }, lines.Select(l => l.GetProperty("call").GetString()));
    }

    [Fact]
    public void Without_a_registered_sdk_the_service_warns_once_and_sends_nothing()
    {
        using var w = new TestWorld();
        var fb = w.Add<FacebookAnalyticsService>();

        fb.LevelStarted(0);
        w.Step(3);

        Assert.Single(w.Warnings);
        Assert.Empty(w.Errors);
        // No routine may be left waiting for an SDK that will not come.
        Assert.Equal(0, w.World.Routines.Count);
    }
}
