/*
 * Describes a room's look as an immutable record of one style and eight colours, with nine ready
 * themes, three per style, created once when the type is initialised. RoomBuilder picks shapes by
 * the style and paints them with the colours, so themes of one style share their geometry. The
 * arguments are positional and eight share a type, so two swapped colours still compile and show
 * only on screen.
 */
using Corvane.Platform;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>How a room's shell looks: floor, walls, window and the light that comes on in the show.</summary>
public sealed record RoomTheme(
    RoomStyle Style,
    Color Floor,
    Color FloorLine,
    Color Wall,
    Color WallLow,
    Color Trim,
    Color WindowView,
    Color Background,
    Color ShowLight)
{
    public static readonly RoomTheme CabinLounge = new(RoomStyle.Cabin, Hex("#B9875A"), Hex("#9C6E45"), Hex("#F1E3CF"), Hex("#9E5B3C"), Hex("#6B3F26"), Hex("#27406E"), Hex("#1D2B4F"), Hex("#FFC27A"));
    public static readonly RoomTheme GingerbreadParlour = new(RoomStyle.Cabin, Hex("#C58B55"), Hex("#A8703F"), Hex("#F6D7C3"), Hex("#C0504D"), Hex("#FFFFFF"), Hex("#2E4C80"), Hex("#24325A"), Hex("#FFB3A0"));
    public static readonly RoomTheme AtticBedroom = new(RoomStyle.Cabin, Hex("#A77B58"), Hex("#8A6244"), Hex("#DDE7F2"), Hex("#5C7FA8"), Hex("#F4F8FF"), Hex("#1F3461"), Hex("#18223F"), Hex("#CFE3FF"));
    /// <summary>
    /// The low wall and the trim are both white here, so only their gloss and depth tell the lower
    /// band from the line above it.
    /// </summary>
    public static readonly RoomTheme BeachLounge = new(RoomStyle.Beach, Hex("#E9D8B4"), Hex("#D8C49A"), Hex("#BFE8E4"), Hex("#FFFFFF"), Hex("#FFFFFF"), Hex("#FF9E6D"), Hex("#F7B27A"), Hex("#FFD2A6"));
    public static readonly RoomTheme HarbourStudy = new(RoomStyle.Beach, Hex("#9C6B4A"), Hex("#84583A"), Hex("#F3E8D2"), Hex("#2E5C8A"), Hex("#FFFFFF"), Hex("#FF8A65"), Hex("#F29A6B"), Hex("#FFE0B0"));
    public static readonly RoomTheme SunsetSuite = new(RoomStyle.Beach, Hex("#F0E2CC"), Hex("#E0CDB0"), Hex("#FFD9C7"), Hex("#F48F7A"), Hex("#FFFFFF"), Hex("#FF7F66"), Hex("#F28D75"), Hex("#FFC0A0"));
    /// <summary>
    /// In the Neon style the trim glows from the start, and the show light also colours poster
    /// frames and neon lines on the walls, so a change to it is visible before the show.
    /// </summary>
    public static readonly RoomTheme ArcadeDen = new(RoomStyle.Neon, Hex("#2C2745"), Hex("#3A3458"), Hex("#3B2F63"), Hex("#241D3E"), Hex("#22E3FF"), Hex("#120C2A"), Hex("#0E0A20"), Hex("#D040FF"));
    public static readonly RoomTheme SkyLoft = new(RoomStyle.Neon, Hex("#3A3550"), Hex("#4A4466"), Hex("#2F4266"), Hex("#1E2A47"), Hex("#FF4FD8"), Hex("#0D1633"), Hex("#0B1128"), Hex("#40C8FF"));
    public static readonly RoomTheme MidnightLounge = new(RoomStyle.Neon, Hex("#33283F"), Hex("#45364F"), Hex("#4A2A4F"), Hex("#2A1830"), Hex("#FFD23F"), Hex("#140A24"), Hex("#120822"), Hex("#FF7AC8"));
}
