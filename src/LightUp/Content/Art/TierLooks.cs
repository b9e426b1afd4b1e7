/*
 * Holds a fixed table that maps an item kind and a tier to two colours and a short title, and
 * derives the name of the matching dock picture. Of reads the table, while IconPath works from the
 * kind's name alone, through IconName. The two routes meet only in the arguments, so a new kind
 * needs a table row as well as pictures named by the same pattern.
 */
using Corvane.Platform;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// The colours of every tier of every item kind. tools/content/make_tier_icons.py draws the dock pictures
/// with the same colours (a test compares its manifest with this table).
/// </summary>
public static class TierLooks
{
    /// <summary>
    /// Each row lists its looks in tier order, so the position in the array is the tier minus one.
    /// Of accepts tiers up to 3, so a row needs three entries.
    /// </summary>
    static readonly Dictionary<ItemKind, TierLook[]> looks = new()
    {
        [ItemKind.Sofa] = [new(Hex("#B07D52"), Hex("#E8D9C0"), "Bench"), new(Hex("#3D7DD8"), Hex("#F5F1E6"), "Sofa"), new(Hex("#7A2E8E"), Hex("#F2C14E"), "Velvet")],
        [ItemKind.Armchair] = [new(Hex("#C89A6A"), Hex("#8A5A3C"), "Chair"), new(Hex("#F08A24"), Hex("#FFF3E0"), "Egg"), new(Hex("#1F8A5B"), Hex("#F2C14E"), "Wingback")],
        [ItemKind.Table] = [new(Hex("#A8744F"), Hex("#6B4226"), "Table"), new(Hex("#F5F5F5"), Hex("#E85D75"), "Round"), new(Hex("#ECE6DA"), Hex("#F2C14E"), "Marble")],
        [ItemKind.FloorLamp] = [new(Hex("#E8D9C0"), Hex("#6B4226"), "Lamp"), new(Hex("#26A69A"), Hex("#FFF59D"), "Arc"), new(Hex("#F2C14E"), Hex("#FFE9A8"), "Gold")],
        [ItemKind.Bed] = [new(Hex("#9E9E9E"), Hex("#A8744F"), "Cot"), new(Hex("#F48FB1"), Hex("#FFFFFF"), "Double"), new(Hex("#283593"), Hex("#F2C14E"), "Canopy")],
        [ItemKind.Bookshelf] = [new(Hex("#B07D52"), Hex("#D6403A"), "Crate"), new(Hex("#FAFAFA"), Hex("#3D7DD8"), "Shelf"), new(Hex("#5D3A24"), Hex("#F2C14E"), "Library")],
        [ItemKind.Rug] = [new(Hex("#D8C8A8"), Hex("#B8A888"), "Mat"), new(Hex("#D6403A"), Hex("#F2C14E"), "Round"), new(Hex("#1E4FA8"), Hex("#F2C14E"), "Royal")],
        [ItemKind.XmasTree] = [new(Hex("#4E7D5A"), Hex("#8A5A3C"), "Sapling"), new(Hex("#2F7D4F"), Hex("#D6403A"), "Baubles"), new(Hex("#1F6B43"), Hex("#F2C14E"), "Grand")],
        [ItemKind.Fireplace] = [new(Hex("#8D8D8D"), Hex("#6E6E6E"), "Hearth"), new(Hex("#B5533C"), Hex("#FF9A3C"), "Brick"), new(Hex("#F2EFEA"), Hex("#F2C14E"), "Marble")],
        [ItemKind.Plant] = [new(Hex("#6FAF5A"), Hex("#C9703C"), "Cactus"), new(Hex("#2E9E4F"), Hex("#FAFAFA"), "Monstera"), new(Hex("#F48FB1"), Hex("#F2C14E"), "Blossom")],
        [ItemKind.TvStand] = [new(Hex("#7A6A58"), Hex("#B0BEC5"), "Retro"), new(Hex("#FAFAFA"), Hex("#4FC3F7"), "Flat"), new(Hex("#212133"), Hex("#E040FB"), "Cinema")],
        [ItemKind.Painting] = [new(Hex("#A8744F"), Hex("#E8E0D0"), "Sketch"), new(Hex("#FF7043"), Hex("#4FC3F7"), "Abstract"), new(Hex("#F2C14E"), Hex("#283593"), "Starry")],
    };

    /// <summary>The look of tier 1..3 of a kind.</summary>
    public static TierLook Of(ItemKind kind, int tier)
    {
        // Checked first so that a wrong tier is reported as such, rather than as an index error
        // from the array below.
        if (tier is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(tier), tier, "Tiers are 1, 2 and 3.");
        // Tier 2 of Sofa reads index 1, the blue "Sofa" look. A kind without a row throws
        // KeyNotFoundException.
        return looks[kind][tier - 1];
    }

    /// <summary>The dock picture of a tier, relative to the assets directory.</summary>
    public static string IconPath(ItemKind kind, int tier) => $"sprites/tiers/{IconName(kind)}_{tier}.png";

    /// <summary>
    /// Names of two words need a case of their own, because lower-casing alone would turn FloorLamp
    /// into "floorlamp". With it, tier 2 gives "sprites/tiers/floor_lamp_2.png".
    /// </summary>
    public static string IconName(ItemKind kind) => kind switch
    {
        ItemKind.FloorLamp => "floor_lamp",
        ItemKind.XmasTree => "xmas_tree",
        ItemKind.TvStand => "tv_stand",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// A view of the table's keys, so a kind appears here once it has a row. Dictionary order is
    /// not guaranteed, so callers should not rely on it.
    /// </summary>
    public static IEnumerable<ItemKind> Kinds => looks.Keys;
}
