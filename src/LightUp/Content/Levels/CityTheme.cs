/*
 * Describes a city's look as one immutable record, with three ready-made themes as shared static
 * instances. CityBuilder reads the ground, road and lamp colours, and pairs Houses with
 * HousePositions by room index. Style selects scenery whose colours are written in the builder, so
 * recolouring a theme may mean editing both places. Most arguments are plain colours in a row, so
 * the compiler cannot notice two that are swapped; keep to the parameter order.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>Everything that gives a level's city its own look, in the city and in the light-up show.</summary>
public sealed record CityTheme(
    CityStyle Style,
    Color SkyTop, Color SkyHorizon, Color SkyBottom,
    Color ShowSkyTop, Color ShowSkyHorizon, Color ShowSkyBottom,
    Color Ground, Color GroundEdge, Color Road, Color RoadLine,
    Color Ambient, Color ShowAmbient,
    Color Background, Color ShowBackground,
    Color Sun, float CityLight, float RoomLight, float ShowLight,
    Color LampGlow, Color StarColor, Color TransitionColor,
    HouseSpec[] Houses,
    Vector3[] HousePositions)
{
    /// <summary>
    /// The second room gets Green Chalet at (0.05, 0, 3.1), the plot furthest back, with the other
    /// two nearer the camera on either side. Plots have y = 0 because that is the island's surface.
    /// The three numbers after the sun colour are the city, room and show light, and the show is
    /// the dimmest.
    /// </summary>
    public static readonly CityTheme SnowVillage = new(
        CityStyle.Snow,
        Hex("#1B2A55"), Hex("#6E86C4"), Hex("#C9D6F0"),
        Hex("#2A1450"), Hex("#C2508F"), Hex("#FFC8A0"),
        Hex("#EEF3FB"), Hex("#B9C6DC"), Hex("#8C93A8"), Hex("#EEF3FB"),
        Hex("#7A86B0"), Hex("#D6A0E0"),
        Hex("#22335F"), Hex("#3A1C5E"),
        Hex("#DCE6FF"), 1.0f, 1.0f, 0.55f,
        Hex("#FFCF7A"), Hex("#FFF2B0"), Hex("#FFF8EE"),
        [
            new HouseSpec("Red Cottage", 1.50f, 1.35f, 1.3f, Hex("#C8423B"), Hex("#5B3A2E"), Hex("#FFFFFF"), Hex("#2F5E3A")) { Snowy = true, Festive = true },
            new HouseSpec("Green Chalet", 1.41f, 1.44f, 1.6f, Hex("#3F8F63"), Hex("#6B3F26"), Hex("#F4EBD9"), Hex("#A83232")) { Snowy = true, Festive = true, Floors = 2 },
            new HouseSpec("Cream Lodge", 1.67f, 1.35f, 1.2f, Hex("#F2E2C4"), Hex("#3E4A6B"), Hex("#8A5A3C"), Hex("#3D5A8A")) { Snowy = true, Festive = true },
        ],
        [new(-2.2f, 0, 1.2f), new(0.05f, 0, 3.1f), new(2.25f, 0, 1.0f)]);

    /// <summary>
    /// Lemon Cottage names a flat roof, while the other two leave the roof to HouseSpec's default.
    /// Awning is set per house in the initialiser, since it is not among the positional arguments.
    /// </summary>
    public static readonly CityTheme SeasideTown = new(
        CityStyle.Seaside,
        Hex("#3D4F9E"), Hex("#FF9A76"), Hex("#FFD9A8"),
        Hex("#241B5C"), Hex("#FF5E8A"), Hex("#FFC46B"),
        Hex("#F3DDB0"), Hex("#D9BC86"), Hex("#B7A78E"), Hex("#FFFFFF"),
        Hex("#C79A8E"), Hex("#FF9FB0"),
        Hex("#F7A072"), Hex("#3A1E5E"),
        Hex("#FFC9A0"), 1.05f, 1.0f, 0.6f,
        Hex("#FFE0A0"), Hex("#FFE7C2"), Hex("#FFF3E6"),
        [
            new HouseSpec("Mint Villa", 1.41f, 1.35f, 1.5f, Hex("#9FE0C9"), Hex("#D9673E"), Hex("#FFFFFF"), Hex("#3D7DD8")) { Awning = Hex("#3D9AD8"), Floors = 2 },
            new HouseSpec("Peach House", 1.58f, 1.35f, 1.3f, Hex("#FFC2A1"), Hex("#C9553A"), Hex("#FFFFFF"), Hex("#2E9E8F")) { Awning = Hex("#E85D75") },
            new HouseSpec("Lemon Cottage", 1.32f, 1.35f, 1.4f, Hex("#FFE58A"), Hex("#3D7DD8"), Hex("#FFFFFF"), Hex("#D6403A"), RoofStyle.Flat) { Awning = Hex("#2E9E4F") },
        ],
        [new(-2.2f, 0, 1.5f), new(0.05f, 0, 3.1f), new(2.2f, 0, 1.1f)]);

    /// <summary>
    /// Its three light values are the lowest of the themes. Each house's Neon colour repeats its
    /// third colour argument, so change the two together. The builder's skyline and signs use the
    /// same cyan, magenta and gold as literals of their own.
    /// </summary>
    public static readonly CityTheme NeonCity = new(
        CityStyle.Neon,
        Hex("#0A0820"), Hex("#3B1E6E"), Hex("#7A2E8E"),
        Hex("#050414"), Hex("#6A1B9A"), Hex("#FF4FD8"),
        Hex("#2A2838"), Hex("#1A1826"), Hex("#17151F"), Hex("#FFD23F"),
        Hex("#4A3F7A"), Hex("#8A4FD0"),
        Hex("#140F2E"), Hex("#1E0B3A"),
        Hex("#B8A8FF"), 0.8f, 0.9f, 0.45f,
        Hex("#7AF7FF"), Hex("#E0F7FF"), Hex("#F2E8FF"),
        [
            new HouseSpec("Cyan Tower", 1.23f, 1.26f, 2.6f, Hex("#2C3E66"), Hex("#1E2A47"), Hex("#22E3FF"), Hex("#FF4FD8"), RoofStyle.Flat) { Neon = Hex("#22E3FF"), Floors = 3 },
            new HouseSpec("Magenta Club", 1.76f, 1.35f, 1.6f, Hex("#4A2A5F"), Hex("#2A1830"), Hex("#FF4FD8"), Hex("#FFD23F"), RoofStyle.Flat) { Neon = Hex("#FF4FD8"), Floors = 2 },
            new HouseSpec("Gold Spire", 1.32f, 1.35f, 2.0f, Hex("#3B3350"), Hex("#FFD23F"), Hex("#FFD23F"), Hex("#22E3FF"), RoofStyle.Tower) { Neon = Hex("#FFD23F"), Floors = 2 },
        ],
        [new(-2.2f, 0, 1.4f), new(0.05f, 0, 3.2f), new(2.25f, 0, 1.1f)]);
}
