/*
 * Builds houses, trees, lamps, signs, roads and other scenery out of primitive shapes hung under a
 * transform. House decorates the object it is given and returns a height, while most other methods
 * create a group under the parent and add parts in that group's own coordinates; Fence adds its
 * parts straight to the parent. Materials come from the Kit passed in, and no state is kept here
 * between calls. In the numbers, a Box or Ball position is its centre, while a Cyl or Cone
 * position is its base, so heights add up differently for the two kinds. Houses and signs show
 * their detailed side towards -Z.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Kit;

namespace LightUp.Content;

/// <summary>The pieces a city is built from: houses, trees, lamps and the little things that make a place.</summary>
public static class CityProps
{
    /// <summary>
    /// Builds the decoration of a house around <paramref name="root"/>, whose own mesh is the body (so the
    /// outline and the tap belong to the house itself). Returns the height of the roof top.
    /// </summary>
    public static float House(Kit kit, SceneObject root, HouseSpec h)
    {
        var t = root.Transform;
        float w = h.Width, d = h.Depth, ht = h.Height;
        // The box is shifted up by half its height so that the root's origin lies at ground level
        // in the middle of the house; the positions below depend on that.
        root.AddComponent<MeshFilter>().Mesh = BoxMesh(h.Name + " body", new Vector3(w, ht, d), new Vector3(0, ht * 0.5f, 0));
        root.AddComponent<MeshRenderer>().SharedMaterial = Own(h.Wall, h.Name + " walls");

        var trim = kit.Lit(h.Trim);
        var roof = kit.Lit(h.Roof, 0.15f);
        var glass = kit.Glow(Palette.WindowGlow, Palette.Shade(Palette.WindowGlow, 0.75f));
        // Stays at the wall height unless a roof case raises it, so a style without a case returns
        // ht.
        float top = ht;

        // Plinth and corner posts give the box a built look.
        Box(t, "plinth", kit.Lit(Palette.Shade(h.Wall, 0.7f)), new Vector3(0, 0.06f, 0), new Vector3(w + 0.08f, 0.12f, d + 0.08f));
        foreach (var sx in new[] { -1f, 1f })
            Box(t, "corner", trim, new Vector3(sx * (w * 0.5f), ht * 0.5f, d * 0.5f), new Vector3(0.1f, ht, 0.1f));

        // Each case adds its own roof parts and sets top to match them, so a change to a roof's
        // height has to be repeated in its top value.
        switch (h.Roof_)
        {
            case RoofStyle.Gable:
                {
                    // The roof's pitch follows the width: a house 2 wide gets a roof 1.1 high,
                    // whatever its wall height.
                    float rise = w * 0.55f;
                    MeshPart(t, "roof", PrismMesh(h.Name + " roof", w + 0.3f, rise, d + 0.3f), roof, new Vector3(0, ht, 0));
                    // The snow prism starts at 0.22 of the rise and is 0.8 of it high, so its peak
                    // is at 1.02, just above the roof's. It is also 0.04 deeper than the roof,
                    // which keeps the end faces from lying in the same plane.
                    if (h.Snowy)
                        MeshPart(t, "roof snow", PrismMesh(h.Name + " snow", w * 0.82f, rise * 0.8f, d + 0.34f), kit.Lit(Palette.Snow, 0.2f), new Vector3(0, ht + rise * 0.22f, 0));
                    Box(t, "ridge", trim, new Vector3(0, ht + rise, 0), new Vector3(0.1f, 0.1f, d + 0.36f));
                    Box(t, "eave", trim, new Vector3(0, ht - 0.03f, -d * 0.5f - 0.05f), new Vector3(w + 0.32f, 0.06f, 0.08f));
                    top = ht + rise;
                    // The chimney runs from 0.2 to 1.0 of the rise, so it ends level with the
                    // ridge and its lower end is buried in the slope. With w = 2 the slope at its
                    // centre line is at about 0.57 of the rise.
                    Box(t, "chimney", kit.Lit(Palette.Shade(h.Roof, 0.8f)), new Vector3(w * 0.25f, ht + rise * 0.6f, d * 0.15f), new Vector3(0.22f, rise * 0.8f, 0.22f));
                    if (h.Snowy) Box(t, "chimney snow", kit.Lit(Palette.Snow), new Vector3(w * 0.25f, ht + rise * 1.0f + 0.03f, d * 0.15f), new Vector3(0.28f, 0.07f, 0.28f));
                    break;
                }
            case RoofStyle.Flat:
                Box(t, "roof", roof, new Vector3(0, ht + 0.06f, 0), new Vector3(w + 0.16f, 0.12f, d + 0.16f));
                Box(t, "roof box", trim, new Vector3(-w * 0.2f, ht + 0.25f, -d * 0.15f), new Vector3(w * 0.3f, 0.3f, d * 0.3f));
                // The roof box is centred at ht + 0.25 and is 0.3 high, so its upper face is at ht
                // + 0.4.
                top = ht + 0.4f;
                break;
            case RoofStyle.Tower:
                // The radius lies between half a side (0.5) and half a diagonal (0.71) of a square
                // plan, so the spire overhangs the middle of the walls but not their corners. Its
                // tip is at 1.55 ht, where the finial sits; top allows a little more, 1.6 ht.
                Cone(t, "spire", roof, new Vector3(0, ht, 0), MathF.Min(w, d) * 0.62f, ht * 0.55f);
                Ball(t, "finial", kit.Glow(Palette.Gold, Palette.GoldGlow, 0.6f), new Vector3(0, ht * 1.55f, 0), 0.14f);
                top = ht * 1.6f;
                break;
        }

        // Door, windows and sills on the front face (towards -Z, where the city camera stands).
        float front = -d * 0.5f - 0.02f;
        // Parts on this face are set at different distances from front, further towards -Z the
        // nearer they are to the viewer, so that their surfaces do not coincide and flicker. The
        // door's centre is 0.02 outside the wall and the knob 0.03 beyond that.
        Box(t, "door", kit.Lit(h.Door, 0.2f), new Vector3(0, 0.36f, front), new Vector3(0.36f, 0.62f, 0.05f));
        Ball(t, "knob", kit.Glow(Palette.Gold, Palette.GoldGlow), new Vector3(0.11f, 0.35f, front - 0.03f), 0.05f);
        Box(t, "step", kit.Lit(Palette.ClayShade), new Vector3(0, 0.04f, front - 0.12f), new Vector3(0.55f, 0.08f, 0.22f));
        // Floors must be at least 1. With 0 the height becomes infinite, and the side windows,
        // which are placed outside the loop, would still use it.
        float floorH = ht / h.Floors;
        for (int f = 0; f < h.Floors; f++)
        {
            // Windows are centred at 62% of their floor: a house 2 high with 2 floors has them at
            // 0.62 and 1.62.
            float y = floorH * f + floorH * 0.62f;
            foreach (var sx in new[] { -1f, 1f })
            {
                // On a narrow house the ground floor windows would run into the door. At w = 1 a
                // window's inner edge is at 0.3 - 0.15 = 0.15, but the door reaches 0.18; at w =
                // 1.2 the edge is at 0.21 and clears it.
                if (f == 0 && w < 1.2f) continue;
                float x = sx * w * 0.3f;
                Box(t, "window", glass, new Vector3(x, y, front), new Vector3(0.3f, 0.32f, 0.04f));
                Box(t, "frame", trim, new Vector3(x, y, front - 0.01f), new Vector3(0.04f, 0.34f, 0.05f));
                Box(t, "sill", h.Snowy ? kit.Lit(Palette.Snow) : trim, new Vector3(x, y - 0.19f, front - 0.04f), new Vector3(0.38f, 0.05f, 0.1f));
            }
            // The middle window starts on the second floor because the door takes that place on
            // the ground floor.
            if (f > 0) Box(t, "window", glass, new Vector3(0, y, front), new Vector3(0.28f, 0.3f, 0.04f));
        }
        // Side windows so the house reads from an angle too.
        foreach (var sx in new[] { -1f, 1f })
            Box(t, "side window", glass, new Vector3(sx * (w * 0.5f + 0.02f), floorH * 0.62f, 0), new Vector3(0.04f, 0.3f, 0.3f));

        if (h.Festive)
        {
            var ring = kit.Lit(Palette.PineGreen);
            for (int i = 0; i < 8; i++)
            {
                // Eight balls, 45 degrees apart, form a ring of radius 0.11 around y = 0.52 on the
                // door; the bow then covers the lowest one.
                float a = i * MathF.Tau / 8f;
                Ball(t, "wreath", ring, new Vector3(MathF.Cos(a) * 0.11f, 0.52f + MathF.Sin(a) * 0.11f, front - 0.05f), 0.08f);
            }
            Ball(t, "bow", kit.Lit(Palette.Red), new Vector3(0, 0.42f, front - 0.07f), 0.06f);
            var bulbs = new[] { kit.Glow(Palette.Red, Palette.Hex("#A0201A")), kit.Glow(Palette.Gold, Palette.GoldGlow), kit.Glow(Palette.Hex("#4FC3F7"), Palette.Hex("#1E6F99")), kit.Glow(Palette.Leaf, Palette.Hex("#2E7D32")) };
            // The number of gaps between bulbs, so the loop places n + 1 of them. A width of 1.5
            // gives 7 gaps of about 0.214 and 8 bulbs. The width must be at least 0.2, or n is 0
            // and the divisions below have no valid result.
            int n = (int)(w / 0.2f);
            for (int i = 0; i <= n; i++)
            {
                float x = -w * 0.5f + i * w / n;
                // The sine makes three half waves across the front. Taking Abs when placing the
                // bulbs turns the middle one the same way as the others, so the string hangs in
                // three arcs between ht - 0.08 and ht - 0.13.
                float sag = 0.05f * MathF.Sin(i * MathF.PI / n * 3f);
                Ball(t, "fairy light", bulbs[i % bulbs.Length], new Vector3(x, ht - 0.08f - MathF.Abs(sag), front - 0.06f), 0.06f);
            }
        }
        // The pattern matches only when a colour was given and unwraps it, so a null Awning adds
        // nothing; Neon below works the same way.
        if (h.Awning is { } aw)
        {
            for (int i = 0; i < 6; i++)
            {
                var c = i % 2 == 0 ? kit.Lit(aw) : kit.Lit(Palette.White);
                // The step equals the strip width of 0.16, so the six strips touch and cover -0.48
                // to 0.48, alternating with white.
                float x = -0.4f + 0.16f * i;
                Part(t, "awning", PrimitiveType.Cube, c, new Vector3(x, 0.78f, front - 0.15f), new Vector3(0.16f, 0.04f, 0.36f), new Vector3(-25, 0, 0));
            }
        }
        if (h.Neon is { } neon)
        {
            var glow = kit.Glow(neon, neon, 0.4f);
            Box(t, "neon top", glow, new Vector3(0, ht - 0.04f, front - 0.03f), new Vector3(w, 0.05f, 0.05f));
            foreach (var sx in new[] { -1f, 1f })
                Box(t, "neon side", glow, new Vector3(sx * (w * 0.5f + 0.03f), ht * 0.5f, front - 0.03f), new Vector3(0.05f, ht, 0.05f));
            // This bar covers 0.68 to 0.72, just above the door, whose upper edge is at 0.67.
            Box(t, "neon door", glow, new Vector3(0, 0.7f, front - 0.03f), new Vector3(0.44f, 0.04f, 0.05f));
        }
        return top;
    }

    public static void PineTree(Kit kit, Transform parent, Vector3 at, float size, bool snowy)
    {
        // The group's scale applies size to the whole tree, so the numbers below are for a tree of
        // size 1.
        var g = Group(parent, "pine", at, scale: size).Transform;
        Cyl(g, "trunk", kit.Lit(Palette.WoodDark), Vector3.Zero, 0.07f, 0.3f);
        var green = kit.Lit(Palette.PineGreen);
        var dark = kit.Lit(Palette.PineDark);
        var snow = kit.Lit(Palette.Snow, 0.2f);
        for (int i = 0; i < 3; i++)
        {
            // Layers start 0.32 apart but are 0.55 high, so each cone hides the tip of the one
            // below. The bases are at 0.22, 0.54 and 0.86 and the radii 0.45, 0.34 and 0.23, which
            // puts the treetop at 1.41 times size.
            float y = 0.22f + i * 0.32f, r = 0.45f - i * 0.11f;
            Cone(g, "needles", i % 2 == 0 ? green : dark, new Vector3(0, y, 0), r, 0.55f);
            // At 0.3 above its base the green cone has shrunk to about 0.45 r, so a snow cone of
            // 0.52 r encloses its upper part and ends 0.02 above its tip.
            if (snowy) Cone(g, "snow", snow, new Vector3(0, y + 0.3f, 0), r * 0.52f, 0.27f);
        }
    }

    public static void RoundTree(Kit kit, Transform parent, Vector3 at, float size, Color leaves)
    {
        var g = Group(parent, "tree", at, scale: size).Transform;
        Cyl(g, "trunk", kit.Lit(Palette.Wood), Vector3.Zero, 0.07f, 0.45f);
        Ball(g, "crown", kit.Lit(leaves), new Vector3(0, 0.7f, 0), new Vector3(0.7f, 0.62f, 0.7f));
        // A darker, smaller ball set lower and towards -Z breaks up the round outline of the main
        // crown.
        Ball(g, "crown", kit.Lit(Palette.Shade(leaves, 0.85f)), new Vector3(0.16f, 0.55f, -0.1f), 0.42f);
    }

    public static void PalmTree(Kit kit, Transform parent, Vector3 at, float size, float lean)
    {
        var g = Group(parent, "palm", at, scale: size).Transform;
        var bark = kit.Lit(Palette.Hex("#A47148"));
        var ring = kit.Lit(Palette.Hex("#8B5E3C"));
        Vector3 p = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            var seg = Cyl(g, "trunk", i % 2 == 0 ? bark : ring, p, 0.07f - i * 0.005f, 0.2f);
            // lean is in degrees per segment, so the trunk bends more and more: with 5 the
            // segments tilt by 0, 5, 10, 15, 20 and 25 degrees.
            seg.Transform.LocalEulerAngles = new Vector3(0, 0, lean * i);
            // A positive turn about Z tips the segment towards -X, hence the minus sign. The
            // vertical step stays 0.2 whatever the tilt, so p always ends at height 1.2, where the
            // fronds start; with lean = 5 it has moved about 0.26 sideways.
            p += new Vector3(-MathF.Sin(lean * i * Mathx.Deg2Rad) * 0.2f, 0.2f, 0);
        }
        var frond = kit.Lit(Palette.Hex("#3FAE5A"));
        var frondDark = kit.Lit(Palette.Hex("#2F8A46"));
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f;
            var f = Part(g, "frond", PrimitiveType.Cube, i % 2 == 0 ? frond : frondDark, p, new Vector3(0.13f, 0.03f, 0.75f), new Vector3(22, yaw, 0));
            // Replaces the position given to Part: the frond is centred on its length, so it is
            // pushed 0.3 outwards along its own yaw to leave its inner end at the trunk.
            f.Transform.LocalPosition = p + Vector3.Transform(new Vector3(0, -0.05f, 0.3f), Rotation.Euler(0, yaw, 0));
        }
        Ball(g, "coconuts", kit.Lit(Palette.Hex("#6B4226")), p + new Vector3(0, -0.06f, 0), 0.14f);
    }

    /// <summary>A street lamp with a glowing head; <paramref name="light"/> adds a real point light.</summary>
    public static void Lamp(Kit kit, Transform parent, Vector3 at, Color glow, bool light, bool snowy = false)
    {
        var g = Group(parent, "lamp", at).Transform;
        var iron = kit.Lit(Palette.Charcoal, 0.4f);
        Cyl(g, "base", iron, Vector3.Zero, 0.07f, 0.08f);
        Cyl(g, "pole", iron, Vector3.Zero, 0.03f, 1.0f);
        Box(g, "arm", iron, new Vector3(0, 1.0f, 0), new Vector3(0.16f, 0.03f, 0.03f));
        Ball(g, "bulb", kit.Glow(glow, glow), new Vector3(0, 1.08f, 0), 0.16f);
        Cone(g, "cap", iron, new Vector3(0, 1.15f, 0), 0.12f, 0.1f);
        // The cap has narrowed to a radius of 0.06 at this height, so the wider snow cone covers
        // its tip.
        if (snowy) Cone(g, "snow cap", kit.Lit(Palette.Snow), new Vector3(0, 1.2f, 0), 0.09f, 0.07f);
        if (light) PointLight(g, "glow", new Vector3(0, 1.05f, 0), glow, 1.2f, 2.6f);
    }

    public static void Snowman(Kit kit, Transform parent, Vector3 at, float yaw)
    {
        var g = Group(parent, "snowman", at, yaw).Transform;
        var snow = kit.Lit(Palette.Snow, 0.25f);
        // The three balls overlap slightly so that no gap shows: the bottom one reaches 0.41 and
        // the middle one starts at 0.35. The face points towards -Z when yaw is 0.
        Ball(g, "bottom", snow, new Vector3(0, 0.2f, 0), 0.42f);
        Ball(g, "middle", snow, new Vector3(0, 0.5f, 0), 0.3f);
        Ball(g, "head", snow, new Vector3(0, 0.74f, 0), 0.22f);
        var coal = kit.Lit(Palette.Charcoal);
        Ball(g, "eye", coal, new Vector3(-0.04f, 0.77f, -0.1f), 0.035f);
        Ball(g, "eye", coal, new Vector3(0.04f, 0.77f, -0.1f), 0.035f);
        // Built with Part because the cone needs a rotation; -90 degrees about X turns its tip
        // from up to -Z.
        Part(g, "carrot", PrimitiveType.Cone, kit.Lit(Palette.Hex("#F08A24")), new Vector3(0, 0.73f, -0.15f), new Vector3(0.05f, 0.12f, 0.05f), new Vector3(-90, 0, 0));
        Cyl(g, "hat brim", coal, new Vector3(0, 0.83f, 0), 0.13f, 0.02f);
        Cyl(g, "hat", coal, new Vector3(0, 0.84f, 0), 0.08f, 0.14f);
        Box(g, "scarf", kit.Lit(Palette.Red), new Vector3(0, 0.63f, 0), new Vector3(0.26f, 0.05f, 0.26f));
    }

    /// <summary>The village's big tree with baubles and a glowing star.</summary>
    public static void ChristmasTree(Kit kit, Transform parent, Vector3 at, float size)
    {
        var g = Group(parent, "christmas tree", at, scale: size).Transform;
        Cyl(g, "pot", kit.Lit(Palette.Red, 0.3f), Vector3.Zero, 0.16f, 0.16f);
        Cyl(g, "trunk", kit.Lit(Palette.WoodDark), new Vector3(0, 0.16f, 0), 0.06f, 0.2f);
        var green = kit.Lit(Palette.PineGreen);
        var baubles = new[] { kit.Glow(Palette.Red, Palette.Hex("#801010")), kit.Glow(Palette.Gold, Palette.GoldGlow), kit.Glow(Palette.Hex("#4FC3F7"), Palette.Hex("#1A5F80")) };
        for (int i = 0; i < 4; i++)
        {
            // Four tiers with bases at 0.3, 0.6, 0.9 and 1.2 and radii from 0.5 down to 0.2; the
            // last cone ends at 1.7, so the star at 1.55 sits around its tip.
            float y = 0.3f + i * 0.3f, r = 0.5f - i * 0.1f;
            Cone(g, "tier", green, new Vector3(0, y, 0), r, 0.5f);
            for (int k = 0; k < 5; k++)
            {
                // Baubles are 72 degrees apart, and each tier is turned a further 0.6 radians so
                // that they do not line up in columns.
                float a = k * MathF.Tau / 5f + i * 0.6f;
                // At 0.06 above its base the cone's radius is 0.88 r, so a centre at 0.85 r leaves
                // the bauble partly sunk in the surface. Adding i shifts the colour order from
                // tier to tier.
                Ball(g, "bauble", baubles[(k + i) % 3], new Vector3(MathF.Cos(a) * r * 0.85f, y + 0.06f, MathF.Sin(a) * r * 0.85f), 0.07f);
            }
        }
        Ball(g, "star", kit.Glow(Palette.Gold, Palette.Gold, 0.8f), new Vector3(0, 1.55f, 0), 0.16f);
    }

    public static void Present(Kit kit, Transform parent, Vector3 at, float size, Color paper, Color ribbon, float yaw)
    {
        var g = Group(parent, "present", at, yaw).Transform;
        Box(g, "box", kit.Lit(paper, 0.2f), new Vector3(0, size * 0.5f, 0), new Vector3(size));
        // The ribbons are 2% larger than the box, so they stand out from its faces instead of
        // sharing a plane with them.
        Box(g, "ribbon", kit.Lit(ribbon, 0.3f), new Vector3(0, size * 0.5f, 0), new Vector3(size * 1.02f, size * 1.02f, size * 0.18f));
        Box(g, "ribbon", kit.Lit(ribbon, 0.3f), new Vector3(0, size * 0.5f, 0), new Vector3(size * 0.18f, size * 1.02f, size * 1.02f));
        Ball(g, "bow", kit.Lit(ribbon, 0.3f), new Vector3(0, size * 1.05f, 0), new Vector3(size * 0.4f, size * 0.2f, size * 0.4f));
    }

    public static void Fence(Kit kit, Transform parent, Vector3 from, Vector3 to, Color color, bool snowy)
    {
        var m = kit.Lit(color);
        var len = Vector3.Distance(from, to);
        // Rounds down, so gaps are never narrower than 0.35 once there are more than two posts: a
        // length of 2 gives 6 posts 0.4 apart. The minimum of 2 also keeps posts - 1 above zero in
        // the division below.
        int posts = Math.Max(2, (int)(len / 0.35f) + 1);
        // Measured from +Z because the rails are long in Z; a fence running along +X gets 90
        // degrees. The rails turn only about Y, while the posts follow the height too, so both
        // ends need the same Y.
        float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.Rad2Deg;
        for (int i = 0; i < posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)(posts - 1));
            Box(parent, "post", m, p + new Vector3(0, 0.16f, 0), new Vector3(0.06f, 0.32f, 0.06f));
            if (snowy) Box(parent, "post snow", kit.Lit(Palette.Snow), p + new Vector3(0, 0.34f, 0), new Vector3(0.08f, 0.04f, 0.08f));
        }
        var mid = (from + to) * 0.5f;
        Part(parent, "rail", PrimitiveType.Cube, m, mid + new Vector3(0, 0.22f, 0), new Vector3(0.04f, 0.05f, len), new Vector3(0, yaw, 0));
        Part(parent, "rail", PrimitiveType.Cube, m, mid + new Vector3(0, 0.1f, 0), new Vector3(0.04f, 0.05f, len), new Vector3(0, yaw, 0));
    }

    public static void Boat(Kit kit, Transform parent, Vector3 at, float yaw, Color hull, Color sail)
    {
        var g = Group(parent, "boat", at, yaw).Transform;
        Box(g, "hull", kit.Lit(hull, 0.3f), new Vector3(0, 0.08f, 0), new Vector3(0.35f, 0.16f, 0.9f));
        // A cube turned by 45 degrees makes the pointed end. Its diagonal, about 0.354, matches
        // the hull's width of 0.35, so the boat points towards +Z when yaw is 0.
        Part(g, "bow", PrimitiveType.Cube, kit.Lit(hull, 0.3f), new Vector3(0, 0.08f, 0.45f), new Vector3(0.25f, 0.16f, 0.25f), new Vector3(0, 45, 0));
        Box(g, "deck", kit.Lit(Palette.WoodLight), new Vector3(0, 0.165f, 0), new Vector3(0.3f, 0.02f, 0.8f));
        Cyl(g, "mast", kit.Lit(Palette.WoodDark), new Vector3(0, 0.16f, 0.05f), 0.02f, 0.8f);
        Part(g, "sail", PrimitiveType.Cube, kit.Lit(sail), new Vector3(0, 0.55f, -0.1f), new Vector3(0.02f, 0.6f, 0.35f), new Vector3(0, 0, 0));
    }

    public static void Lighthouse(Kit kit, Transform parent, Vector3 at, Color stripe, Color glow)
    {
        var g = Group(parent, "lighthouse", at).Transform;
        var white = kit.Lit(Palette.White, 0.2f);
        var red = kit.Lit(stripe, 0.2f);
        // Five bands of 0.4 reach 2.0, where the gallery starts, and narrow from 0.34 to 0.2.
        // Changing their number or height means moving the four parts above them.
        for (int i = 0; i < 5; i++)
            Cyl(g, "band", i % 2 == 0 ? white : red, new Vector3(0, i * 0.4f, 0), 0.34f - i * 0.035f, 0.4f);
        Cyl(g, "gallery", kit.Lit(Palette.Charcoal), new Vector3(0, 2.0f, 0), 0.26f, 0.06f);
        Cyl(g, "lamp", kit.Glow(glow, glow), new Vector3(0, 2.06f, 0), 0.15f, 0.26f);
        Cone(g, "cap", red, new Vector3(0, 2.32f, 0), 0.2f, 0.25f);
        PointLight(g, "beam", new Vector3(0, 2.2f, 0), glow, 1.5f, 4f);
    }

    /// <summary>A glowing billboard on two legs (night city).</summary>
    public static void NeonSign(Kit kit, Transform parent, Vector3 at, float yaw, Color a, Color b)
    {
        var g = Group(parent, "neon sign", at, yaw).Transform;
        var iron = kit.Lit(Palette.Charcoal, 0.4f);
        Box(g, "leg", iron, new Vector3(-0.35f, 0.4f, 0), new Vector3(0.05f, 0.8f, 0.05f));
        Box(g, "leg", iron, new Vector3(0.35f, 0.4f, 0), new Vector3(0.05f, 0.8f, 0.05f));
        Box(g, "board", kit.Lit(Palette.Hex("#1B1530")), new Vector3(0, 1.0f, 0), new Vector3(1.0f, 0.5f, 0.06f));
        // The board's front is at z = -0.03; the frame bars stand out from it and the moon and
        // bars lie further out still, so the middle frame bar passes behind the moon.
        Box(g, "frame", kit.Glow(a, a), new Vector3(0, 1.0f, -0.035f), new Vector3(1.04f, 0.04f, 0.02f));
        Box(g, "frame", kit.Glow(a, a), new Vector3(0, 1.24f, -0.035f), new Vector3(1.04f, 0.04f, 0.02f));
        Box(g, "frame", kit.Glow(a, a), new Vector3(0, 0.76f, -0.035f), new Vector3(1.04f, 0.04f, 0.02f));
        Ball(g, "moon", kit.Glow(b, b), new Vector3(-0.22f, 1.0f, -0.05f), new Vector3(0.26f, 0.26f, 0.04f));
        Box(g, "bar", kit.Glow(b, b), new Vector3(0.18f, 1.05f, -0.05f), new Vector3(0.4f, 0.06f, 0.02f));
        Box(g, "bar", kit.Glow(a, a), new Vector3(0.12f, 0.93f, -0.05f), new Vector3(0.28f, 0.06f, 0.02f));
    }

    /// <summary>A tall tower in the background (night city skyline), with rows of lit windows.</summary>
    public static void Tower(Kit kit, Transform parent, Vector3 at, Vector3 size, Color body, Color windows)
    {
        var g = Group(parent, "tower", at).Transform;
        Box(g, "body", kit.Lit(body), new Vector3(0, size.Y * 0.5f, 0), size);
        var glow = kit.Glow(windows, Palette.Shade(windows, 0.8f));
        // The loop starts at 1 and stops before rows, which leaves the foot and the top of the
        // tower dark. A height of 4 gives rows = 8 and windows from 0.45 to 3.15; below 0.9 there
        // are none.
        int rows = (int)(size.Y / 0.45f);
        for (int r = 1; r < rows; r++)
            Box(g, "window row", glow, new Vector3(0, r * 0.45f, -size.Z * 0.5f - 0.01f), new Vector3(size.X * 0.8f, 0.12f, 0.02f));
        Box(g, "roof light", kit.Glow(Palette.Red, Palette.Red), new Vector3(0, size.Y + 0.05f, 0), new Vector3(0.08f));
    }

    /// <summary>A flat strip of road with a dashed centre line along its length (local Z).</summary>
    public static void Road(Kit kit, Transform parent, Vector3 center, float length, float width, float yaw, Color asphalt, Color lines)
    {
        var g = Group(parent, "road", center, yaw).Transform;
        Box(g, "asphalt", kit.Lit(asphalt), new Vector3(0, 0.01f, 0), new Vector3(width, 0.02f, length));
        var line = kit.Lit(lines);
        // Each dash takes 0.6, half line and half gap. A length of 5 gives 8 dashes, centred from
        // -2.2 to 2.0, and the remainder is left bare at the +Z end.
        int dashes = (int)(length / 0.6f);
        for (int i = 0; i < dashes; i++)
            Box(g, "dash", line, new Vector3(0, 0.025f, -length * 0.5f + 0.3f + i * 0.6f), new Vector3(0.06f, 0.01f, 0.3f));
    }
}
