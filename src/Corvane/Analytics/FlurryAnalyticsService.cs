namespace Corvane.Analytics;

/// <summary>Flurry: nothing is sent in this build.</summary>
[OptionalDependency("FlurrySDK.Flurry", "CORVANE_FLURRY")]
public class FlurryAnalyticsService : AnalyticsService
{
    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) { }
}
