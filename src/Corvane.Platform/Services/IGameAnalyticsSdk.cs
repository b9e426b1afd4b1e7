namespace Corvane.Platform;

/// <summary>The calls the game makes of the GameAnalytics SDK.</summary>
public interface IGameAnalyticsSdk
{
    void Initialize();
    void NewProgressionEvent(GAProgressionStatus status, string progression01);
}
