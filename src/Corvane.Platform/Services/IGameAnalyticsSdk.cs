namespace Corvane.Platform;

/// <summary>The calls the game makes of the GameAnalytics SDK.</summary>
public interface IGameAnalyticsSdk
{
    /// <summary>Starts the SDK.</summary>
    void Initialize();
    /// <summary>Sends a progression event (start, complete, fail) for a progression name such as a level.</summary>
    void NewProgressionEvent(GAProgressionStatus status, string progression01);
}
