namespace LightUp.Content;

/// <summary>One decoratable item of a room: what it is, where it stands and what its tiers cost.</summary>
public sealed record ItemDesign(ItemKind Kind, float X, float Z, int Tier1, int Tier2, int Tier3, float Yaw = 0f)
{
    public int PriceOf(int tier) => tier switch { 1 => Tier1, 2 => Tier2, 3 => Tier3, _ => 0 };
}
