/*
 * Leaves out an argument that callers may not have and checks that nothing breaks: a null manager
 * for each level event, and a null parameter map for each service. Both tests record calls with
 * the fake SDKs and step the world afterwards, so that a late error would still be seen.
 */
using Corvane.Analytics;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

/// <summary>Calls that leave something out: no manager for a level event, no parameter map for an event.</summary>
public class MissingInputTests
{
    [Theory]
    [InlineData("started")]
    [InlineData("achieved")]
    [InlineData("failed")]
    public void A_level_event_without_a_manager_sends_and_logs_nothing_and_returns(string which)
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);

        AnalyticsTestScene.Send(which, null!, 2);
        w.Step(3);

        Assert.Empty(sdks.Events);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Only Facebook and AppsFlyer record a generic event, and for them a null map must read as {}
    /// with the event still sent. The empty rows expect no recorded event and no error.
    /// </summary>
    public static TheoryData<Type, string[]> NullMaps => new()
    {
        { typeof(FacebookAnalyticsService), new[] { "fb event custom {}" } },
        { typeof(AppsflyerAnalyticsService), new[] { "af event custom {}" } },
        { typeof(GameAnalyticsService), Array.Empty<string>() },
        { typeof(AppMetricaAnalyticsService), Array.Empty<string>() },
        { typeof(FlurryAnalyticsService), Array.Empty<string>() },
        { typeof(AdjustAnalyticsService), Array.Empty<string>() },
        { typeof(EngineAnalyticsService), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(NullMaps))]
    public void A_missing_parameter_map_is_sent_as_an_empty_one(Type serviceType, string[] expected)
    {
        using var w = new TestWorld();
        var sdks = FakeSdks.InstallIn(w.World);
        // The type is known only at run time, so the component is added by Type and cast to the
        // shared base class.
        var service = (AnalyticsService)w.Create(serviceType.Name).AddComponent(serviceType);
        w.Step();

        service.SendEventLog("custom", null);
        w.Step(3);

        Assert.Equal(expected, sdks.Events);
        Assert.Empty(w.Errors);
    }
}
