namespace Corvane.Analytics;

/// <summary>Adjust: events need a token set up on its dashboard, so nothing is sent.</summary>
[OptionalDependency("com.adjust.sdk.Adjust", "CORVANE_ADJUST")]
public class AdjustAnalyticsService : AnalyticsService
{
    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData)
    {
        if (logger.IsEnabled) logger.Log("Not actually logging since log event required setup on dashboard");
    }
}
