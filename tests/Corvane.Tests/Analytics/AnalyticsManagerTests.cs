/*
 * Checks how AnalyticsManager stays the single instance and how it hands level events to the
 * services in its list. The tests build a TestWorld, add a manager, fill manager.services by hand
 * and send through the static methods of the event classes. RecordingService keeps generic events
 * as text, while ThrowingService fails on both the dedicated and the generic path.
 * AnalyticsManager.Instance is static, so each test disposes its world, after which the instance
 * counts as unset.
 */
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// Implements only the logger interface for started levels, so that event reaches LevelStarted
    /// and others fall back to SendEventLog; both throw.
    /// </summary>
    sealed class ThrowingService : AnalyticsService, LevelStartedEvent.ILogger
    {
        public void LevelStarted(int levelIndex) => throw new InvalidOperationException("sdk exploded");
        public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) => throw new InvalidOperationException("sdk exploded");
    }

    sealed class RecordingService : AnalyticsService
    {
        public readonly List<string> Received = new();
        /// <summary>
        /// One event becomes one string, such as "level_started level_index=1"; a null map leaves
        /// just the key and a space.
        /// </summary>
        public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) =>
            Received.Add(eventKey + " " + string.Join(",", (additionData ?? new()).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_second_manager_removes_its_whole_object_and_the_first_stays_the_instance()
    {
        using var w = new TestWorld();
        var first = w.Add<AnalyticsManager>("first");
        var secondObject = w.Create("second");
        // Sits on the same object as the surplus manager, to show that the whole object goes and
        // not just the manager component.
        var sibling = secondObject.AddComponent<RecordingService>();

        secondObject.AddComponent<AnalyticsManager>();

        Assert.Same(first, AnalyticsManager.Instance);
        Assert.True(secondObject.IsDestroyed);
        Assert.False(sibling.IsAlive());
    }

    [Fact]
    public void The_manager_survives_a_scene_load_and_counts_as_unset_once_its_world_is_gone()
    {
        // Not a using declaration, because disposing the world midway is a step of the test.
        var w = new TestWorld();
        var manager = w.Add<AnalyticsManager>();
        w.World.LoadScene(_ => { });
        Assert.True(manager.IsAlive());
        Assert.Same(manager, AnalyticsManager.Instance);

        w.Dispose();

        // Assert.Null checks the reference itself, so Instance has to return a real null here, not
        // a dead manager.
        Assert.Null(AnalyticsManager.Instance);
        using var next = new TestWorld();
        var fresh = next.Add<AnalyticsManager>();
        Assert.Same(fresh, AnalyticsManager.Instance);
    }

    [Fact]
    public void A_disabled_service_gets_neither_the_dedicated_call_nor_the_generic_event()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        var manager = AnalyticsTestScene.Manager(w, typeof(FacebookAnalyticsService));
        var generic = w.Add<RecordingService>();
        manager.services.Add(generic);
        // Index 0 is the Facebook service that the helper added, which covers the dedicated call;
        // the recorder behind it covers the generic event.
        manager.services[0].EnableAnalyticsLogging = false;
        generic.EnableAnalyticsLogging = false;
        w.Step();

        AnalyticsTestScene.Send("started", manager, 0);
        // Extra frames give a send that was merely delayed the chance to show up.
        w.Step(2);

        Assert.Empty(sdks.Events);
        Assert.Empty(generic.Received);
    }

    [Fact]
    public void Generic_event_carries_the_level_index_as_a_boxed_integer()
    {
        using var w = new TestWorld();
        var manager = w.Add<AnalyticsManager>();
        Dictionary<string, object?>? seen = null;
        var probe = w.Add<RecordingService>();
        manager.services.Add(probe);
        // The probe is no LevelStartedEvent.ILogger, so the cast yields null and the last lambda
        // runs, which sends the event and also keeps its map in seen.
        manager.LogEvent<LevelStartedEvent.ILogger>(s => s as LevelStartedEvent.ILogger, null, s => s.SendEventLog("x", seen = new() { ["level_index"] = 2 }));

        LevelAchievedEvent.LevelAchieved(manager, 2);

        Assert.Equal(new[] { "x level_index=2", "level_achieved level_index=2" }, probe.Received);
        // IsType wants the exact type, so a boxed long or a string "2" would fail.
        Assert.IsType<int>(seen!["level_index"]);
    }

    [Fact]
    public void A_throwing_service_is_logged_as_an_error_and_the_services_after_it_miss_that_event_only()
    {
        using var w = new TestWorld();
        var manager = w.Add<AnalyticsManager>();
        var before = w.Add<RecordingService>("before");
        var thrower = w.Add<ThrowingService>("thrower");
        var after = w.Add<RecordingService>("after");
        // The order matters: the manager goes through the list from the front, so one recorder
        // comes before the failure and one after it.
        manager.services.AddRange(new AnalyticsService[] { before, thrower, after });

        LevelStartedEvent.LevelStarted(manager, 1);   // the thrower handles it itself and throws
        LevelAchievedEvent.LevelAchieved(manager, 1); // the thrower's generic path throws too
        // With the thrower disabled, the third event gets past it and reaches the last recorder.
        thrower.EnableAnalyticsLogging = false;
        LevelFailedEvent.LevelFailed(manager, 1);

        Assert.Equal(new[] { "level_started level_index=1", "level_achieved level_index=1", "level_failed level_index=1" }, before.Received);
        // The exception ended the round for the first two events, so only the third arrived here.
        Assert.Equal(new[] { "level_failed level_index=1" }, after.Received);
        var errors = w.Errors.ToList();
        // One error for each of the two throws; the disabled service adds none.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("sdk exploded", e));
    }

    [Fact]
    public void A_destroyed_service_left_in_the_list_is_skipped()
    {
        using var w = new TestWorld();
        var manager = w.Add<AnalyticsManager>();
        var gone = w.Add<RecordingService>("gone");
        var kept = w.Add<RecordingService>("kept");
        manager.services.AddRange(new AnalyticsService[] { gone, kept });
        // Only the object is destroyed. The reference stays in manager.services, so the manager
        // meets a dead service ahead of a live one.
        w.World.Destroy(gone.SceneObject);
        w.Step();

        LevelStartedEvent.LevelStarted(manager, 0);

        Assert.Empty(gone.Received);
        Assert.Single(kept.Received);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_manager_logs_each_send_only_when_its_logger_is_on()
    {
        using var w = new TestWorld();
        var manager = w.Add<AnalyticsManager>();

        // Sent before the logger is touched, which shows that it is off by default.
        LevelStartedEvent.LevelStarted(manager, 5);
        Assert.DoesNotContain("Send started level 5", AnalyticsTestScene.Infos(w));

        manager.logger.enableLogger = true;
        LevelStartedEvent.LevelStarted(manager, 5);
        LevelAchievedEvent.LevelAchieved(manager, 5);
        LevelFailedEvent.LevelFailed(manager, -1);
        // The prefix filter drops unrelated info lines. An achieved level is logged as "ended",
        // and level -1 is passed through unchanged.
        Assert.Equal(new[] { "Send started level 5", "Send ended level 5", "Send failed level -1" },
            AnalyticsTestScene.Infos(w).Where(l => l.StartsWith("Send ", StringComparison.Ordinal)));
    }
}
