/*
 * Sends level events and generic events through the analytics services, with fake SDKs that record
 * each call as a text. The manager tests install the fakes, build a manager over chosen service
 * types, step the world once so that the services are up, send through AnalyticsTestScene, and
 * then compare either the recorded events or the info messages. The two AppsFlyer tests add that
 * service on its own and call it directly. The fakes are installed before a service is created in
 * each test.
 */
using Corvane.Analytics;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

/// <summary>Which call each service makes of its SDK for each level event.</summary>
public class LevelEventMappingTests
{
    /// <summary>
    /// A row holds the service's type name, the event word and the exact texts expected for level
    /// 3. An empty array is a claim in itself: the service must record no event. The texts carry
    /// the value's type, so Facebook has to receive an Int32 and AppsFlyer a quoted string. Keys
    /// vary by event too: Facebook's failed event uses level_index where its started and achieved
    /// events use fb_level.
    /// </summary>
    public static TheoryData<string, string, string[]> Table => new()
    {
        { nameof(FacebookAnalyticsService), "started", new[] { "fb event level_started {fb_level: 3 (Int32)}" } },
        { nameof(FacebookAnalyticsService), "achieved", new[] { "fb event fb_mobile_level_achieved {fb_level: 3 (Int32)}" } },
        { nameof(FacebookAnalyticsService), "failed", new[] { "fb event level_failed {level_index: 3 (Int32)}" } },
        { nameof(GameAnalyticsService), "started", new[] { "ga progression Start Level_3" } },
        { nameof(GameAnalyticsService), "achieved", new[] { "ga progression Complete Level_3" } },
        { nameof(GameAnalyticsService), "failed", Array.Empty<string>() },
        { nameof(AppsflyerAnalyticsService), "started", new[] { "af event level_started {level_index: \"3\"}" } },
        { nameof(AppsflyerAnalyticsService), "achieved", new[] { "af event af_level_achieved {af_level: \"3\"}" } },
        { nameof(AppsflyerAnalyticsService), "failed", new[] { "af event level_failed {level_index: \"3\"}" } },
        { nameof(AppMetricaAnalyticsService), "started", Array.Empty<string>() },
        { nameof(AppMetricaAnalyticsService), "achieved", Array.Empty<string>() },
        { nameof(AppMetricaAnalyticsService), "failed", Array.Empty<string>() },
        { nameof(FlurryAnalyticsService), "started", Array.Empty<string>() },
        { nameof(FlurryAnalyticsService), "achieved", Array.Empty<string>() },
        { nameof(FlurryAnalyticsService), "failed", Array.Empty<string>() },
        { nameof(AdjustAnalyticsService), "started", Array.Empty<string>() },
        { nameof(AdjustAnalyticsService), "achieved", Array.Empty<string>() },
        { nameof(AdjustAnalyticsService), "failed", Array.Empty<string>() },
        { nameof(EngineAnalyticsService), "started", Array.Empty<string>() },
        { nameof(EngineAnalyticsService), "achieved", Array.Empty<string>() },
        { nameof(EngineAnalyticsService), "failed", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_service_sends_exactly_its_form_of_the_event(string service, string which, string[] expected)
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        // Rows name the service by text, so the type is looked up here. Single throws if a name
        // matches no listed type or more than one.
        var type = AnalyticsTestScene.AllServiceTypes.Single(t => t.Name == service);
        var manager = AnalyticsTestScene.Manager(w, type);
        w.Step();

        AnalyticsTestScene.Send(which, manager, 3);
        // Three further steps give a late or repeated event time to show up before the list is
        // compared.
        w.Step(3);

        // The whole list is compared, count and order included, so an extra event fails as surely
        // as a missing one.
        Assert.Equal(expected, sdks.Events);
        // Many rows expect no events, so this check tells a service that stays silent from one
        // that reported an error instead.
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void All_seven_services_together_each_get_the_event_once_in_list_order()
    {
        // Uses level 0, which must be reported like any other index and not be taken for a missing
        // level.
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        var manager = AnalyticsTestScene.Manager(w, AnalyticsTestScene.AllServiceTypes);
        w.Step();

        AnalyticsTestScene.Send("started", manager, 0);
        AnalyticsTestScene.Send("achieved", manager, 0);

        // No step comes between the sends and this check, so the events have to be recorded during
        // the calls. All started events precede the achieved ones, and within each event the order
        // is Facebook, GameAnalytics, AppsFlyer. The other four services add nothing, in line with
        // their empty rows in the table.
        Assert.Equal(new[]
        {
            "fb event level_started {fb_level: 0 (Int32)}",
            "ga progression Start Level_0",
            "af event level_started {level_index: \"0\"}",
            "fb event fb_mobile_level_achieved {fb_level: 0 (Int32)}",
            "ga progression Complete Level_0",
            "af event af_level_achieved {af_level: \"0\"}",
        }, sdks.Events);
    }

    [Fact]
    public void A_service_with_the_dedicated_handler_never_gets_the_generic_event()
    {
        using var w = new TestWorld();
        FakeSdks.InstallIn(w.World);
        // The checks below read info messages, so the manager comes from LoudManager and not from
        // Manager.
        var manager = AnalyticsTestScene.LoudManager(w, typeof(GameAnalyticsService), typeof(AppMetricaAnalyticsService));
        w.Step();

        AnalyticsTestScene.Send("started", manager, 1);

        var infos = AnalyticsTestScene.Infos(w);
        Assert.Contains("Send started level 1", infos);
        Assert.Contains("Send level started event lv1 to GA", infos);
        // Matching on the start of the message catches a generic send under any event name, not
        // just level_started.
        Assert.DoesNotContain(infos, l => l.StartsWith("sending custom event log", StringComparison.Ordinal));
        // AppMetrica builds its own event from the dedicated call (and, in this build, only logs it).
        Assert.Contains("Appmetric level started 1", infos);
        Assert.Contains("Appmetric custom event level_start", infos);
    }

    [Fact]
    public void Generic_events_reach_services_without_the_handler_through_SendEventLog()
    {
        using var w = new TestWorld();
        FakeSdks.InstallIn(w.World);
        // None of these three services records a failed event in its fake (see Table), so the log
        // messages are the evidence that the event reached them.
        var manager = AnalyticsTestScene.LoudManager(w, typeof(GameAnalyticsService), typeof(AdjustAnalyticsService), typeof(AppMetricaAnalyticsService));
        w.Step();

        AnalyticsTestScene.Send("failed", manager, 4);

        var infos = AnalyticsTestScene.Infos(w);
        Assert.Contains("Send failed level 4", infos);
        Assert.Contains("sending custom event log level_failed to GA", infos);
        Assert.Contains("Not actually logging since log event required setup on dashboard", infos);
        Assert.Contains("Appmetric custom event level_failed", infos);
    }

    [Fact]
    public void AppsFlyer_sends_every_generic_value_as_invariant_text()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        var service = w.Add<AppsflyerAnalyticsService>();

        // One value of each kind: 5 becomes "5", 1.5f becomes "1.5" with a point, text stays as it
        // is, and null becomes an empty text while its key is kept.
        service.SendEventLog("purchase", new Dictionary<string, object?> { ["count"] = 5, ["price"] = 1.5f, ["item"] = "lamp", ["none"] = null });

        Assert.Equal(new[] { "af event purchase {count: \"5\", price: \"1.5\", item: \"lamp\", none: \"\"}" }, sdks.Events);
    }

    [Fact]
    public void AppsFlyer_starts_its_sdk_with_debug_following_the_logger_switch_and_logs_conversion_callbacks()
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        var service = w.Add<AppsflyerAnalyticsService>();
        // Set after the service is added but before the first step. The expected "af debug True"
        // holds only because the switch is read after this line.
        service.logger.enableLogger = true;
        w.Step();

        service.onConversionDataFail("timeout");

        // Compares Calls and not Events, so the setup calls count as well: debug, then init, then
        // start, with the callback's log line last.
        Assert.Equal(new[] { "af debug True", "af init", "af start", "af log onConversionDataFail timeout" }, sdks.Calls);
    }
}
