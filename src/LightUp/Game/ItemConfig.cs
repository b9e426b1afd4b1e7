using Corvane.Platform;

/// <summary>The three tiers of a decoratable item, with their pictures and prices.</summary>
public class ItemConfig : DataAsset
{
    public int itemID;
    public Sprite? tier1UI;
    public int tier1Price;
    public Sprite? tier2UI;
    public int tier2Price;
    public Sprite? tier3UI;
    public int tier3Price;

    /// <summary>Price of tier 1..3; 0 for any other tier.</summary>
    public int PriceOf(int tier) => tier switch { 1 => tier1Price, 2 => tier2Price, 3 => tier3Price, _ => 0 };

    public Sprite? SpriteOf(int tier) => tier switch { 1 => tier1UI, 2 => tier2UI, 3 => tier3UI, _ => null };
}
