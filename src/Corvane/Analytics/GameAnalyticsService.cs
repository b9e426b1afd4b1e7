/*
 * Reports level starts and wins to the GameAnalytics SDK as Start and Complete progression events.
 * OnCreated finds and initialises the SDK; the level methods log first and then send, so without
 * an SDK the log line still appears but nothing goes out. Event names come from a static cache
 * shared by all instances.
 */
using System.Globalization;
using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>GameAnalytics progression events; generic events are only logged.</summary>
[OptionalDependency("GameAnalyticsSDK.GameAnalytics", "CORVANE_GAMEANALYTICS")]
public class GameAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    IGameAnalyticsSdk? sdk;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        base.OnCreated();
        sdk = FindSdk<IGameAnalyticsSdk>("GameAnalytics");
        sdk?.Initialize();
    }

    /// <inheritdoc/>
    public void LevelStarted(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "Send level started event lv{0} to GA", levelIndex));
        sdk?.NewProgressionEvent(GAProgressionStatus.Start, ProgressionName(levelIndex));
    }

    /// <inheritdoc/>
    public void LevelAchieved(int levelIndex)
    {
        if (logger.IsEnabled) logger.Log(string.Format(CultureInfo.InvariantCulture, "Send level achieved event lv{0} to GA", levelIndex));
        sdk?.NewProgressionEvent(GAProgressionStatus.Complete, ProgressionName(levelIndex));
    }

    /// <inheritdoc/>
    public override void SendEventLog(string eventKey, Dictionary<string, object?>? additionData)
    {
        if (logger.IsEnabled) logger.Log("sending custom event log " + eventKey + " to GA");
    }

    /// <summary>
    /// Index 3 gives "Level_3" and -1 gives "Level_-1"; indices outside -1 to 255 are formatted
    /// anew on each call.
    /// </summary>
    static readonly LevelIndexCache<string> progressionNames = new(static i => string.Format(CultureInfo.InvariantCulture, "Level_{0}", i));

    /// <summary>
    /// Called for its side effect of filling the cache slot, so the first real event needs no
    /// formatting.
    /// </summary>
    internal static void PrepareLevel(int levelIndex) => progressionNames.Get(levelIndex);

    static string ProgressionName(int levelIndex) => progressionNames.Get(levelIndex);
}
