namespace Corvane.Analytics;

/// <summary>The engine's analytics service: nothing is sent in this build.</summary>
[OptionalDependency("Engine.Analytics", "CORVANE_ENGINE_ANALYTICS")]
public class EngineAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    /// <inheritdoc/>
    public void LevelStarted(int levelIndex) { }
    /// <inheritdoc/>
    public void LevelAchieved(int levelIndex) { }
    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) { }
}
