namespace Corvane.Platform;

/// <summary>Status of a GameAnalytics progression event.</summary>
public enum GAProgressionStatus
{
    /// <summary>No status given.</summary>
    Undefined = 0,
    /// <summary>The progression (a level) started.</summary>
    Start = 1,
    /// <summary>The progression was completed.</summary>
    Complete = 2,
    /// <summary>The progression was failed.</summary>
    Fail = 3,
}
