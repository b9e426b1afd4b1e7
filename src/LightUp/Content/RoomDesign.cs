namespace LightUp.Content;

/// <summary>One house's room: its look, its items and the range of the buyers' offers after the show.</summary>
public sealed record RoomDesign(string Name, RoomTheme Theme, int OfferMin, int OfferMax, params ItemDesign[] Items)
{
    /// <summary>What buying every top tier of the room costs.</summary>
    public int TopTierTotal => Items.Sum(i => i.Tier3);
    public int CheapestTier => Items.Min(i => Math.Min(i.Tier1, Math.Min(i.Tier2, i.Tier3)));
}
