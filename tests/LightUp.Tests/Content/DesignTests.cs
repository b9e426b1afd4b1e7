/*
 * Checks the level table in Design as plain data, without building a world. LevelIndices gives the
 * theories one index per level, so a level added to Design.Levels is covered without a change
 * here. The rules tie prices, offers and starting money together, so changing one number can break
 * a test about another.
 */
using LightUp.Content;

namespace LightUp.Tests.Content;

/// <summary>The designer's numbers make the money matter and every room worth decorating.</summary>
public class DesignTests
{
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Design.Levels.Length; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void There_are_at_least_three_levels_each_with_its_own_city()
    {
        Assert.True(Design.Levels.Length >= 3);
        Assert.Equal(Design.Levels.Length, Design.Levels.Select(l => l.City.Style).Distinct().Count());
        Assert.All(Design.Levels, l => Assert.True(l.Rooms.Length >= 3, $"{l.Title} has {l.Rooms.Length} houses"));
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void A_level_cannot_be_filled_with_top_tiers_without_the_offers(int level)
    {
        var design = Design.Levels[level];
        // If the top tiers cost 100 in total, the starting money must stay below 50.
        Assert.True(Design.StartingMoney < design.TopTierTotal / 2,
            $"{design.Title}: {Design.StartingMoney} would buy too much of {design.TopTierTotal}");
        // Even the best offer of every room leaves some splendour for the money carried from earlier levels.
        int bestOffers = design.Rooms.Sum(r => r.OfferMax - 1);
        // The sum takes OfferMax - 1 for each room, treating the upper end as exclusive: a range
        // of 5 to 10 pays 9 at best.
        Assert.True(Design.StartingMoney + bestOffers < design.TopTierTotal);
        // But the first room can always be decorated with something.
        Assert.True(design.Rooms[0].Items.Sum(i => i.Tier1) <= Design.StartingMoney);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Rooms_have_three_to_five_items_whose_tiers_rise_in_price(int level)
    {
        foreach (var room in Design.Levels[level].Rooms)
        {
            Assert.InRange(room.Items.Length, 3, 5);
            Assert.All(room.Items, i => Assert.True(0 < i.Tier1 && i.Tier1 < i.Tier2 && i.Tier2 < i.Tier3, $"{room.Name}: {i}"));
            Assert.True(0 < room.OfferMin && room.OfferMin < room.OfferMax, $"{room.Name}: offers {room.OfferMin}..{room.OfferMax}");
            // X and Z count from the middle of the room. Only the item's position is checked, not
            // its extent.
            Assert.All(room.Items, i => Assert.True(Math.Abs(i.X) <= RoomBuilder.Half && Math.Abs(i.Z) <= RoomBuilder.Half, $"{room.Name}: {i.Kind} stands outside the room"));
        }
    }

    [Fact]
    public void Later_levels_cost_more_and_pay_more()
    {
        // Starts at 1 because each level is compared with the one before it; equal values fail.
        for (int i = 1; i < Design.Levels.Length; i++)
        {
            Assert.True(Design.Levels[i].TopTierTotal > Design.Levels[i - 1].TopTierTotal);
            Assert.True(Design.Levels[i].Rooms.Min(r => r.OfferMin) > Design.Levels[i - 1].Rooms.Min(r => r.OfferMin));
        }
    }
}
