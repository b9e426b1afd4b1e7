namespace Corvane.Platform;

/// <summary>Local stand-in for the GameAnalytics SDK: records every call in <c>analytics.jsonl</c>.</summary>
public sealed class LocalGameAnalyticsSdk(AnalyticsCallLog calls) : IGameAnalyticsSdk
{
    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Initialize()
    {
        IsInitialized = true;
        calls.Write("gameanalytics", "initialize");
    }

    // The call's two members, in an array kept for the next call (the log reads it during the call only).
    readonly (string Key, object? Value)[] progression = new (string, object?)[2];

    /// <inheritdoc/>
    public void NewProgressionEvent(GAProgressionStatus status, string progression01)
    {
        progression[0] = ("status", StatusText(status));
        progression[1] = ("progression", progression01);
        try
        {
            calls.Write("gameanalytics", "newProgressionEvent", fields: progression);
        }
        finally
        {
            progression[1] = default;
        }
    }

    static string StatusText(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Start => "start",
        GAProgressionStatus.Complete => "complete",
        GAProgressionStatus.Fail => "fail",
        _ => "undefined",
    };
}
