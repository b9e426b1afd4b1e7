/*
 * Builds each furniture kind in four tiers from boxes, balls, cylinders and cones placed straight
 * under the parent. Build is the way in: tier 0 goes to Plain with the clay material, and other
 * tiers get a main and an accent material from TierLooks and go to the method for their kind.
 * Those methods mostly handle tier 1, and often tier 2, in a block that returns early, so the code
 * after it belongs to the higher tiers. Box and Ball positions are centres, while Cyl and Cone
 * positions are bases. Footprint holds fixed sizes that are not measured from the models, so a
 * reshaped model may need a new entry.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Kit;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// Models of the decoratable items. Tier 0 is the plain, unpainted stand-in the player sees first (clay,
/// every part a direct child so that each can carry its own highlight); tiers 1 to 3 go from simple to
/// splendid in shape, colour and material. Every model stands on the floor at its origin and faces -Z.
/// </summary>
public static class Furniture
{
    /// <summary>Builds the model of <paramref name="tier"/> (0 = plain) under <paramref name="parent"/>.</summary>
    public static void Build(Kit kit, Transform parent, ItemKind kind, int tier, Material clay)
    {
        // Returns before TierLooks is asked, so the plain tier needs no look; clay is used on this
        // path only.
        if (tier == 0) { Plain(kit, parent, kind, clay); return; }
        var look = TierLooks.Of(kind, tier);
        var main = kit.Lit(look.Main, tier == 3 ? 0.5f : 0.15f);
        // In tier 3 the accent is a glowing material, so whatever a model builds from it glows
        // there, feet and trims included, without the model's method having to ask.
        var accent = tier == 3 ? kit.Glow(look.Accent, Shade(look.Accent, 0.45f), 0.7f) : kit.Lit(look.Accent, 0.2f);
        // There is no default case: a new ItemKind builds nothing until it is added here, in Plain
        // and in Footprint, which otherwise answers with a size of one.
        switch (kind)
        {
            case ItemKind.Sofa: Sofa(kit, parent, tier, main, accent); break;
            case ItemKind.Armchair: Armchair(kit, parent, tier, main, accent); break;
            case ItemKind.Table: Table(kit, parent, tier, main, accent); break;
            case ItemKind.FloorLamp: FloorLamp(kit, parent, tier, main, accent, look); break;
            case ItemKind.Bed: Bed(kit, parent, tier, main, accent); break;
            case ItemKind.Bookshelf: Bookshelf(kit, parent, tier, main, accent); break;
            case ItemKind.Rug: Rug(kit, parent, tier, main, accent); break;
            case ItemKind.XmasTree: XmasTree(kit, parent, tier, main, accent); break;
            case ItemKind.Fireplace: Fireplace(kit, parent, tier, main, accent); break;
            case ItemKind.Plant: Plant(kit, parent, tier, main, accent); break;
            case ItemKind.TvStand: TvStand(kit, parent, tier, main, accent); break;
            case ItemKind.Painting: Painting(kit, parent, tier, main, accent); break;
        }
    }

    /// <summary>How much floor (x, z) and height a kind takes, for the room layout and its camera.</summary>
    public static Vector3 Footprint(ItemKind kind) => kind switch
    {
        ItemKind.Sofa => new(1.7f, 1.0f, 0.8f),
        ItemKind.Armchair => new(0.9f, 1.1f, 0.9f),
        ItemKind.Table => new(1.3f, 0.9f, 1.0f),
        ItemKind.FloorLamp => new(0.6f, 1.7f, 0.6f),
        ItemKind.Bed => new(1.5f, 1.2f, 2.1f),
        ItemKind.Bookshelf => new(1.3f, 1.9f, 0.45f),
        ItemKind.Rug => new(2.2f, 0.05f, 1.6f),
        ItemKind.XmasTree => new(1.1f, 1.9f, 1.1f),
        ItemKind.Fireplace => new(1.5f, 1.3f, 0.5f),
        ItemKind.Plant => new(0.6f, 1.3f, 0.6f),
        ItemKind.TvStand => new(1.5f, 1.3f, 0.5f),
        ItemKind.Painting => new(1.2f, 0.9f, 0.1f),
        _ => Vector3.One,
    };

    /// <summary>Items that hang on the back wall rather than stand on the floor.</summary>
    public static bool OnWall(ItemKind kind) => kind == ItemKind.Painting;

    // ---- plain stand-ins --------------------------------------------------------------------------

    static void Plain(Kit kit, Transform p, ItemKind kind, Material clay)
    {
        // The parts share the one clay material and are added directly to p rather than to a
        // group, which keeps them direct children. A kind without a case adds no parts.
        switch (kind)
        {
            case ItemKind.Sofa:
                Box(p, "seat", clay, new(0, 0.22f, 0), new(1.5f, 0.3f, 0.7f));
                Box(p, "back", clay, new(0, 0.55f, 0.28f), new(1.5f, 0.5f, 0.16f));
                Box(p, "arm", clay, new(-0.72f, 0.38f, 0), new(0.14f, 0.3f, 0.7f));
                Box(p, "arm", clay, new(0.72f, 0.38f, 0), new(0.14f, 0.3f, 0.7f));
                break;
            case ItemKind.Armchair:
                Box(p, "seat", clay, new(0, 0.25f, 0), new(0.75f, 0.3f, 0.7f));
                Box(p, "back", clay, new(0, 0.62f, 0.28f), new(0.75f, 0.6f, 0.14f));
                break;
            case ItemKind.Table:
                Box(p, "top", clay, new(0, 0.72f, 0), new(1.1f, 0.08f, 0.8f));
                // One block in the middle stands for the four legs, which keeps the plain table
                // down to two parts.
                Box(p, "legs", clay, new(0, 0.35f, 0), new(0.2f, 0.7f, 0.2f));
                break;
            case ItemKind.FloorLamp:
                Cyl(p, "pole", clay, Vector3.Zero, 0.04f, 1.3f);
                Cone(p, "shade", clay, new(0, 1.25f, 0), 0.26f, 0.35f);
                break;
            case ItemKind.Bed:
                Box(p, "frame", clay, new(0, 0.2f, 0), new(1.3f, 0.3f, 1.9f));
                Box(p, "mattress", clay, new(0, 0.42f, -0.05f), new(1.24f, 0.16f, 1.7f));
                // The head of the bed is at +Z, away from the viewer, and the upgraded tiers keep
                // it there so that the bed does not turn around when it changes.
                Box(p, "head", clay, new(0, 0.6f, 0.92f), new(1.3f, 0.8f, 0.1f));
                break;
            case ItemKind.Bookshelf:
                Box(p, "case", clay, new(0, 0.85f, 0), new(1.1f, 1.7f, 0.35f));
                break;
            case ItemKind.Rug:
                Box(p, "rug", clay, new(0, 0.015f, 0), new(1.8f, 0.03f, 1.3f));
                break;
            case ItemKind.XmasTree:
                Cyl(p, "stem", clay, Vector3.Zero, 0.08f, 0.3f);
                Cone(p, "tree", clay, new(0, 0.25f, 0), 0.45f, 1.3f);
                break;
            case ItemKind.Fireplace:
                Box(p, "mantel", clay, new(0, 0.6f, 0), new(1.3f, 1.2f, 0.4f));
                break;
            case ItemKind.Plant:
                Cyl(p, "pot", clay, Vector3.Zero, 0.18f, 0.35f);
                Ball(p, "leaves", clay, new(0, 0.7f, 0), new Vector3(0.5f, 0.6f, 0.5f));
                break;
            case ItemKind.TvStand:
                Box(p, "stand", clay, new(0, 0.25f, 0), new(1.3f, 0.5f, 0.4f));
                Box(p, "screen", clay, new(0, 0.85f, 0.05f), new(1.0f, 0.6f, 0.08f));
                break;
            case ItemKind.Painting:
                // The canvas is centred at 0.45, so the origin is below the picture and not in its
                // middle; the other tiers are centred at 0.45 or 0.5 to hang in about the same
                // place.
                Box(p, "canvas", clay, new(0, 0.45f, 0), new(1.0f, 0.75f, 0.05f));
                break;
        }
    }

    // ---- tiers ------------------------------------------------------------------------------------

    static void Sofa(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        var legs = kit.Lit(tier == 3 ? Gold : WoodDark, tier == 3 ? 0.8f : 0.1f);
        // Tier 1 is a separate, simpler model with fixed sizes; the width w below applies to tiers
        // 2 and 3 only.
        if (tier == 1)
        {
            Box(p, "bench", main, new(0, 0.3f, 0), new(1.4f, 0.08f, 0.5f));
            Box(p, "back rail", main, new(0, 0.62f, 0.22f), new(1.4f, 0.1f, 0.05f));
            Box(p, "cushion", accent, new(0, 0.37f, 0), new(1.3f, 0.06f, 0.45f));
            foreach (var x in new[] { -0.62f, 0.62f })
            {
                Box(p, "leg", legs, new(x, 0.13f, -0.2f), new(0.07f, 0.26f, 0.07f));
                // The rear legs are 0.64 high, against 0.26 in front, because they run on upwards
                // to carry the back rail, which lies between 0.57 and 0.67.
                Box(p, "leg", legs, new(x, 0.32f, 0.2f), new(0.07f, 0.64f, 0.07f));
            }
            return;
        }
        // Arms, feet, cushions, pillows and tufts are placed as fractions of w, so changing it
        // here keeps the two sides in proportion.
        float w = tier == 3 ? 1.7f : 1.55f;
        Box(p, "base", main, new(0, 0.25f, 0), new(w, 0.28f, 0.78f));
        Box(p, "back", main, new(0, 0.6f, 0.3f), new(w, 0.55f, 0.2f));
        foreach (var sx in new[] { -1f, 1f })
        {
            if (tier == 3) Cyl(p, "roll arm", main, new(sx * w * 0.47f, 0.1f, 0), 0.16f, 0.45f);
            else Box(p, "arm", main, new(sx * w * 0.46f, 0.42f, 0), new(0.16f, 0.32f, 0.78f));
            Cyl(p, "foot", legs, new(sx * w * 0.42f, 0, -0.3f), 0.04f, 0.1f);
            Cyl(p, "foot", legs, new(sx * w * 0.42f, 0, 0.3f), 0.04f, 0.1f);
        }
        // Takes the main colour from the look again and shades it, so that the seat cushions stand
        // out from the base. Each is 0.4 w wide and centred 0.22 w from the middle, which leaves a
        // gap of 0.04 w between them.
        Box(p, "cushion", kit.Lit(Shade(TierLooks.Of(ItemKind.Sofa, tier).Main, 1.15f)), new(-w * 0.22f, 0.43f, -0.04f), new(w * 0.4f, 0.1f, 0.6f));
        Box(p, "cushion", kit.Lit(Shade(TierLooks.Of(ItemKind.Sofa, tier).Main, 1.15f)), new(w * 0.22f, 0.43f, -0.04f), new(w * 0.4f, 0.1f, 0.6f));
        // Turned 45 degrees about Z so that the square pillow stands on a corner; its lower corner
        // sinks into the cushion.
        Part(p, "pillow", PrimitiveType.Cube, accent, new(-w * 0.3f, 0.62f, 0.12f), new(0.32f, 0.32f, 0.1f), new(-10, 0, 45));
        Part(p, "pillow", PrimitiveType.Cube, accent, new(w * 0.3f, 0.62f, 0.12f), new(0.32f, 0.32f, 0.1f), new(-10, 0, 45));
        if (tier == 3)
            for (int i = 0; i < 5; i++)
                Ball(p, "tuft", accent, new(-w * 0.36f + i * w * 0.18f, 0.72f, 0.19f), 0.06f);
    }

    static void Armchair(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            Box(p, "seat", main, new(0, 0.42f, 0), new(0.55f, 0.06f, 0.55f));
            Box(p, "back", main, new(0, 0.75f, 0.25f), new(0.55f, 0.55f, 0.05f));
            foreach (var (x, z) in new[] { (-0.24f, -0.24f), (0.24f, -0.24f), (-0.24f, 0.24f), (0.24f, 0.24f) })
                Box(p, "leg", kit.Lit(WoodDark), new(x, 0.2f, z), new(0.05f, 0.4f, 0.05f));
            Box(p, "cushion", accent, new(0, 0.47f, 0), new(0.48f, 0.05f, 0.48f));
            return;
        }
        if (tier == 2)
        {
            Ball(p, "shell", main, new(0, 0.55f, 0.05f), new Vector3(0.95f, 0.95f, 0.85f));
            // The cushion is set towards -Z so that it comes out of the shell: the shell ends at z
            // = -0.375 and the cushion at -0.42. Moved back, it would vanish inside.
            Ball(p, "cushion", accent, new(0, 0.5f, -0.12f), new Vector3(0.7f, 0.28f, 0.6f));
            Cyl(p, "stem", kit.Lit(Metal, 0.6f), Vector3.Zero, 0.05f, 0.2f);
            Cyl(p, "foot", kit.Lit(Metal, 0.6f), Vector3.Zero, 0.25f, 0.03f);
            return;
        }
        // Only tier 3 gets here, since the two blocks above return. The seat's underside is at
        // 0.15, which is the height of the feet below.
        Box(p, "seat", main, new(0, 0.3f, 0), new(0.85f, 0.3f, 0.8f));
        Box(p, "back", main, new(0, 0.85f, 0.32f), new(0.85f, 0.9f, 0.18f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Box(p, "wing", main, new(sx * 0.42f, 0.95f, 0.18f), new(0.1f, 0.6f, 0.35f));
            Box(p, "arm", main, new(sx * 0.42f, 0.52f, 0), new(0.14f, 0.2f, 0.8f));
            Cyl(p, "foot", accent, new(sx * 0.36f, 0, -0.32f), 0.04f, 0.15f);
            Cyl(p, "foot", accent, new(sx * 0.36f, 0, 0.32f), 0.04f, 0.15f);
        }
        // The back ends at 1.3, so this strip caps it and overhangs it a little on both sides.
        Box(p, "trim", accent, new(0, 1.31f, 0.32f), new(0.9f, 0.05f, 0.2f));
        Box(p, "cushion", kit.Lit(Shade(TierLooks.Of(ItemKind.Armchair, 3).Main, 1.2f)), new(0, 0.49f, -0.05f), new(0.66f, 0.08f, 0.62f));
    }

    static void Table(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            // The upper face is at 0.73, which is also the base of the mug; move both together.
            Box(p, "top", main, new(0, 0.7f, 0), new(0.9f, 0.06f, 0.7f));
            foreach (var (x, z) in new[] { (-0.38f, -0.28f), (0.38f, -0.28f), (-0.38f, 0.28f), (0.38f, 0.28f) })
                Box(p, "leg", accent, new(x, 0.34f, z), new(0.07f, 0.68f, 0.07f));
            Cyl(p, "mug", kit.Lit(White), new(0.2f, 0.73f, 0), 0.05f, 0.1f);
            return;
        }
        if (tier == 2)
        {
            // Cylinders are placed by their base, so the top covers 0.7 to 0.76, the pedestal ends
            // exactly under it and the vase starts at 0.76.
            Cyl(p, "top", main, new(0, 0.7f, 0), 0.55f, 0.06f);
            Cyl(p, "pedestal", main, Vector3.Zero, 0.07f, 0.7f);
            Cyl(p, "foot", main, Vector3.Zero, 0.3f, 0.04f);
            Cyl(p, "vase", accent, new(0, 0.76f, 0), 0.08f, 0.22f);
            Ball(p, "flowers", kit.Lit(Hex("#FFD54F")), new(0, 1.02f, 0), 0.2f);
            return;
        }
        // The top covers 0.695 to 0.785. The trim under it is 0.04 wider and deeper, so it shows
        // as an edge all round, and the legs end inside that trim at 0.69.
        Box(p, "top", main, new(0, 0.74f, 0), new(1.3f, 0.09f, 0.8f));
        Box(p, "trim", accent, new(0, 0.69f, 0), new(1.34f, 0.03f, 0.84f));
        foreach (var (x, z) in new[] { (-0.55f, -0.3f), (0.55f, -0.3f), (-0.55f, 0.3f), (0.55f, 0.3f) })
            Cyl(p, "leg", accent, new(x, 0, z), 0.05f, 0.69f);
        Cyl(p, "candelabra", accent, new(0, 0.79f, 0), 0.04f, 0.3f);
        foreach (var x in new[] { -0.15f, 0f, 0.15f })
        {
            Cyl(p, "candle", kit.Lit(White), new(x, 1.0f, 0), 0.025f, 0.14f);
            Ball(p, "flame", kit.Glow(WarmLight, WarmLight), new(x, 1.18f, 0), new Vector3(0.05f, 0.09f, 0.05f));
        }
        // The arm reaches 0.17 to each side at the height where the candles start, so it carries
        // the outer two at 0.15.
        Box(p, "arm", accent, new(0, 1.0f, 0), new(0.34f, 0.03f, 0.03f));
    }

    static void FloorLamp(Kit kit, Transform p, int tier, Material main, Material accent, TierLook look)
    {
        // Made from the look's accent colour for the tier 2 globe. The method takes the whole look
        // because this material and the point lights need a colour and not a finished material.
        var glow = kit.Glow(look.Accent, look.Accent);
        if (tier == 1)
        {
            Cyl(p, "base", kit.Lit(WoodDark), Vector3.Zero, 0.16f, 0.04f);
            Cyl(p, "pole", kit.Lit(WoodDark), Vector3.Zero, 0.025f, 1.3f);
            Cone(p, "shade", main, new(0, 1.22f, 0), 0.24f, 0.3f);
            Ball(p, "bulb", kit.Glow(WarmLight, Shade(WarmLight, 0.6f)), new(0, 1.22f, 0), 0.1f);
            return;
        }
        if (tier == 2)
        {
            Box(p, "base", kit.Lit(Charcoal, 0.5f), new(0.3f, 0.04f, 0), new(0.35f, 0.08f, 0.35f));
            for (int i = 0; i < 6; i++)
            {
                // The six pieces turn from 0 to 80 degrees in steps of 16. The divisor has to be a
                // float, as an integer division would give 0 for the first five.
                float a = i / 5f * 80f;
                // Follows the angle sideways while rising 0.26 or a little more per piece: the
                // first is at (0.3, 0.1) and the last near (-0.24, 1.48), beside the globe at
                // (-0.3, 1.45). Changing the curve means moving the globe and its light too.
                var pos = new Vector3(0.3f - MathF.Sin(a * Mathx.Deg2Rad) * 0.55f, 0.1f + (1f - MathF.Cos(a * Mathx.Deg2Rad)) * 0.1f + i * 0.26f, 0);
                Part(p, "arc", PrimitiveType.Cylinder, main, pos, new Vector3(0.05f, 0.15f, 0.05f), new Vector3(0, 0, a));
            }
            Ball(p, "globe", glow, new(-0.3f, 1.45f, 0), 0.4f);
            PointLight(p, "light", new(-0.3f, 1.4f, -0.1f), look.Accent, 1.2f, 3f);
            return;
        }
        foreach (var yaw in new[] { 0f, 120f, 240f })
        {
            // The leg's reach of 0.22 turned to its own direction. Its middle is put at half of
            // that, so the three legs spread evenly around the stem.
            var dir = Vector3.Transform(new Vector3(0, 0, 0.22f), Rotation.Euler(0, yaw, 0));
            Part(p, "tripod", PrimitiveType.Cylinder, main, dir * 0.5f + new Vector3(0, 0.5f, 0), new Vector3(0.05f, 0.52f, 0.05f), new Vector3(-12, yaw, 0));
        }
        Cyl(p, "stem", main, new(0, 0.95f, 0), 0.03f, 0.5f);
        Cyl(p, "drum", accent, new(0, 1.35f, 0), 0.36f, 0.4f);
        // The bands are square and 0.74 wide, just over the drum's diameter of 0.72, and sit near
        // its lower and upper edges at 1.35 and 1.75.
        Box(p, "band", main, new(0, 1.36f, 0), new(0.74f, 0.04f, 0.74f));
        Box(p, "band", main, new(0, 1.74f, 0), new(0.74f, 0.04f, 0.74f));
        PointLight(p, "light", new(0, 1.5f, -0.2f), look.Accent, 1.6f, 3.5f);
    }

    static void Bed(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        var sheet = kit.Lit(White, 0.1f);
        if (tier == 1)
        {
            Box(p, "frame", accent, new(0, 0.2f, 0), new(1.0f, 0.12f, 1.9f));
            foreach (var (x, z) in new[] { (-0.45f, -0.9f), (0.45f, -0.9f), (-0.45f, 0.9f), (0.45f, 0.9f) })
                Box(p, "leg", accent, new(x, 0.1f, z), new(0.07f, 0.2f, 0.07f));
            // The blanket ends at z = 0.65 and the pillow begins at 0.6, so they overlap slightly
            // and no frame shows between them.
            Box(p, "blanket", main, new(0, 0.32f, -0.1f), new(0.96f, 0.12f, 1.5f));
            Box(p, "pillow", sheet, new(0, 0.34f, 0.75f), new(0.6f, 0.12f, 0.3f));
            return;
        }
        // From here tiers 2 and 3 share one bed and differ in materials; the four-poster parts
        // come on top in the last block.
        Box(p, "frame", tier == 3 ? kit.Lit(WoodDark, 0.4f) : kit.Lit(White, 0.2f), new(0, 0.2f, 0), new(1.45f, 0.3f, 2.0f));
        Box(p, "mattress", sheet, new(0, 0.42f, 0), new(1.4f, 0.16f, 1.9f));
        // Shifted towards the foot so that it ends at z = 0.525, before the pillows begin at 0.54;
        // a longer duvet would cover them.
        Box(p, "duvet", main, new(0, 0.52f, -0.2f), new(1.44f, 0.1f, 1.45f));
        Box(p, "headboard", tier == 3 ? main : accent, new(0, 0.75f, 0.98f), new(1.5f, 0.9f, 0.1f));
        Box(p, "pillow", tier == 3 ? accent : sheet, new(-0.35f, 0.58f, 0.7f), new(0.55f, 0.14f, 0.32f));
        Box(p, "pillow", tier == 3 ? accent : sheet, new(0.35f, 0.58f, 0.7f), new(0.55f, 0.14f, 0.32f));
        if (tier == 3)
        {
            foreach (var (x, z) in new[] { (-0.72f, -0.98f), (0.72f, -0.98f), (-0.72f, 0.98f), (0.72f, 0.98f) })
            {
                // The posts stand at the frame's corners and end at 1.9, inside the canopy, which
                // covers 1.84 to 1.92; the finials then show above it.
                Cyl(p, "post", accent, new(x, 0, z), 0.045f, 1.9f);
                Ball(p, "finial", accent, new(x, 1.93f, z), 0.1f);
            }
            Box(p, "canopy", main, new(0, 1.88f, 0), new(1.5f, 0.08f, 2.0f));
            // Hangs at the foot end only, from just under the canopy down to about 1.53, so the
            // view onto the bed stays open.
            Box(p, "drape", kit.Lit(Shade(TierLooks.Of(ItemKind.Bed, 3).Main, 1.3f)), new(0, 1.7f, -1.0f), new(1.5f, 0.35f, 0.03f));
            Box(p, "runner", accent, new(0, 0.58f, -0.6f), new(1.46f, 0.02f, 0.3f));
        }
    }

    static void Bookshelf(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        var books = new[] { kit.Lit(Hex("#D6403A")), kit.Lit(Hex("#3D7DD8")), kit.Lit(Hex("#F2C14E")), kit.Lit(Hex("#2E9E4F")), kit.Lit(Hex("#8E44AD")) };
        if (tier == 1)
        {
            for (int i = 0; i < 2; i++)
            {
                // Crate centres are 0.45 apart and crates 0.42 high, which leaves a gap of 0.03
                // that separates the two.
                float y = 0.25f + i * 0.45f;
                Box(p, "crate", main, new(0, y, 0), new(0.9f, 0.42f, 0.35f));
                // No hole is cut. A darker box reaches 0.005 beyond the crate's front, and its
                // dark face reads as the open inside.
                Box(p, "hollow", kit.Lit(Shade(TierLooks.Of(ItemKind.Bookshelf, 1).Main, 0.55f)), new(0, y, -0.03f), new(0.8f, 0.34f, 0.3f));
            }
            for (int i = 0; i < 4; i++) Box(p, "book", books[i % 2 == 0 ? 0 : 2], new(-0.3f + i * 0.12f, 0.68f, -0.05f), new(0.09f, 0.28f, 0.24f));
            return;
        }
        float h = tier == 3 ? 1.9f : 1.7f, w = tier == 3 ? 1.3f : 1.1f;
        Box(p, "back", main, new(0, h * 0.5f, 0.16f), new(w, h, 0.04f));
        Box(p, "side", main, new(-w * 0.5f, h * 0.5f, 0), new(0.06f, h, 0.36f));
        Box(p, "side", main, new(w * 0.5f, h * 0.5f, 0), new(0.06f, h, 0.36f));
        int shelves = 4;
        // The fixed seed gives a tier the same books each time it is built, so a rebuilt shelf
        // does not change. The order of the draws counts: one more or one fewer rearranges the
        // books that follow.
        var rnd = new Random(tier * 7);
        for (int s = 0; s <= shelves; s++)
        {
            // Spreads five boards evenly from 0.03 to h - 0.03. In tier 2, with h = 1.7, they are
            // 0.41 apart: 0.03, 0.44, 0.85, 1.26 and 1.67.
            float y = 0.03f + s * (h - 0.06f) / shelves;
            Box(p, "shelf", s == shelves && tier == 3 ? accent : main, new(0, y, 0), new(w, 0.05f, 0.36f));
            // The uppermost board closes the case and carries no books, so the loop ends after
            // placing it.
            if (s == shelves) break;
            float x = -w * 0.5f + 0.08f;
            // x is the left edge of the next book. Stopping 0.15 before the end leaves room for
            // the widest book, 0.13, so the row does not run through the side panel.
            while (x < w * 0.5f - 0.15f)
            {
                // Widths are 0.07 to 0.13 and heights 0.22 to 0.34. The clear space between tier 2
                // boards is 0.36, so the tallest book still fits; adding shelves would need lower
                // books.
                float bw = 0.07f + (float)rnd.NextDouble() * 0.06f, bh = 0.22f + (float)rnd.NextDouble() * 0.12f;
                Box(p, "book", books[rnd.Next(books.Length)], new(x + bw * 0.5f, y + 0.03f + bh * 0.5f, -0.02f), new(bw, bh, 0.26f));
                x += bw + 0.01f;
            }
        }
        if (tier == 3)
        {
            Box(p, "cornice", accent, new(0, h + 0.05f, 0), new(w + 0.12f, 0.08f, 0.42f));
            Ball(p, "reading light", kit.Glow(WarmLight, WarmLight), new(0, h - 0.12f, -0.15f), 0.1f);
            PointLight(p, "light", new(0, h - 0.2f, -0.3f), WarmLight, 0.9f, 2.2f);
        }
    }

    static void Rug(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            Box(p, "mat", main, new(0, 0.012f, 0), new(1.4f, 0.024f, 1.0f));
            // The mat's surface is at 0.024, so stripes centred at 0.026 and 0.004 thick lie
            // exactly on it.
            for (int i = 0; i < 3; i++) Box(p, "stripe", accent, new(0, 0.026f, -0.3f + i * 0.3f), new(1.4f, 0.004f, 0.08f));
            return;
        }
        if (tier == 2)
        {
            // The four discs all start on the floor. Each smaller one is 0.005 higher than the
            // last, so it shows as a ring inside it and no two surfaces share a height.
            Cyl(p, "rug", main, Vector3.Zero, 0.95f, 0.025f);
            Cyl(p, "ring", accent, Vector3.Zero, 0.7f, 0.03f);
            Cyl(p, "inner", main, Vector3.Zero, 0.55f, 0.035f);
            Cyl(p, "centre", accent, Vector3.Zero, 0.2f, 0.04f);
            return;
        }
        Box(p, "border", accent, new(0, 0.012f, 0), new(2.3f, 0.024f, 1.7f));
        // Starts 0.006 higher than the border and is smaller, so the border is left visible as an
        // edge 0.1 wide.
        Box(p, "field", main, new(0, 0.018f, 0), new(2.1f, 0.024f, 1.5f));
        Part(p, "medallion", PrimitiveType.Cube, accent, new(0, 0.03f, 0), new(0.5f, 0.01f, 0.5f), new(0, 45, 0));
        foreach (var (x, z) in new[] { (-0.85f, -0.55f), (0.85f, -0.55f), (-0.85f, 0.55f), (0.85f, 0.55f) })
            Part(p, "corner", PrimitiveType.Cube, accent, new(x, 0.03f, z), new(0.18f, 0.01f, 0.18f), new(0, 45, 0));
    }

    static void XmasTree(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        Cyl(p, "stem", kit.Lit(WoodDark), Vector3.Zero, 0.06f, 0.25f);
        if (tier == 1)
        {
            Cyl(p, "bucket", accent, Vector3.Zero, 0.16f, 0.22f);
            Cone(p, "tree", main, new(0, 0.22f, 0), 0.38f, 0.6f);
            Cone(p, "tree", main, new(0, 0.55f, 0), 0.28f, 0.5f);
            return;
        }
        // The number of cones, not the item's tier: tier 2 gets three and tier 3 gets four.
        int tiers = tier == 3 ? 4 : 3;
        // Enlarges the cones, their heights and the bauble ring in tier 3; the pot and the baubles
        // themselves keep their size.
        float scale = tier == 3 ? 1.15f : 1f;
        Cyl(p, "pot", kit.Lit(tier == 3 ? Gold : Red, 0.5f), Vector3.Zero, 0.2f, 0.22f);
        var baubles = tier == 3
            ? new[] { accent, kit.Glow(Red, Hex("#901818")), kit.Glow(White, Hex("#B0C4DE")) }
            : new[] { accent, kit.Lit(Gold, 0.5f) };
        for (int i = 0; i < tiers; i++)
        {
            // The last cone of tier 3 (i = 3) starts at 1.21 * 1.15, about 1.39, with a radius of
            // about 0.25. The radius falls by 0.11 per cone and would reach zero at a sixth.
            float y = (0.22f + i * 0.33f) * scale, r = (0.55f - i * 0.11f) * scale;
            Cone(p, "tier", main, new(0, y, 0), r, 0.55f * scale);
            int n = tier == 3 ? 7 : 5;
            for (int k = 0; k < n; k++)
            {
                // Adding i turns each layer by one radian against the one below, so the baubles do
                // not form columns.
                float a = k * MathF.Tau / n + i;
                // The modulo follows the array's length because tier 2 has two kinds of bauble and
                // tier 3 has three.
                Ball(p, "bauble", baubles[(k + i) % baubles.Length], new(MathF.Cos(a) * r * 0.82f, y + 0.08f, MathF.Sin(a) * r * 0.82f), 0.08f);
            }
        }
        // Works out to 0.02 * scale below the tip of the last cone, so the star sits on it: 1.41
        // in tier 2 and about 2.0 in tier 3. Deriving it from tiers keeps that true if the number
        // of cones changes.
        float top = (0.22f + tiers * 0.33f + 0.2f) * scale;
        Ball(p, "star", tier == 3 ? kit.Glow(Gold, Gold) : kit.Lit(Gold, 0.5f), new(0, top, 0), tier == 3 ? 0.22f : 0.14f);
        if (tier == 3)
        {
            PointLight(p, "glow", new(0, top - 0.3f, -0.4f), WarmLight, 1.3f, 3f);
            // The presents lie on the floor towards -Z, where the tree does not hide them, each
            // turned differently.
            CityProps.Present(kit, p, new(-0.5f, 0, -0.35f), 0.22f, Red, Gold, 20f);
            CityProps.Present(kit, p, new(0.45f, 0, -0.4f), 0.18f, Hex("#3D7DD8"), White, -15f);
            CityProps.Present(kit, p, new(0.1f, 0, -0.6f), 0.15f, Gold, Red, 40f);
        }
    }

    static void Fireplace(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        var soot = kit.Lit(Hex("#2A2220"));
        float w = tier == 3 ? 1.5f : 1.3f;
        if (tier == 1)
        {
            Box(p, "hearth", main, new(0, 0.5f, 0.05f), new(1.1f, 1.0f, 0.35f));
            // The opening is a dark box standing 0.025 out of the hearth's front, not a hole; the
            // later tiers do the same.
            Box(p, "opening", soot, new(0, 0.35f, -0.1f), new(0.55f, 0.5f, 0.1f));
            Box(p, "ledge", accent, new(0, 1.03f, 0), new(1.2f, 0.08f, 0.42f));
            Cyl(p, "log", kit.Lit(WoodDark), new(0, 0.12f, -0.12f), 0.05f, 0.05f);
            return;
        }
        Box(p, "surround", main, new(0, 0.6f, 0.05f), new(w, 1.2f, 0.38f));
        Box(p, "opening", soot, new(0, 0.4f, -0.12f), new(w * 0.5f, 0.6f, 0.1f));
        Box(p, "mantel", tier == 3 ? accent : kit.Lit(WoodDark, 0.3f), new(0, 1.24f, -0.02f), new(w + 0.15f, 0.1f, 0.5f));
        var fire = kit.Glow(Hex("#FF9A3C"), Hex("#FF7A1A"));
        var core = kit.Glow(Hex("#FFE082"), Hex("#FFD54F"));
        // The flames reach z = -0.19, beyond the dark opening at -0.17, and the core reaches -0.2,
        // so each shows in front of the last. Moving the opening forward would hide them.
        Ball(p, "flame", fire, new(-0.1f, 0.28f, -0.14f), new Vector3(0.2f, 0.34f, 0.1f));
        Ball(p, "flame", fire, new(0.1f, 0.25f, -0.14f), new Vector3(0.18f, 0.28f, 0.1f));
        Ball(p, "flame core", core, new(0, 0.22f, -0.16f), new Vector3(0.14f, 0.2f, 0.08f));
        // A cylinder stands upright by default; 90 degrees about Z lays the log along X.
        Part(p, "log", PrimitiveType.Cylinder, kit.Lit(WoodDark), new(0, 0.14f, -0.14f), new(0.1f, 0.22f, 0.1f), new(0, 0, 90));
        // Placed well in front of the opening, because the fire itself is surrounded by solid
        // boxes, and stronger in tier 3.
        PointLight(p, "fire light", new(0, 0.4f, -0.5f), Hex("#FFA040"), tier == 3 ? 1.8f : 1.3f, 3f);
        if (tier == 3)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                Cyl(p, "column", accent, new(sx * w * 0.42f, 0, -0.16f), 0.06f, 1.18f);
                // A group of its own lets the three pieces be placed relative to the point where
                // the stocking hangs. They are not mirrored by sx, so both toes point towards +X.
                var stocking = Group(p, "stocking", new(sx * 0.35f, 1.0f, -0.28f)).Transform;
                Box(stocking, "leg", kit.Lit(Red), new(0, -0.12f, 0), new(0.12f, 0.26f, 0.05f));
                Box(stocking, "toe", kit.Lit(Red), new(0.05f, -0.24f, 0), new(0.16f, 0.08f, 0.05f));
                Box(stocking, "cuff", kit.Lit(White), new(0, 0.02f, 0), new(0.14f, 0.06f, 0.06f));
            }
            Ball(p, "clock", accent, new(0, 1.42f, 0), new Vector3(0.22f, 0.22f, 0.08f));
        }
        else
        {
            // Tier 2 only: thin lines from 0.1 to 1.02 lying on the surround's front at z = -0.14.
            // The opening stands further out, so the lower ones show only beside it.
            for (int r = 0; r < 5; r++)
                Box(p, "mortar", kit.Lit(Shade(TierLooks.Of(ItemKind.Fireplace, 2).Main, 1.25f)), new(0, 0.1f + r * 0.23f, -0.145f), new(w, 0.02f, 0.01f));
        }
    }

    static void Plant(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            Cyl(p, "pot", accent, Vector3.Zero, 0.15f, 0.25f);
            Cyl(p, "cactus", main, new(0, 0.25f, 0), 0.09f, 0.5f);
            // The ball's diameter is twice the stem's radius and its centre is at the stem's end,
            // so it rounds off the cactus.
            Ball(p, "top", main, new(0, 0.75f, 0), 0.18f);
            Part(p, "arm", PrimitiveType.Capsule, main, new(0.12f, 0.5f, 0), new(0.1f, 0.1f, 0.1f), new(0, 0, 0));
            Ball(p, "flower", kit.Lit(Hex("#F48FB1")), new(0, 0.85f, 0), 0.08f);
            return;
        }
        if (tier == 2)
        {
            Cyl(p, "pot", accent, Vector3.Zero, 0.2f, 0.35f);
            Cyl(p, "soil", kit.Lit(WoodDark), new(0, 0.34f, 0), 0.18f, 0.02f);
            for (int i = 0; i < 6; i++)
            {
                float a = i * 60f;
                // A step of 0.22 outwards in the leaf's direction; the stalk below uses 0.4 of it
                // and so stays nearer the middle.
                var dir = Vector3.Transform(new Vector3(0, 0, 0.22f), Rotation.Euler(0, a, 0));
                // Leaves alternate between heights 0.7 and 0.9, so neighbours 60 degrees apart do
                // not merge into a flat ring.
                Part(p, "leaf", PrimitiveType.Sphere, main, new Vector3(0, 0.7f + (i % 2) * 0.2f, 0) + dir, new(0.34f, 0.06f, 0.46f), new(-25, a, 0));
                Part(p, "stalk", PrimitiveType.Cylinder, kit.Lit(Hex("#2A7A3E")), new Vector3(0, 0.5f, 0) + dir * 0.4f, new(0.03f, 0.2f, 0.03f), new(-15, a, 0));
            }
            return;
        }
        Cyl(p, "pot", accent, Vector3.Zero, 0.22f, 0.35f);
        Cyl(p, "trunk", kit.Lit(Wood), new(0, 0.35f, 0), 0.05f, 0.55f);
        // The same material as main, so the real colour is decided by the look and not by this
        // name.
        var pink = main;
        var white = kit.Lit(Hex("#FFE4EE"));
        Ball(p, "crown", pink, new(0, 1.05f, 0), new Vector3(0.75f, 0.55f, 0.75f));
        Ball(p, "crown", white, new(0.25f, 1.15f, -0.15f), 0.35f);
        Ball(p, "crown", pink, new(-0.22f, 1.2f, 0.1f), 0.38f);
        // Six blossoms on a circle of 0.36, near the main crown's edge at 0.375, alternating
        // between heights 1.0 and 1.2.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            Ball(p, "blossom", kit.Glow(White, Hex("#FFB3CF")), new(MathF.Cos(a) * 0.36f, 1.0f + (i % 2) * 0.2f, MathF.Sin(a) * 0.36f), 0.09f);
        }
    }

    static void TvStand(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            Box(p, "crate", kit.Lit(WoodLight), new(0, 0.22f, 0), new(0.8f, 0.44f, 0.45f));
            Box(p, "tv", main, new(0, 0.72f, 0.02f), new(0.62f, 0.52f, 0.45f));
            // Reads the colour back from the accent material to make a glowing version of it. The
            // screen is shifted left and ends at x = 0.15, which leaves room for the knob at 0.23.
            Box(p, "screen", kit.Glow(accent.Color, Shade(accent.Color, 0.3f)), new(-0.06f, 0.72f, -0.21f), new(0.42f, 0.36f, 0.02f));
            Cyl(p, "knob", kit.Lit(Charcoal), new(0.23f, 0.75f, -0.21f), 0.03f, 0.02f);
            Part(p, "antenna", PrimitiveType.Cylinder, kit.Lit(Metal), new(-0.1f, 1.1f, 0.05f), new(0.015f, 0.15f, 0.015f), new(0, 0, 25));
            Part(p, "antenna", PrimitiveType.Cylinder, kit.Lit(Metal), new(0.1f, 1.1f, 0.05f), new(0.015f, 0.15f, 0.015f), new(0, 0, -25));
            return;
        }
        float w = tier == 3 ? 1.6f : 1.3f;
        Box(p, "cabinet", tier == 3 ? kit.Lit(Hex("#2C2C44"), 0.6f) : main, new(0, 0.22f, 0), new(w, 0.44f, 0.42f));
        Box(p, "drawer", kit.Lit(tier == 3 ? Charcoal : Hex("#E0E0E0")), new(-w * 0.25f, 0.22f, -0.215f), new(w * 0.45f, 0.3f, 0.01f));
        Box(p, "drawer", kit.Lit(tier == 3 ? Charcoal : Hex("#E0E0E0")), new(w * 0.25f, 0.22f, -0.215f), new(w * 0.45f, 0.3f, 0.01f));
        float sw = tier == 3 ? 1.5f : 1.0f, sh = tier == 3 ? 0.85f : 0.6f;
        // The centre is raised by half the screen height, so the screen's lower edge is at 0.58
        // for either size and a larger one grows upwards only.
        Box(p, "bezel", kit.Lit(Charcoal, 0.6f), new(0, 0.5f + sh * 0.5f + 0.08f, 0.05f), new(sw + 0.06f, sh + 0.06f, 0.05f));
        // Tiers 2 and 3 use their own screen colours and not the look's; the tier 3 point light
        // reuses this value so that its light matches the screen.
        var screenGlow = tier == 3 ? Hex("#6A5CFF") : Hex("#4FC3F7");
        Box(p, "screen", kit.Glow(screenGlow, Shade(screenGlow, 0.7f)), new(0, 0.5f + sh * 0.5f + 0.08f, 0.02f), new(sw, sh, 0.02f));
        if (tier == 3)
        {
            Box(p, "led", accent, new(0, 0.005f, 0), new(w + 0.05f, 0.01f, 0.47f));
            foreach (var sx in new[] { -1f, 1f })
            {
                Box(p, "speaker", kit.Lit(Hex("#1A1A26"), 0.5f), new(sx * (w * 0.5f + 0.2f), 0.5f, 0), new(0.25f, 1.0f, 0.3f));
                // The Cyl call sets no rotation, so the object it returns is turned afterwards; 90
                // degrees about X points the flat face of the disc to the front.
                Cyl(p, "woofer", accent, new(sx * (w * 0.5f + 0.2f), 0.3f, -0.16f), 0.08f, 0.02f).Transform.LocalEulerAngles = new(90, 0, 0);
                Cyl(p, "tweeter", accent, new(sx * (w * 0.5f + 0.2f), 0.75f, -0.16f), 0.05f, 0.02f).Transform.LocalEulerAngles = new(90, 0, 0);
            }
            PointLight(p, "screen light", new(0, 0.9f, -0.6f), screenGlow, 1.2f, 3f);
        }
        else
        {
            // The ball's diameter of 0.22 puts its lowest point at 0.44, exactly on the cabinet.
            Ball(p, "plant", kit.Lit(Leaf), new(w * 0.38f, 0.55f, 0), 0.22f);
        }
    }

    static void Painting(Kit kit, Transform p, int tier, Material main, Material accent)
    {
        if (tier == 1)
        {
            Box(p, "frame", main, new(0, 0.45f, 0), new(0.7f, 0.55f, 0.04f));
            // Each layer of the picture lies a little further towards -Z than the one behind it;
            // at equal depth the flat surfaces would flicker.
            Box(p, "paper", accent, new(0, 0.45f, -0.02f), new(0.6f, 0.45f, 0.02f));
            Box(p, "hill", kit.Lit(Hex("#9E9E9E")), new(0, 0.32f, -0.035f), new(0.5f, 0.08f, 0.01f));
            Ball(p, "sun", kit.Lit(Hex("#757575")), new(0.15f, 0.55f, -0.035f), new Vector3(0.1f, 0.1f, 0.01f));
            return;
        }
        if (tier == 2)
        {
            Box(p, "canvas", kit.Lit(White), new(0, 0.45f, 0), new(1.0f, 0.75f, 0.05f));
            // From here each shape is 0.005 nearer the viewer than the one before, which decides
            // what covers what: the line runs over the blocks and the dot.
            Box(p, "block", main, new(-0.2f, 0.52f, -0.03f), new(0.45f, 0.45f, 0.01f));
            Box(p, "block", accent, new(0.22f, 0.35f, -0.035f), new(0.4f, 0.3f, 0.01f));
            Ball(p, "dot", kit.Lit(Hex("#FFD54F")), new(0.25f, 0.62f, -0.04f), new Vector3(0.18f, 0.18f, 0.01f));
            Box(p, "line", kit.Lit(Charcoal), new(0, 0.42f, -0.045f), new(0.9f, 0.02f, 0.01f));
            return;
        }
        Box(p, "frame", main, new(0, 0.5f, 0), new(1.25f, 0.95f, 0.08f));
        Box(p, "inner frame", kit.Lit(GoldGlow, 0.5f), new(0, 0.5f, -0.03f), new(1.1f, 0.8f, 0.04f));
        // In tier 3 the accent material glows, so only its colour is taken for an ordinary
        // material; the sky stays dull and the stars and moon stand out.
        Box(p, "night", kit.Lit(accent.Color), new(0, 0.5f, -0.05f), new(1.02f, 0.72f, 0.02f));
        var star = kit.Glow(Hex("#FFF59D"), Hex("#FFE082"));
        // The sine scatters the stars without random numbers, so the picture is the same each
        // time: the first three are at heights 0.55, about 0.70 and about 0.51.
        for (int i = 0; i < 7; i++)
            Ball(p, "star", star, new(-0.4f + i * 0.13f, 0.55f + 0.15f * MathF.Sin(i * 1.7f), -0.065f), new Vector3(0.07f, 0.07f, 0.01f));
        Ball(p, "moon", kit.Glow(Hex("#FFF8E1"), Hex("#FFECB3")), new(0.35f, 0.7f, -0.065f), new Vector3(0.16f, 0.16f, 0.01f));
        Box(p, "hills", kit.Lit(Hex("#1A237E")), new(0, 0.22f, -0.065f), new(1.0f, 0.14f, 0.01f));
        // Placed above the frame, which ends at 0.975, and in front of it, so that it lights the
        // picture's face.
        PointLight(p, "picture light", new(0, 1.1f, -0.3f), WarmLight, 0.8f, 1.8f);
    }
}
