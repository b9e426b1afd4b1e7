/*
 * Builds a room as a template tree and returns it in a config together with its background colour.
 * Build makes the shell, sorts its wall parts into two groups that can be hidden, adds the items
 * and last the show lights. Positions are in the room's own space, with the floor's top at y 0 and
 * its centre at the origin; the sorting relies on this, as it goes by where a part stands. The
 * builder keeps one piece of state, the next item id, so ids depend on the order in which rooms
 * and items are built.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Kit;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// Builds the template of one room: the shell in the room's theme, its items (each with a plain model,
/// three tier models, a paint icon and a camera pose), and the lights that come on in the show.
/// </summary>
public sealed class RoomBuilder(World world, Kit kit, UiAssets ui)
{
    /// <summary>Half the width of the floor; the back wall stands at +Half in z, the left wall at -Half in x.</summary>
    public const float Half = 2.6f;
    /// <summary>
    /// The walls rise from y 0, so their boxes are centred at half this height; beams, neon lines
    /// and bulbs hang at distances measured down from it.
    /// </summary>
    const float WallHeight = 3.0f;

    /// <summary>
    /// Counts on across all rooms made by this builder. Ids are unique only within one instance,
    /// and a new item in an early room shifts the ids of those built after it.
    /// </summary>
    int nextItemId = 1;

    /// <summary>Where the room camera stands, relative to the room, and where it looks.</summary>
    public static readonly Vector3 ViewPosition = new(1.3f, 6.0f, -8.4f);
    /// <summary>
    /// The position also sets the side from which each item is viewed while it is painted (see
    /// Item), so moving the room camera moves those poses too.
    /// </summary>
    public static readonly Vector3 ViewTarget = new(-0.1f, 0.8f, 0.5f);

    /// <summary>
    /// Icons are collected in the order of the design's items; a room without items gets an empty
    /// array.
    /// </summary>
    public RoomConfig Build(RoomDesign design)
    {
        var template = world.CreateTemplate(design.Name);
        var root = template.Root;
        var controller = root.AddComponent<RoomController>();
        controller.lightUpOffset = new Vector3(0, Design.LightUpRise, 0);
        var manager = root.AddComponent<RoomManager>();
        manager.minPrice = design.OfferMin;
        manager.maxPrice = design.OfferMax;

        Shell(root.Transform, design.Theme);
        // Has to follow Shell, since it sorts only the parts that exist by now. The show lights
        // hang under the root instead of the shell, so they are not hidden along with a wall.
        Cutaway(root);
        var items = Group(root.Transform, "Items").Transform;
        var icons = new List<Transform>();
        foreach (var item in design.Items) icons.Add(Item(items, item, design.Theme));
        manager.icons = icons.ToArray();
        manager.lightItUpLight = ShowLights(root.Transform, design.Theme);

        var config = new RoomConfig { Name = design.Name, roomTemplate = template, roomBGColor = design.Theme.Background };
        return config;
    }

    // ---- the shell ---------------------------------------------------------------------------------

    // The shell's two walls, each with what hangs on it, in a group of its own that the room hides while the
    // camera looks at it from outside (the room turned round after its light-up).
    static void Cutaway(SceneObject root)
    {
        // Found by name, so this string has to match the group that Shell creates.
        var shell = root.Transform.Find("Shell")!;
        var back = Group(shell, "Back Wall").Transform;
        var left = Group(shell, "Left Wall").Transform;
        const float near = 0.3f;
        // Works on a copy of the list, because SetParent takes children out of the shell during
        // the loop. The copy also holds the two new groups, which are skipped.
        foreach (var part in shell.Children.ToArray())
        {
            if (part == back || part == left) continue;
            // A part is sorted by its centre, not its extent: z from 2.3 goes to the back wall,
            // otherwise x up to -2.3 to the left wall. The back is tested first, so the first
            // garland ball at (-2.45, 2.55) goes with the back wall although it is near both.
            // Planks have their centre at y -0.025 and stay with the floor. The local position is
            // kept on the move, so the groups must stay at the shell's origin or their parts would
            // shift.
            var p = part.LocalPosition;
            if (p.Y < 0f) continue; // the base under the floor
            if (p.Z >= Half - near) part.SetParent(back, keepWorld: false);
            else if (p.X <= -Half + near) part.SetParent(left, keepWorld: false);
        }
        var cutaway = root.AddComponent<WallCutaway>();
        // The three arrays run in parallel: index 0 is the back wall, facing out along +z, and
        // index 1 the left wall, facing out along -x, each Half from the centre.
        cutaway.walls = [back, left];
        cutaway.outward = [Vector3.UnitZ, -Vector3.UnitX];
        cutaway.reach = [Half, Half];
    }

    /// <summary>
    /// Parts are placed straight under the shell group, and Cutaway later decides from their
    /// position which wall they belong to. A new wall decoration therefore needs its centre within
    /// 0.3 of the wall's inner face and not below y 0, or it stays visible when the wall is hidden.
    /// </summary>
    void Shell(Transform root, RoomTheme th)
    {
        var shell = Group(root, "Shell").Transform;
        float w = Half * 2f;
        // A thick base under the floor makes the room read as a little diorama floating in the sky.
        Box(shell, "base", kit.Lit(Shade(th.WallLow, 0.6f)), new(0, -0.35f, 0), new(w + 0.3f, 0.5f, w + 0.3f));
        // Overlaps its neighbours slightly in height: the base ends at -0.10, this trim spans
        // -0.11 to -0.05, and the planks fill -0.05 to 0.
        Box(shell, "base trim", kit.Lit(th.Trim, 0.3f), new(0, -0.08f, 0), new(w + 0.34f, 0.06f, w + 0.34f));

        var floorA = kit.Lit(th.Floor, 0.2f);
        var floorB = kit.Lit(th.FloorLine, 0.2f);
        int planks = 8;
        for (int i = 0; i < planks; i++)
        {
            // With a width of 5.2 and 8 planks, each gets 0.65: the centres run from -2.275 to
            // 2.275, and a plank 0.64 wide leaves a gap of 0.01.
            float x = -Half + (i + 0.5f) * w / planks;
            Box(shell, "plank", i % 2 == 0 ? floorA : floorB, new(x, -0.025f, 0), new(w / planks - 0.01f, 0.05f, w));
        }

        var wall = kit.Lit(th.Wall);
        var low = kit.Lit(th.WallLow, 0.1f);
        var trim = th.Style == RoomStyle.Neon ? kit.Glow(th.Trim, th.Trim) : kit.Lit(th.Trim, 0.2f);
        // Back wall (z = +Half) and left wall (x = -Half), each with a darker lower band and a trim line.
        Box(shell, "back wall", wall, new(0, WallHeight * 0.5f, Half + 0.1f), new(w + 0.2f, WallHeight, 0.2f));
        // The layers step into the room so that no two faces coincide: the wall's face is at z
        // 2.6, this band's at 2.585 and the trim's at 2.56. The trim ends at a height of 0.95,
        // where Item hangs wall items.
        Box(shell, "back wainscot", low, new(0, 0.45f, Half - 0.005f), new(w, 0.9f, 0.02f));
        Box(shell, "back trim", trim, new(0, 0.92f, Half - 0.02f), new(w, 0.06f, 0.04f));
        // Reaches from z -2.8 to 2.8, so it closes the corner behind the back wall.
        Box(shell, "left wall", wall, new(-Half - 0.1f, WallHeight * 0.5f, 0), new(0.2f, WallHeight, w + 0.4f));
        Box(shell, "left wainscot", low, new(-Half + 0.005f, 0.45f, 0), new(0.02f, 0.9f, w));
        Box(shell, "left trim", trim, new(-Half + 0.02f, 0.92f, 0), new(0.04f, 0.06f, w));
        Box(shell, "top trim", kit.Lit(Shade(th.Wall, 0.8f)), new(0, WallHeight + 0.03f, Half + 0.1f), new(w + 0.24f, 0.06f, 0.24f));
        Box(shell, "top trim", kit.Lit(Shade(th.Wall, 0.8f)), new(-Half - 0.1f, WallHeight + 0.03f, 0), new(0.24f, 0.06f, w + 0.44f));

        // A window on the left wall that shows the theme's sky.
        var view = kit.Glow(th.WindowView, Shade(th.WindowView, 0.6f));
        var frame = kit.Lit(th.Style == RoomStyle.Neon ? Charcoal : White, 0.3f);
        // Beach rooms get a round window and the other styles a framed one, to which Cabin adds
        // snow and Neon a skyline. The frame is a solid slab, not a ring; the view lies in front
        // of it and is smaller, so a rim of 0.075 stays visible.
        if (th.Style == RoomStyle.Beach)
        {
            var porthole = Cyl(shell, "porthole", frame, new(-Half + 0.02f, 1.85f, -0.6f), 0.5f, 0.04f);
            // The quarter turn lays the cylinder's axis along x, so its flat side faces the room.
            porthole.Transform.LocalEulerAngles = new(0, 0, 90);
            var glass = Cyl(shell, "porthole view", view, new(-Half + 0.05f, 1.85f, -0.6f), 0.42f, 0.03f);
            glass.Transform.LocalEulerAngles = new(0, 0, 90);
            Box(shell, "sea", kit.Glow(Hex("#3FA9C9"), Hex("#1E6F8A")), new(-Half + 0.07f, 1.7f, -0.6f), new(0.01f, 0.25f, 0.6f));
        }
        else
        {
            Box(shell, "window frame", frame, new(-Half + 0.02f, 1.85f, -0.6f), new(0.04f, 1.1f, 1.3f));
            Box(shell, "window view", view, new(-Half + 0.045f, 1.85f, -0.6f), new(0.02f, 0.95f, 1.15f));
            Box(shell, "window bar", frame, new(-Half + 0.06f, 1.85f, -0.6f), new(0.02f, 0.95f, 0.05f));
            Box(shell, "window bar", frame, new(-Half + 0.06f, 1.85f, -0.6f), new(0.02f, 0.05f, 1.15f));
            if (th.Style == RoomStyle.Cabin)
            {
                Box(shell, "sill snow", kit.Lit(Snow), new(-Half + 0.1f, 1.28f, -0.6f), new(0.16f, 0.06f, 1.35f));
                // The remainder scatters the flakes without a random generator: the heights are
                // 1.5, 1.87, 1.54, 1.91, 1.58 and 1.95, while z advances evenly.
                for (int i = 0; i < 6; i++)
                    Ball(shell, "snowflake", kit.Glow(White, Shade(White, 0.6f)), new(-Half + 0.06f, 1.5f + (i * 0.37f % 0.7f), -1.05f + i * 0.18f), new Vector3(0.01f, 0.05f, 0.05f));
            }
            else
            {
                // The centre rises by about half of what the height gains, so the feet stay almost
                // level at 1.30, 1.295 and 1.29 while the tops reach 1.6, 1.845 and 2.09.
                for (int i = 0; i < 5; i++)
                    Box(shell, "skyline", kit.Glow(Hex("#2A1F55"), Hex("#1A1238")), new(-Half + 0.06f, 1.45f + (i % 3) * 0.12f, -1.05f + i * 0.23f), new(0.01f, 0.3f + (i % 3) * 0.25f, 0.18f));
            }
        }

        // Skirting boards where the walls meet the floor.
        var skirting = kit.Lit(Shade(th.WallLow, 0.7f));
        Box(shell, "skirting", skirting, new(0, 0.05f, Half - 0.02f), new(w, 0.1f, 0.04f));
        Box(shell, "skirting", skirting, new(-Half + 0.02f, 0.05f, 0), new(0.04f, 0.1f, w));

        // Style touches on the walls.
        switch (th.Style)
        {
            case RoomStyle.Cabin:
                // A pine garland along the back wall, with red bows.
                for (int i = 0; i <= 18; i++)
                {
                    // The 19 balls run from x -2.45 to 2.45. The garland hangs in three arcs of
                    // six steps: it is at 2.62 where i is 0, 6, 12 or 18 and lowest, at 2.52,
                    // where i is 3, 9 or 15, which is where the bows go.
                    float x = -Half + 0.15f + i * (w - 0.3f) / 18f;
                    float y = 2.62f - 0.1f * MathF.Sin((i % 6) / 6f * MathF.PI);
                    Ball(shell, "garland", kit.Lit(i % 2 == 0 ? PineGreen : PineDark), new(x, y, Half - 0.05f), 0.16f);
                    if (i % 6 == 3) Ball(shell, "bow", kit.Lit(Red, 0.3f), new(x, y - 0.02f, Half - 0.12f), new Vector3(0.16f, 0.1f, 0.06f));
                }
                Cyl(shell, "clock", kit.Lit(White, 0.3f), new(-Half + 0.45f, 2.15f, Half - 0.03f), 0.2f, 0.03f).Transform.LocalEulerAngles = new(90, 0, 0);
                Box(shell, "clock hand", kit.Lit(Charcoal), new(-Half + 0.45f, 2.2f, Half - 0.06f), new(0.02f, 0.14f, 0.01f));
                Box(shell, "clock hand", kit.Lit(Charcoal), new(-Half + 0.5f, 2.15f, Half - 0.06f), new(0.1f, 0.02f, 0.01f));
                for (int i = 0; i < 3; i++)
                    Box(shell, "beam", kit.Lit(WoodDark), new(-Half + 0.9f + i * 1.7f, WallHeight - 0.1f, Half - 0.1f), new(0.16f, 0.2f, 0.2f));
                Box(shell, "shelf", kit.Lit(Wood), new(-Half + 0.15f, 2.3f, 1.3f), new(0.3f, 0.05f, 1.0f));
                Cyl(shell, "candle", kit.Lit(White), new(-Half + 0.15f, 2.33f, 1.0f), 0.04f, 0.16f);
                Ball(shell, "flame", kit.Glow(WarmLight, WarmLight), new(-Half + 0.15f, 2.54f, 1.0f), new Vector3(0.04f, 0.07f, 0.04f));
                Ball(shell, "jar", kit.Lit(Hex("#8FB8DE"), 0.6f), new(-Half + 0.15f, 2.42f, 1.55f), 0.18f);
                break;
            case RoomStyle.Beach:
                Part(shell, "surfboard", PrimitiveType.Sphere, kit.Lit(Hex("#FF8A65"), 0.5f), new(-Half + 0.12f, 1.1f, 2.0f), new(0.08f, 2.0f, 0.5f), new(0, 0, -8));
                Part(shell, "surfboard stripe", PrimitiveType.Sphere, kit.Lit(White), new(-Half + 0.16f, 1.1f, 2.0f), new(0.06f, 1.8f, 0.1f), new(0, 0, -8));
                for (int k = 0; k < 5; k++)
                {
                    // Five arms at 72 degree steps. The same angle turns both the arm and its
                    // offset of 0.07, so each points away from the common centre.
                    float a = k * 72f;
                    Part(shell, "starfish", PrimitiveType.Cube, kit.Lit(Hex("#FFB74D")), new Vector3(1.9f, 2.35f, Half - 0.03f) + Vector3.Transform(new Vector3(0, 0.07f, 0), Rotation.Euler(0, 0, a)), new(0.05f, 0.16f, 0.02f), new(0, 0, a));
                }
                // Bands of 0.09 at steps of 0.18 leave equal gaps of bare wall between them.
                for (int i = 0; i < 5; i++)
                    Box(shell, "stripe", kit.Lit(i % 2 == 0 ? Hex("#7FD1C7") : White), new(0, 1.2f + i * 0.18f, Half - 0.008f), new(w, 0.09f, 0.01f));
                Part(shell, "life ring", PrimitiveType.Cylinder, kit.Lit(Red), new(-Half + 0.04f, 1.9f, 1.5f), new(0.55f, 0.03f, 0.55f), new(0, 0, 90));
                // The hole is a smaller disc laid in front of the ring, so it has to keep the
                // wall's colour to pass for an opening.
                Part(shell, "life ring hole", PrimitiveType.Cylinder, kit.Lit(th.Wall), new(-Half + 0.06f, 1.9f, 1.5f), new(0.3f, 0.03f, 0.3f), new(0, 0, 90));
                Box(shell, "shelf", kit.Lit(WoodLight), new(-Half + 0.15f, 2.5f, 0.8f), new(0.3f, 0.04f, 0.9f));
                Ball(shell, "shell", kit.Lit(Hex("#FFC9B0"), 0.5f), new(-Half + 0.15f, 2.58f, 0.6f), new Vector3(0.16f, 0.1f, 0.16f));
                break;
            case RoomStyle.Neon:
                var glowA = kit.Glow(th.Trim, th.Trim);
                var glowB = kit.Glow(th.ShowLight, th.ShowLight);
                Box(shell, "poster", kit.Lit(Hex("#1B1530")), new(1.9f, 2.15f, Half - 0.02f), new(0.8f, 1.0f, 0.02f));
                Box(shell, "poster frame", glowB, new(1.9f, 2.66f, Half - 0.03f), new(0.84f, 0.04f, 0.02f));
                Box(shell, "poster frame", glowB, new(1.9f, 1.64f, Half - 0.03f), new(0.84f, 0.04f, 0.02f));
                Ball(shell, "poster moon", glowA, new(1.9f, 2.2f, Half - 0.04f), new Vector3(0.36f, 0.36f, 0.01f));
                Box(shell, "neon line", glowA, new(0, WallHeight - 0.12f, Half - 0.02f), new(w, 0.04f, 0.03f));
                Box(shell, "neon line", glowB, new(-Half + 0.02f, WallHeight - 0.12f, 0), new(0.03f, 0.04f, w));
                // The lines rest on top of the floor at x -1.95, -0.65, 0.65 and 1.95, far enough
                // from the left wall for Cutaway to leave them with the floor.
                for (int i = 0; i < 4; i++)
                    Box(shell, "floor grid", glowA, new(-Half + 0.65f + i * 1.3f, 0.004f, 0), new(0.02f, 0.008f, w));
                Box(shell, "sign bolt", glowB, new(-Half + 0.03f, 2.1f, 1.4f), new(0.02f, 0.5f, 0.08f));
                Part(shell, "sign ring", PrimitiveType.Cylinder, glowA, new(-Half + 0.03f, 2.1f, 1.4f), new(0.6f, 0.01f, 0.6f), new(0, 0, 90));
                break;
        }
    }

    /// <summary>The room's own light for the show: lamps and strings of lights that switch on together.</summary>
    SceneObject ShowLights(Transform root, RoomTheme th)
    {
        // The group starts inactive and goes to the room manager as one object, so activating it
        // lights the lamps and bulbs at once.
        var g = Group(root, "Show Lights");
        var t = g.Transform;
        PointLight(t, "room glow", new(0, 2.4f, 0), th.ShowLight, 1.6f, 7f);
        PointLight(t, "corner glow", new(-1.8f, 1.6f, 1.8f), th.ShowLight, 1.2f, 4f);
        var colors = th.Style == RoomStyle.Neon
            ? new[] { kit.Glow(th.Trim, th.Trim), kit.Glow(th.ShowLight, th.ShowLight) }
            : new[] { kit.Glow(Red, Hex("#C02020")), kit.Glow(Gold, Gold), kit.Glow(Hex("#7FD1FF"), Hex("#40A0E0")), kit.Glow(Leaf, Hex("#30A040")) };
        int n = 16;
        for (int i = 0; i <= n; i++)
        {
            float x = -Half + i * (Half * 2f) / n;
            // The string dips once every four bulbs, by 0, 0.085, 0.12 and 0.085, so bulbs hang
            // between y 2.7 and 2.58. Both walls use the same sag.
            float sag = 0.12f * MathF.Sin((i % 4) / 4f * MathF.PI);
            Ball(t, "bulb", colors[i % colors.Length], new(x, WallHeight - 0.3f - sag, Half - 0.06f), 0.09f);
            float z = -Half + i * (Half * 2f) / n;
            // Starts one colour further on than the back wall, so the two bulbs that meet in the
            // corner (i 0 there, i 16 here) differ with either palette.
            Ball(t, "bulb", colors[(i + 1) % colors.Length], new(-Half + 0.06f, WallHeight - 0.3f - sag, z), 0.09f);
        }
        g.SetActive(false);
        return g;
    }

    // ---- items -------------------------------------------------------------------------------------

    /// <summary>Builds one item and returns its paint icon.</summary>
    Transform Item(Transform items, ItemDesign d, RoomTheme th)
    {
        var fp = Furniture.Footprint(d.Kind);
        bool wall = Furniture.OnWall(d.Kind);
        // A hanging item has its origin at 0.95, the top edge of the wall trim, and a standing one
        // on the floor. What follows is measured from that origin.
        var pos = new Vector3(d.X, wall ? 0.95f : 0f, d.Z);
        var itemObj = Group(items, d.Kind.ToString(), pos, d.Yaw);
        var it = itemObj.Transform;
        var item = itemObj.AddComponent<ItemController>();
        itemObj.AddComponent<ItemOutlineController>();

        // Initialisers run in the order written, so the name reads the id before itemID takes it
        // and moves the counter on. The first item is "#1" with id 1; with the two lines swapped,
        // its name would say 2.
        var config = new ItemConfig
        {
            Name = $"{d.Kind} #{nextItemId}",
            itemID = nextItemId++,
            tier1UI = ui.Tier(d.Kind, 1),
            tier1Price = d.Tier1,
            tier2UI = ui.Tier(d.Kind, 2),
            tier2Price = d.Tier2,
            tier3UI = ui.Tier(d.Kind, 3),
            tier3Price = d.Tier3,
        };
        item.itemData = config;

        // The plain stand-in: one body that carries the highlight, every part below it.
        var plain = Group(it, "Plain");
        var clay = Own(Clay, $"{d.Kind} clay");
        var body = plain.Transform.SceneObject.CreateChild("Body");
        // A plate 0.02 thick that rests on the item's origin and covers 90 percent of the
        // footprint. The depth counts as at least 0.1, so a flat item still gets a plate 0.09
        // deep.
        body.AddComponent<MeshFilter>().Mesh = BoxMesh("plinth", new Vector3(fp.X * 0.9f, 0.02f, MathF.Max(fp.Z, 0.1f) * 0.9f), new Vector3(0, 0.01f, 0));
        body.AddComponent<MeshRenderer>().SharedMaterial = clay;
        var outline = body.AddComponent<Outline>();
        outline.OutlineColor = new Color(1f, 0.86f, 0.3f, 1f);
        outline.OutlineWidth = 5f;
        outline.Enabled = false;
        var pulse = body.AddComponent<OutlineController>();
        pulse.maxOutline = 7f;
        pulse.minOutline = 2.5f;
        pulse.blinkColor = new Color(0.45f, 0.38f, 0.18f, 1f);
        pulse.normalColor = Color.Black;
        pulse.Enabled = false;
        // Tier 0 is the plain model. It is built below the body that carries the outline, so the
        // highlight has the whole model beneath it.
        Furniture.Build(kit, body.Transform, d.Kind, 0, clay);
        item.defaultObj = plain;

        var tiers = new SceneObject[3];
        for (int tier = 1; tier <= 3; tier++)
        {
            var g = Group(it, $"Tier {tier}");
            Furniture.Build(kit, g.Transform, d.Kind, tier, clay);
            // The tiers start inactive and the plain model stays active, so a fresh item shows
            // just one of its four models.
            g.SetActive(false);
            tiers[tier - 1] = g;
        }
        item.tier1Obj = tiers[0];
        item.tier2Obj = tiers[1];
        item.tier3Obj = tiers[2];

        // A puff of sparkles each time a tier appears.
        var fx = Group(it, "Sparkles", new Vector3(0, fp.Y * 0.5f, 0)).AddComponent<ParticleSystem>();
        // One particle system in tier 2's main colour serves all three tiers.
        Effects.TierSparkles(fx, ui, TierLooks.Of(d.Kind, 2).Main);
        item.effects = [fx];

        // The paint icon floats over the item; its holder turns to the camera, the bubble faces it.
        // Over a standing item; in front of a hanging one, clear of the wall's garlands.
        var iconAt = wall ? new Vector3(0, fp.Y * 0.5f, -0.45f) : new Vector3(0, fp.Y + 0.55f, 0);
        // The offset is in the item's own space, so it turns with the item's yaw. A standing item
        // 1.2 high gets its icon at 1.75; a hanging one gets it at half its height, 0.45 in front.
        var holder = Group(it, "Paint Icon", iconAt).Transform;
        var canvas = Ui.WorldCanvas(holder, "Paint Canvas", Vector3.Zero, new Vector2(160, 160), 0.75f);
        // The half turn sits on the canvas, so whatever rotates the holder leaves it in place.
        canvas.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var btn = Ui.Button(canvas.Transform, "Paint Button", ui["paint_bubble"], Color.White, Ui.Center, Vector2.Zero, new Vector2(160, 160));
        // A bubble is used once: spent, it leaves no faded ghost over the finished item.
        btn.DisabledColor = Color.White.WithAlpha(0f);
        item.canvas = canvas;
        item.paintIcon = holder;
        item.paintBtn = btn;

        // Camera pose for painting: in front of the item, a little to the camera's side, looking slightly
        // below it so the item sits above the dock.
        var worldCenter = new Vector3(0, fp.Y * 0.5f, 0);
        // The distance grows with the larger of width and height but is at least 3: a size of 0.9
        // would give 2.92 and is raised to 3, while a size of 2 gives 4.9.
        float reach = MathF.Max(3.0f, MathF.Max(fp.X, fp.Y) * 1.8f + 1.3f);
        // The level direction from the item to the room camera. Normalising needs a length above
        // zero, which holds for items on the floor, since the camera stands at z -8.4, well
        // outside the room.
        var toCamera = Vector3.Normalize(new Vector3(ViewPosition.X - d.X, 0, ViewPosition.Z - d.Z));
        // The pose is a child of the item and turns with it, so the item's yaw is taken out first.
        // An item turned by 90 degrees is then still seen from the room camera's side.
        var local = Vector3.Transform(toCamera, Quaternion.Inverse(Rotation.Euler(0, d.Yaw, 0)));
        // Both heights scale with the reach, so the camera looks down at the same angle of about
        // 37 degrees on any item: with a reach of 3 the eye is 1.65 above the item's middle and
        // the target 0.6 below it.
        var eye = worldCenter + local * reach + new Vector3(0, reach * 0.55f, 0);
        var look = worldCenter - new Vector3(0, reach * 0.2f, 0);
        item.cameraZoomInPosition = Poses.LookingAt(it, "Paint Pose", eye, look);
        _ = th;
        return holder;
    }
}
