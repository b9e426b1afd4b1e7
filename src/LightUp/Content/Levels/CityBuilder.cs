/*
 * Assembles one level's city under a given root from a theme and the level's room configs, and
 * returns the objects the level needs to wire up. Build lays the ground and props first, switches
 * off shadows on distant scenery, then places one house and one floating pin per room, and finally
 * adds the area that holds the camera pose and the pins. Positions are in the city's own space,
 * with the walking surface at y = 0 and the camera on the negative z side. The theme's style picks
 * the surroundings, while its colours, house specs and plots fill in the rest.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Kit;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>Builds a level's city: the island, its streets and props, the houses with their icons, and the area.</summary>
public sealed class CityBuilder(Kit kit, UiAssets ui)
{
    /// <summary>Where the city camera looks from and at when the area is selected.</summary>
    public static readonly Vector3 AreaViewPosition = new(0f, 4.7f, -9.6f);
    /// <summary>
    /// From the position above, the view drops 3.3 over a distance of 11.4, about 16 degrees
    /// downwards. Houses and pins turn towards the position, not this target, so moving the target
    /// changes only the framing here.
    /// </summary>
    public static readonly Vector3 AreaViewTarget = new(0f, 1.4f, 1.8f);

    /// <summary>
    /// Sizes the ground discs, the shore or rim around them and the area's trigger box. Roads,
    /// props and house plots use their own coordinates, so they do not follow a change of this
    /// value.
    /// </summary>
    public const float IslandRadius = 6.6f;

    /// <summary>
    /// Houses are in the same order as the rooms given to Build, so Houses[i] opens rooms[i].
    /// </summary>
    public sealed record Result(SceneObject City, HouseController[] Houses, AreaController Area);

    /// <summary>
    /// Expects the theme to have at least one house spec and one position when there are rooms,
    /// since both lengths are used as divisors. With no rooms, the city is still built, with empty
    /// house and pin arrays.
    /// </summary>
    public Result Build(Transform levelRoot, CityTheme th, RoomConfig[] rooms)
    {
        var city = Group(levelRoot, "City");
        var ct = city.Transform;
        Ground(ct, th);
        Props(ct, th);
        // Has to follow Props, which creates the group looked up here by name and fills it with
        // the renderers to be changed.
        FarScenery(ct.Find("Props")!);

        var houses = new HouseController[rooms.Length];
        var icons = new SceneObject[rooms.Length];
        for (int i = 0; i < rooms.Length; i++)
        {
            // Spec and plot wrap separately by room index. The themes list three of each, so rooms
            // 0 to 2 get their own; index 3 would return to plot 0, so a longer level needs more
            // entries to keep its houses apart.
            var spec = th.Houses[i % th.Houses.Length];
            var at = th.HousePositions[i % th.HousePositions.Length];
            (houses[i], icons[i]) = House(ct, th, spec, at, rooms[i]);
        }

        var areaObj = Group(ct, "Area");
        var area = areaObj.AddComponent<AreaController>();
        var box = areaObj.AddComponent<BoxCollider>();
        // The box encloses the houses, which have colliders of their own, so it is a trigger and
        // not a solid body.
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0.5f);
        // With a radius of 6.6 the box is 13.2 wide and 10.56 deep. Around its centre it covers y
        // from 0 to 3 and z from -4.78 to 5.78.
        box.Size = new Vector3(IslandRadius * 2f, 3f, IslandRadius * 1.6f);
        area.col = box;
        area.AreaID = 0;
        area.areaView = Poses.LookingAt(ct, "Area View", AreaViewPosition, AreaViewTarget);
        // The pins are handed over in room order, as whole anchor objects and not just their
        // images.
        area.areaUI = icons;
        return new Result(city, houses, area);
    }

    (HouseController, SceneObject) House(Transform city, CityTheme th, HouseSpec spec, Vector3 at, RoomConfig room)
    {
        // Only X and Z of this vector are used for the yaw, so the house turns to the camera
        // without tilting.
        var toCam = AreaViewPosition - at;
        // The signs are flipped so that local +Z points away from the camera and the front, at -Z,
        // faces it. For a plot at (-2.2, 0, 1.2), toCam is (2.2, 4.7, -10.8), and atan2(-2.2,
        // 10.8) gives about -11.5 degrees.
        float yaw = MathF.Atan2(-toCam.X, -toCam.Z) * Mathx.Rad2Deg;
        var obj = Group(city, spec.Name, at, yaw);
        // The height comes back from the model just built, and the collider, zoom pose and pin
        // below all depend on it, so this call must come first.
        float top = CityProps.House(kit, obj, spec);

        var col = obj.AddComponent<BoxCollider>();
        // Leaves a margin of 0.1 on each side: a house 1.50 wide gets a box 1.70 wide. Centring it
        // at half of top makes it reach from the ground to top.
        col.Size = new Vector3(spec.Width + 0.2f, top, spec.Depth + 0.2f);
        col.Center = new Vector3(0, top * 0.5f, 0);
        var outline = obj.AddComponent<Outline>();
        outline.OutlineColor = new Color(1f, 0.9f, 0.45f, 1f);
        outline.OutlineWidth = 5f;
        var pulse = obj.AddComponent<OutlineController>();
        // The starting width of 5 lies midway between these two limits.
        pulse.maxOutline = 7f;
        pulse.minOutline = 3f;
        pulse.blinkColor = new Color(0.35f, 0.3f, 0.15f, 1f);
        pulse.normalColor = Color.Black;

        var house = obj.AddComponent<HouseController>();
        house.room = room;
        house.tick = ui["tick"];
        // Given in the house's own frame, so it turns with the yaw above and stays in front of the
        // door side. Distance grows with depth and height with top: a depth of 1.35 puts the
        // camera at z = -3.975.
        house.camZoomPos = Poses.LookingAt(obj.Transform, "Zoom Pose", new Vector3(0.5f, 1.6f + top * 0.4f, -3.3f - spec.Depth * 0.5f), new Vector3(0, top * 0.45f, 0));

        // The bobbing pin over the house, facing the area camera.
        var anchor = Group(city, spec.Name + " Icon", at + new Vector3(0, top + 0.55f, 0));
        // The anchor is a child of the city and not of the house, so it carries no yaw, and the
        // area can hold it apart from the house.
        var bob = anchor.AddComponent<HouseUIController>();
        var rest = Group(anchor.Transform, "Rest").Transform;
        // Rest and Peak are siblings of the canvas, so moving the canvas leaves both end points
        // where they are. Peak lies 0.32 above Rest.
        var peak = Group(anchor.Transform, "Peak", new Vector3(0, 0.32f, 0)).Transform;
        var canvas = Ui.WorldCanvas(anchor.Transform, "Pin", Vector3.Zero, new Vector2(128, 128), 0.85f);
        // Runs from the camera to the pin, so the canvas looks away from the viewer and shows its
        // front. The local position can be compared with the camera's because the anchor sits
        // directly under the city. Height is kept here, so the pin tilts as well as turns.
        var facing = anchor.Transform.LocalPosition - AreaViewPosition;
        canvas.Transform.LocalRotation = Rotation.LookRotation(facing, Vector3.UnitY);
        var pin = Ui.Image(Ui.Fill(canvas.Transform, "Pin Image"), ui["house_icon"], Color.White);
        bob.icon = canvas.Transform;
        bob.original_y = rest;
        bob.destination_y = peak;
        house.houseIcon = pin;
        return (house, anchor);
    }

    void Ground(Transform city, CityTheme th)
    {
        var ground = Group(city, "Ground").Transform;
        // Cylinders are placed by their base: this one starts at -0.5 and is 0.5 high, which puts
        // the surface at y = 0. The cliff starts at -1.4 and its 0.9 ends exactly at the island's
        // underside.
        Cyl(ground, "island", kit.Lit(th.Ground, 0.1f), new Vector3(0, -0.5f, 0), IslandRadius, 0.5f);
        Cyl(ground, "cliff", kit.Lit(th.GroundEdge), new Vector3(0, -1.4f, 0), IslandRadius - 0.25f, 0.9f);
        Cone(ground, "rock", kit.Lit(Shade(th.GroundEdge, 0.8f)), new Vector3(0, -1.4f, 0), IslandRadius - 0.6f, -0.01f);
        CityProps.Road(kit, ground, new Vector3(0.1f, 0, -2.4f), 7.5f, 1.1f, 0f, th.Road, th.RoadLine);
        // Raised by 0.005 because it crosses the first road; two surfaces at the same height would
        // flicker there. The plaza below covers the crossing.
        CityProps.Road(kit, ground, new Vector3(0, 0.005f, -0.6f), 11.5f, 0.9f, 90f, th.Road, th.RoadLine);
        Cyl(ground, "plaza", kit.Lit(Shade(th.Road, 1.25f)), new Vector3(0.1f, 0, -0.6f), 1.0f, 0.035f);

        // Comes last because it ends by switching off shadow casting for the whole ground group,
        // and a piece added afterwards would be missed.
        BackdropStyle(ground, th);
    }

    void BackdropStyle(Transform ground, CityTheme th)
    {
        switch (th.Style)
        {
            case CityStyle.Seaside:
                // The layers rise towards the land: the sea's top is at -0.3, the shallows' at
                // -0.28 and the beach's at 0. The boats in Props are placed at -0.3 to float on
                // the sea, so move them together.
                Cyl(ground, "sea", kit.Lit(Hex("#3FB8C9"), 0.6f), new Vector3(0, -0.35f, 0), 60f, 0.05f);
                Cyl(ground, "shallows", kit.Lit(Hex("#7FDCD6"), 0.5f), new Vector3(0, -0.33f, 0), IslandRadius + 0.9f, 0.05f);
                Cyl(ground, "beach", kit.Lit(Hex("#F7E6BF")), new Vector3(0, -0.3f, 0), IslandRadius + 0.35f, 0.3f);
                break;
            case CityStyle.Neon:
                Cyl(ground, "night water", kit.Lit(Hex("#120E2A"), 0.8f), new Vector3(0, -0.6f, 0), 60f, 0.05f);
                // Just 0.04 wider than the island and ending 0.01 below its surface, so it shows
                // as a thin ring around the edge.
                Cyl(ground, "rim light", kit.Glow(Hex("#22E3FF"), Hex("#22E3FF")), new Vector3(0, -0.04f, 0), IslandRadius + 0.04f, 0.03f);
                break;
            default:
                // Snow lands here, as would a style without a case of its own. The mountains in
                // Props start at the same -1.8.
                Cyl(ground, "snowfield", kit.Lit(Hex("#DCE6F5")), new Vector3(0, -1.8f, 0), 60f, 0.05f);
                break;
        }
        // The ground only receives shadows; casting them would stretch the sun's shadow map over the sea.
        NoShadows(ground);
    }

    static void NoShadows(Transform t)
    {
        // The argument includes inactive objects, so hidden pieces are changed too.
        foreach (var r in t.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = false;
    }

    void Props(Transform city, CityTheme th)
    {
        // Build finds this group by its name, so the two strings must stay the same.
        var props = Group(city, "Props").Transform;
        // Something near the camera on either side, so the view has a foreground.
        switch (th.Style)
        {
            case CityStyle.Snow:
                CityProps.PineTree(kit, props, new Vector3(-3.3f, 0, -3.9f), 1.3f, snowy: true);
                CityProps.PineTree(kit, props, new Vector3(3.4f, 0, -4.2f), 1.1f, snowy: true);
                CityProps.Present(kit, props, new Vector3(2.6f, 0, -3.6f), 0.3f, Hex("#2E9E4F"), Red, 30f);
                break;
            case CityStyle.Seaside:
                CityProps.PalmTree(kit, props, new Vector3(-3.4f, 0, -4.0f), 1.2f, 8f);
                CityProps.PalmTree(kit, props, new Vector3(3.5f, 0, -3.7f), 1.0f, -7f);
                break;
            case CityStyle.Neon:
                CityProps.NeonSign(kit, props, new Vector3(-3.3f, 0, -3.8f), 20f, Hex("#22E3FF"), Hex("#FFD23F"));
                CityProps.Lamp(kit, props, new Vector3(3.2f, 0, -3.6f), th.LampGlow, light: true);
                break;
        }
        // Lamps along the front road.
        float[] lampX = [-4.6f, -0.9f, 0.9f, 4.6f];
        // Every second lamp gets a real light: those at x = -4.6 and 0.9. The inner pair flanks
        // the road that runs towards the camera.
        for (int i = 0; i < lampX.Length; i++)
        {
            float x = lampX[i];
            CityProps.Lamp(kit, props, new Vector3(x, 0, -1.35f), th.LampGlow, light: i % 2 == 0, snowy: th.Style == CityStyle.Snow);
        }
        // This second pass fills the rest of the island and the distance; the first one placed the
        // foreground.
        switch (th.Style)
        {
            case CityStyle.Snow:
                foreach (var (x, z, s) in new[] { (-5.2f, 2.6f, 1.5f), (-4.3f, 4.0f, 1.2f), (4.6f, 3.4f, 1.4f), (5.3f, 1.6f, 1.1f), (-5.6f, 0.4f, 1.0f), (1.8f, 4.9f, 1.3f), (-1.7f, 4.7f, 1.1f), (3.8f, -3.2f, 0.9f), (-4.4f, -3.0f, 1.0f) })
                    CityProps.PineTree(kit, props, new Vector3(x, 0, z), s, snowy: true);
                CityProps.ChristmasTree(kit, props, new Vector3(-3.7f, 0, -1.5f), 1.05f);
                CityProps.Snowman(kit, props, new Vector3(3.7f, 0, -1.6f), -20f);
                CityProps.Present(kit, props, new Vector3(-3.0f, 0, -1.9f), 0.24f, Red, Gold, 15f);
                CityProps.Present(kit, props, new Vector3(-4.3f, 0, -2.0f), 0.2f, Hex("#3D7DD8"), White, -20f);
                CityProps.Fence(kit, props, new Vector3(-4.0f, 0, -0.1f), new Vector3(-1.9f, 0, -0.1f), WoodLight, snowy: true);
                CityProps.Fence(kit, props, new Vector3(1.5f, 0, -0.1f), new Vector3(4.0f, 0, -0.1f), WoodLight, snowy: true);
                foreach (var (x, z, r) in new[] { (-3.4f, -2.4f, 0.5f), (2.9f, -2.7f, 0.4f), (0.6f, 4.6f, 0.6f), (4.2f, 0.3f, 0.35f) })
                    Ball(props, "snow pile", kit.Lit(Snow, 0.2f), new Vector3(x, 0, z), new Vector3(r * 2f, r, r * 2f));
                foreach (var (x, z, h) in new[] { (-9f, 14f, 6f), (-2f, 17f, 8f), (6f, 15f, 7f), (12f, 12f, 5f), (-13f, 10f, 5f) })
                {
                    Cone(props, "mountain", kit.Lit(Hex("#8CA0C8")), new Vector3(x, -1.8f, z), h * 0.8f, h);
                    // The cap shares the mountain's tip: for h = 6 it starts at 1.92 and its 2.28
                    // ends at 4.2, like the mountain itself. Its radius of 0.31 h is slightly more
                    // than the slope's 0.304 h at that height, so the snow covers the rock.
                    Cone(props, "mountain snow", kit.Lit(Snow), new Vector3(x, -1.8f + h * 0.62f, z), h * 0.31f, h * 0.38f);
                }
                break;
            case CityStyle.Seaside:
                foreach (var (x, z, s, lean) in new[] { (-5.3f, 2.2f, 1.3f, 6f), (-4.6f, -2.6f, 1.1f, -5f), (4.8f, -2.4f, 1.2f, 7f), (5.4f, 1.2f, 1.0f, -6f), (-1.6f, 4.8f, 1.2f, 5f), (2.4f, 4.6f, 1.0f, -4f) })
                    CityProps.PalmTree(kit, props, new Vector3(x, 0, z), s, lean);
                CityProps.Lighthouse(kit, props, new Vector3(4.4f, 0, 4.0f), Red, Hex("#FFF2B0"));
                CityProps.Boat(kit, props, new Vector3(-7.4f, -0.3f, -1.5f), 30f, White, Hex("#FF7043"));
                CityProps.Boat(kit, props, new Vector3(7.6f, -0.3f, -3.5f), -20f, Hex("#3D7DD8"), White);
                CityProps.Boat(kit, props, new Vector3(-3.0f, -0.3f, 9.5f), 80f, Hex("#F2C14E"), White);
                foreach (var (x, z, c) in new[] { (-3.2f, -3.6f, Hex("#E85D75")), (2.9f, -3.8f, Hex("#3D9AD8")) })
                {
                    Cyl(props, "umbrella pole", kit.Lit(White), new Vector3(x, 0, z), 0.03f, 1.0f);
                    // The canopy spans 0.85 to 1.15, so the top of the pole, at 1.0, ends inside
                    // it.
                    Cone(props, "umbrella", kit.Lit(c, 0.2f), new Vector3(x, 0.85f, z), 0.6f, 0.3f);
                    Box(props, "towel", kit.Lit(c), new Vector3(x + 0.4f, 0.01f, z - 0.2f), new Vector3(0.5f, 0.02f, 0.9f), 20f);
                }
                RoundTreeRow(props, new[] { (-3.8f, 0.0f), (3.9f, -0.2f) }, Leaf);
                break;
            case CityStyle.Neon:
                // These plots lie outside the island's radius, and the base of -0.6 matches that
                // of the night water, so the towers rise out of it.
                foreach (var (x, z, w, h, c) in new[] { (-6f, 8f, 1.6f, 7f, Hex("#22E3FF")), (-3.4f, 9.5f, 1.8f, 9.5f, Hex("#FF4FD8")), (-0.6f, 10.5f, 2.0f, 11f, Hex("#FFD23F")), (2.6f, 9.2f, 1.6f, 8.4f, Hex("#22E3FF")), (5.4f, 8.2f, 1.8f, 6.6f, Hex("#FF4FD8")), (8.2f, 6.5f, 1.5f, 5.5f, Hex("#7AF7FF")), (-8.6f, 6f, 1.5f, 5f, Hex("#FFD23F")) })
                    CityProps.Tower(kit, props, new Vector3(x, -0.6f, z), new Vector3(w, h, w), Hex("#1E1838"), c);
                CityProps.NeonSign(kit, props, new Vector3(-4.2f, 0, 2.6f), -20f, Hex("#FF4FD8"), Hex("#22E3FF"));
                CityProps.NeonSign(kit, props, new Vector3(4.4f, 0, 3.0f), 25f, Hex("#FFD23F"), Hex("#FF4FD8"));
                foreach (var (x, z) in new[] { (-4.6f, -2.6f), (4.5f, -2.8f), (-5.2f, 0.2f), (5.3f, -0.4f) })
                {
                    Box(props, "planter", kit.Lit(Hex("#2C2C44")), new Vector3(x, 0.15f, z), new Vector3(0.6f, 0.3f, 0.6f));
                    // Starts at 0.325, just above the planter's top at 0.3, so the cube seems to
                    // hover.
                    Box(props, "glow cube", kit.Glow(Hex("#22E3FF"), Hex("#1090A0")), new Vector3(x, 0.55f, z), new Vector3(0.45f));
                }
                Ball(props, "moon", kit.Glow(Hex("#FFF3D6"), Hex("#FFE6A8")), new Vector3(-7f, 10f, 16f), 2.4f);
                break;
        }
    }

    /// <summary>Far scenery (mountains, skyline, moon) casts no shadows on the island.</summary>
    static void FarScenery(Transform props)
    {
        // Tests world Z, so the limit suits a city standing unrotated at the world's origin. The
        // prefix matches both "mountain" and "mountain snow" wherever they stand, while the moon,
        // at z = 16, is caught by position.
        foreach (var r in props.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Transform.Position.Z > 8f || r.Name.StartsWith("mountain", StringComparison.Ordinal)) r.CastShadows = false;
    }

    /// <summary>
    /// Takes x and z only: the trees stand at y = 0 and share a fixed size of 1.1.
    /// </summary>
    void RoundTreeRow(Transform props, (float x, float z)[] at, Color leaves)
    {
        foreach (var (x, z) in at) CityProps.RoundTree(kit, props, new Vector3(x, 0, z), 1.1f, leaves);
    }
}
