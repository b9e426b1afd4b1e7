using System.Globalization;

namespace Corvane.Analytics;

/// <summary>AppMetrica: builds its level events but, in this build, only logs them.</summary>
[OptionalDependency("AppMetrica", "CORVANE_APPMETRICA")]
public class AppMetricaAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    /// <inheritdoc/>
    public void LevelStarted(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "Appmetric level started {0}", levelIndex));
        SendEventLog("level_start", LevelData(levelIndex));
    }

    /// <inheritdoc/>
    public void LevelAchieved(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "Appmetric level achieved {0}", levelIndex));
        SendEventLog("level_finish", LevelData(levelIndex));
    }

    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData)
    {
        if (logger.IsEnabled) logger.Log("Appmetric custom event " + eventKey);
    }

    static readonly LevelIndexCache<string> levelNames = new(static i => string.Format(CultureInfo.InvariantCulture, "level_{0}", i + 1));

    internal static void PrepareLevel(int levelIndex) => levelNames.Get(levelIndex);

    // Filled again for every event, so what one send did to it never reaches the next.
    readonly Dictionary<string, object?> levelData = new(2);

    Dictionary<string, object?> LevelData(int levelIndex)
    {
        levelData.Clear();
        levelData["level_number"] = LevelEventSender.Boxed.Get(levelIndex);
        levelData["level_name"] = levelNames.Get(levelIndex);
        return levelData;
    }
}
