/*
 * Turns analytics calls into entries in the given call log, with StatusText supplying the status
 * word of a progression entry.
 */
namespace Corvane.Platform;

/// <summary>Local stand-in for the GameAnalytics SDK: records every call in <c>analytics.jsonl</c>.</summary>
public sealed class LocalGameAnalyticsSdk(AnalyticsCallLog calls) : IGameAnalyticsSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// A repeated call logs again; the flag only reports that this ran and does not hold back
    /// progression events.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        calls.Write("gameanalytics", "initialize");
    }

    public void NewProgressionEvent(GAProgressionStatus status, string progression01) =>
        calls.Write("gameanalytics", "newProgressionEvent", fields: [("status", StatusText(status)), ("progression", progression01)]);

    /// <summary>
    /// A value outside the three named cases becomes "undefined" instead of throwing.
    /// </summary>
    static string StatusText(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Start => "start",
        GAProgressionStatus.Complete => "complete",
        GAProgressionStatus.Fail => "fail",
        _ => "undefined",
    };
}
