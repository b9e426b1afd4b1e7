/*
 * Takes level starts and completions through the dedicated event interfaces, and turns both into a
 * readable log line followed by a keyed event through SendEventLog, which also serves generic
 * events.
 */
using System.Globalization;

namespace Corvane.Analytics;

/// <summary>AppMetrica: builds its level events but, in this build, only logs them.</summary>
[OptionalDependency("AppMetrica", "CORVANE_APPMETRICA")]
public class AppMetricaAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    public void LevelStarted(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "Appmetric level started {0}", levelIndex));
        SendEventLog("level_start", LevelData(levelIndex));
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "Appmetric level achieved {0}", levelIndex));
        SendEventLog("level_finish", LevelData(levelIndex));
    }

    /// <summary>
    /// Logs the key alone and does not read additionData, so null is accepted.
    /// </summary>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData) =>
        logger.Log("Appmetric custom event " + eventKey);

    /// <summary>
    /// The number stays as passed while the name counts from one: levelIndex 0 gives level_number 0
    /// and level_name "level_1".
    /// </summary>
    static Dictionary<string, object?> LevelData(int levelIndex) => new()
    {
        ["level_number"] = levelIndex,
        ["level_name"] = string.Format(CultureInfo.InvariantCulture, "level_{0}", levelIndex + 1),
    };
}
