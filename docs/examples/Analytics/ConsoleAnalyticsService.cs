using Corvane.Analytics;

namespace MyGame;

#region service
/// <summary>A service of our own: dedicated calls for the level events it knows, the generic one for the rest.</summary>
public class ConsoleAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    public List<string> sent = new();

    public void LevelStarted(int levelIndex) => sent.Add($"level {levelIndex} started");
    public void LevelAchieved(int levelIndex) => sent.Add($"level {levelIndex} achieved");

    // "level_failed" comes here: this service has no handler of its own for it.
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) =>
        sent.Add($"{eventKey} {string.Join(",", (additionData ?? new()).Select(p => $"{p.Key}={p.Value}"))}");
}
#endregion
