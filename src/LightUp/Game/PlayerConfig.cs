using Corvane.Platform;

/// <summary>What every level hands the player at its start.</summary>
public class PlayerConfig : DataAsset
{
    public int configMoney;
}
