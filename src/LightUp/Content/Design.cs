using static LightUp.Content.ItemKind;

namespace LightUp.Content;

/// <summary>
/// The designer's numbers, all in one place. The money is tuned so that it matters: a level hands out
/// <see cref="StartingMoney"/>, and buying every top tier of a level costs far more than that, so the
/// buyers' offers after each show (and asking for a better one) decide how splendid the later rooms get.
/// What is left at the end of a level is carried into the next, whose prices are higher.
/// </summary>
public static class Design
{
    /// <summary>Money granted at the start of every level (on top of what the last level left).</summary>
    public const int StartingMoney = 500;

    /// <summary>How many offers a buyer makes per room, the first included.</summary>
    public const int OffersPerRoom = 3;

    /// <summary>Paint icons one at a time instead of all at once.</summary>
    public const bool CreativeGameplay = false;

    /// <summary>The finished room spins slowly when the player is not turning it.</summary>
    public const bool RotateRoom = true;

    /// <summary>How far a finished room rises in the show.</summary>
    public const float LightUpRise = 0.8f;

    /// <summary>Coins that fly to the money label when an offer is accepted.</summary>
    public const int CoinTokens = 12;

    // Item positions are on the room floor, which spans -2.6 .. 2.6 in x and z; the back wall is at z = 2.6.

    public static readonly LevelDesign[] Levels =
    [
        new("Snow Village", CityTheme.SnowVillage,
            new("Cabin Lounge", RoomTheme.CabinLounge, 220, 340,
                new(XmasTree, -1.7f, 1.5f, 40, 90, 170),
                new(Fireplace, 0.5f, 2.25f, 50, 100, 190, 0),
                new(Armchair, 1.4f, 0.2f, 30, 70, 140, -30),
                new(Rug, -0.2f, -0.4f, 20, 50, 110)),
            new("Gingerbread Parlour", RoomTheme.GingerbreadParlour, 240, 360,
                new(Table, 0.2f, 0.1f, 40, 90, 180),
                new(Painting, -0.6f, 2.55f, 30, 80, 160),
                new(FloorLamp, 1.8f, 1.6f, 30, 70, 140),
                new(Plant, -1.9f, 1.7f, 20, 50, 110)),
            new("Attic Bedroom", RoomTheme.AtticBedroom, 260, 400,
                new(Bed, -0.9f, 1.3f, 60, 120, 220),
                new(Bookshelf, 1.5f, 2.3f, 40, 90, 170),
                new(FloorLamp, 0.6f, 1.9f, 30, 70, 140),
                new(Rug, 0.4f, -0.6f, 20, 50, 110),
                new(XmasTree, 1.9f, -0.8f, 40, 90, 170))),
        new("Seaside Town", CityTheme.SeasideTown,
            new("Beach Lounge", RoomTheme.BeachLounge, 300, 460,
                new(Sofa, 0.0f, 1.6f, 60, 130, 240),
                new(Plant, -2.0f, 1.9f, 30, 70, 150),
                new(Painting, 0.0f, 2.55f, 40, 100, 200),
                new(Rug, 0.1f, -0.3f, 30, 70, 150)),
            new("Harbour Study", RoomTheme.HarbourStudy, 320, 480,
                new(Bookshelf, -1.2f, 2.3f, 50, 120, 230),
                new(Armchair, 1.2f, 0.8f, 40, 100, 190, -25),
                new(FloorLamp, 2.0f, 1.9f, 40, 90, 180),
                new(Table, -0.6f, -0.3f, 50, 110, 220)),
            new("Sunset Suite", RoomTheme.SunsetSuite, 340, 520,
                new(Bed, -0.6f, 1.4f, 80, 160, 290),
                new(Plant, 1.9f, 2.0f, 30, 70, 150),
                new(TvStand, -2.2f, -0.3f, 60, 130, 250, -90),
                new(Painting, -0.6f, 2.55f, 40, 100, 200))),
        new("Neon City", CityTheme.NeonCity,
            new("Arcade Den", RoomTheme.ArcadeDen, 380, 580,
                new(TvStand, 0.0f, 2.2f, 80, 170, 320),
                new(Sofa, -1.1f, -0.5f, 80, 170, 310, 20),
                new(FloorLamp, -2.0f, 1.9f, 50, 110, 220),
                new(Rug, 0.0f, 1.0f, 40, 90, 190)),
            new("Sky Loft", RoomTheme.SkyLoft, 400, 620,
                new(Bed, 0.8f, 1.4f, 100, 200, 360),
                new(Plant, -2.0f, 2.0f, 40, 90, 190),
                new(Bookshelf, -1.1f, 2.3f, 70, 150, 280),
                new(Armchair, -1.4f, -0.3f, 50, 120, 240, 30)),
            new("Midnight Lounge", RoomTheme.MidnightLounge, 420, 660,
                new(Fireplace, 0.0f, 2.25f, 80, 170, 320),
                new(Sofa, -1.0f, -0.5f, 80, 170, 310, 20),
                new(Painting, -1.6f, 2.55f, 60, 130, 250),
                new(XmasTree, 1.9f, 1.6f, 60, 130, 250),
                new(Table, 1.4f, -0.9f, 60, 130, 240))),
    ];
}
