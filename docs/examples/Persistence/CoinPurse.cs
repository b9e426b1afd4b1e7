using Corvane;
using Corvane.Platform;

namespace MyGame;

#region purse
/// <summary>The player's coins, kept in the preference store.</summary>
public class CoinPurse : Component
{
    public const string CoinsKey = "coins";

    // Made before the component has a world: the store is asked for at each access.
    readonly PlayerPrefPersistent.Int coins;

    public CoinPurse() => coins = new PlayerPrefPersistent.Int(() => World.Prefs, CoinsKey, 100);

    public int Coins => coins.Value;

    public void Earn(int amount) => coins.Value += amount;

    /// <summary>Too little money is a quiet refusal.</summary>
    public bool TrySpend(int price)
    {
        if (coins.Value < price) return false;
        coins.Value -= price;
        return true;
    }
}
#endregion
