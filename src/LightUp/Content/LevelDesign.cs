namespace LightUp.Content;

/// <summary>One level: its city and the rooms behind its houses, in house order.</summary>
public sealed record LevelDesign(string Title, CityTheme City, params RoomDesign[] Rooms)
{
    public int TopTierTotal => Rooms.Sum(r => r.TopTierTotal);
    public int CheapestTier => Rooms.Min(r => r.CheapestTier);
}
