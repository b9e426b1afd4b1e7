/*
 * Turns a level design into a template tree and wires its components together by assigning
 * references. Build first makes the managers, the sun and the camera rig, then the rooms, the city
 * that holds them and the show; only then can it fill the game manager, whose fields point at
 * those objects. The screens come last, because their builders take the components made before
 * them. One room builder serves all the calls, so its item numbering runs on from level to level.
 * What belongs to the show is left inactive or at zero weight, which is the state a new copy
 * starts in.
 */
using System.Numerics;
using Corvane.Platform;
using static LightUp.Content.Kit;

namespace LightUp.Content;

/// <summary>
/// Builds the template of one level: its controller, the game's hub and managers, the sun and the camera
/// rig, the city with its houses and rooms, the show (shooting stars, star sparkles, post-processing) and
/// the screens. Everything a level needs lives under its root, so a new level starts fresh.
/// </summary>
public sealed class LevelBuilder(World world, Kit kit, UiAssets ui, ShowAudio audio)
{
    // One for all levels, so that item ids are unique across the game.
    readonly RoomBuilder roomBuilder = new(world, kit, ui);

    /// <summary>
    /// Position and target become the local pose "Show View" under the level's "Poses" group. The
    /// line between them runs 13 forward and 2.5 down, so the show is seen from about 11 degrees
    /// above.
    /// </summary>
    public static readonly Vector3 ShowCameraPosition = new(0f, 4.2f, -12.6f);
    public static readonly Vector3 ShowCameraTarget = new(0f, 1.7f, 0.4f);

    /// <summary>
    /// The number goes into the template's name, the seed of the shooting stars and the HUD, so the
    /// same design under another number gets other star paths.
    /// </summary>
    public ObjectTemplate Build(LevelDesign design, int number)
    {
        var th = design.City;
        var template = world.CreateTemplate($"Level {number} {design.Title}");
        var root = template.Root;
        var rt = root.Transform;
        root.AddComponent<Custom_LevelController>();

        var normalSky = Sky($"{design.Title} sky", th.SkyTop, th.SkyHorizon, th.SkyBottom, 1.1f);
        var showSky = Sky($"{design.Title} show sky", th.ShowSkyTop, th.ShowSkyHorizon, th.ShowSkyBottom, 0.9f);
        var look = root.AddComponent<LevelLook>();
        look.skybox = normalSky;
        look.ambient = th.Ambient;
        // Neon levels switch fog off; the colour and density below are still set, but matter only
        // where fog is on.
        look.fog = th.Style != CityStyle.Neon;
        look.fogColor = th.SkyBottom;
        look.fogDensity = 0.012f;

        // Hubs first: the event hub wakes before anything that subscribes to it.
        var hubs = Group(rt, "Game");
        hubs.AddComponent<EventManager>();
        var gm = Group(rt, "Game Manager").AddComponent<GameManager>();
        var uim = Group(rt, "UI Manager").AddComponent<UIManager>();
        var cues = Group(rt, "Sound Cues").AddComponent<SoundCues>();
        audio.AddCues(cues);

        var sunObj = Group(rt, "Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(52f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = th.Sun;
        sun.Intensity = th.CityLight;

        // Camera rig: the holder turns and zooms the city view and the room view; the camera is its child.
        var holderObj = Group(rt, "Camera Rig", new Vector3(0, 0, 1.5f));
        var cityCam = holderObj.AddComponent<CityViewCamControl>();
        var rotator = holderObj.AddComponent<CameraRotator>();
        var camObj = holderObj.CreateChild("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        // The camera is a child of the rig, which stands at z 1.5, so that offset is taken off
        // again to put the camera at AreaViewPosition in the level's space. The rig's position,
        // this subtraction and "City Camera Home" repeat the same 1.5 and have to change together.
        camObj.Transform.LocalPosition = CityBuilder.AreaViewPosition - new Vector3(0, 0, 1.5f);
        camObj.Transform.LocalRotation = Rotation.LookRotation(CityBuilder.AreaViewTarget - CityBuilder.AreaViewPosition, Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 200f;
        cam.ClearMode = CameraClearMode.Skybox;
        cam.BackgroundColor = th.Background;
        cityCam.cameraHolder = holderObj.Transform;
        cityCam.defaultPosition = Group(rt, "City Camera Home", new Vector3(0, 0, 1.5f)).Transform;
        cityCam.MinZoom = 35f;
        cityCam.MaxZoom = 70f;
        rotator.MinZoom = 30f;
        rotator.MaxZoom = 60f;
        rotator.MouseZoomSpeed = 20f;
        rotator.TouchZoomSpeed = 0.08f;

        var poses = Group(rt, "Poses").Transform;
        var roomView = Poses.LookingAt(poses, "Room View", RoomBuilder.ViewPosition, RoomBuilder.ViewTarget);
        // The rotator and the game manager share this one transform, so moving it changes the room
        // view for both.
        rotator.defaultViewPos = roomView;

        // Rooms first, so the houses can name them.
        var rooms = design.Rooms.Select(roomBuilder.Build).ToArray();
        // The rooms arrive as a finished array in design order. A lazy sequence would run the room
        // builder again on each pass and use up new item ids.
        var city = new CityBuilder(kit, ui).Build(rt, th, rooms);

        // The show.
        var show = Group(rt, "Show").Transform;
        var stars = new List<ShootingStar>();
        // A fixed seed per level repeats the same star paths on each build. Three numbers are
        // drawn per star, in the order start x, start height, end height, so an extra draw shifts
        // the stars after it.
        var rnd = new Random(number * 31);
        for (int i = 0; i < 5; i++)
        {
            // The random part is below 1, so star 1 starts at x between -7 and -6 and star 5
            // between 5.8 and 6.8. Each flies 4.5 to the left and 1 towards the front while it
            // falls from 8.5 to 10.5 down to 5.2 to 6.2.
            float x0 = -7f + i * 3.2f + (float)rnd.NextDouble();
            var s = ShootingStarObject(show, $"Shooting Star {i + 1}", new Vector3(x0, 8.5f + (float)rnd.NextDouble() * 2f, 7f + i * 0.6f), new Vector3(x0 - 4.5f, 5.2f + (float)rnd.NextDouble(), 6f + i * 0.6f), th.StarColor);
            stars.Add(s);
        }
        var starObj = Group(show, "Star Sparkles", new Vector3(0, 2.6f, 1.2f));
        var starVfx = starObj.AddComponent<ParticleSystem>();
        Effects.ShowStars(starVfx, ui, th.StarColor);
        starObj.SetActive(false);
        var volume = Group(show, "Post Processing").AddComponent<PostProcessVolume>();
        // The weight starts at 0 with the tint, bloom and vignette already set, so raising the
        // weight is enough to bring the look in.
        volume.Weight = 0f;
        volume.Tint = Color.Lerp(th.ShowAmbient, Color.White, 0.6f);
        volume.BloomIntensity = 1.4f;
        volume.Vignette = 0.4f;

        // The normal values given here repeat what the scene starts with: the sun's intensity, the
        // ambient colour, the camera's background and the skybox. Change one and its twin above
        // must follow, or the level opens in one look and returns to another.
        gm.CreativeGameplay = Design.CreativeGameplay;
        gm.MinPrice = design.CheapestTier;
        gm.playerConfig = new PlayerConfig { Name = "Player Config", configMoney = Design.StartingMoney };
        gm.city = city.City;
        gm.defaultPosition = Group(poses, "Room Spot").Transform;
        gm.defaultCameraPosition = roomView;
        gm.lightItUpCamPos = Poses.LookingAt(poses, "Show View", ShowCameraPosition, ShowCameraTarget);
        gm.roomLightIntensity = th.RoomLight;
        gm.lightItUpLightIntensity = th.ShowLight;
        gm.cityViewLightIntensity = th.CityLight;
        gm.directionalLight = sun;
        gm.ambientLightColor = th.ShowAmbient;
        gm.defaultAmbientColor = th.Ambient;
        gm.normalBGColor = th.Background;
        gm.lightItUpColor = th.ShowBackground;
        gm.lightItUpEffects = stars.ToArray();
        gm.starVFX = starVfx;
        gm.postFXvolume = volume;
        gm.rotateRoom = Design.RotateRoom;
        gm.normalSkybox = normalSky;
        gm.lightUpSkybox = showSky;

        // Screens.
        var ui0 = Group(rt, "Screens");
        var paint = ui0.AddComponent<MainPaintIconController>();
        var lightUp = Group(rt, "Light Up").AddComponent<LightItUp>();
        var dock = Group(rt, "Dock").AddComponent<ItemDockController>();
        var offer = Group(rt, "Offer").AddComponent<OfferController>();
        // The HUD builder needs the filled game manager and the still bare screen components, so
        // this call stays below them.
        new HudBuilder(world, ui).Build(rt, number, th, gm, uim, paint, lightUp, dock, offer, rotator);
        // The hints of a first visit, shown only until the player has finished a house or skipped them.
        new GuidedVisitBuilder(world, ui).Build(rt, dock, lightUp, paint);
        return template;
    }

    /// <summary>
    /// Both end points are children of the star object, so they are given in its local space. The
    /// head starts at the first point, and only its trail is handed to the component.
    /// </summary>
    ShootingStar ShootingStarObject(Transform parent, string name, Vector3 from, Vector3 to, Color color)
    {
        var o = Group(parent, name);
        var star = o.AddComponent<ShootingStar>();
        star.point_1 = Group(o.Transform, "From", from).Transform;
        star.point_2 = Group(o.Transform, "To", to).Transform;
        var head = Group(o.Transform, "Head", from);
        var trail = head.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        // The trail keeps its colour and fades by alpha alone while it narrows to nothing; the
        // material stays white so that it adds no tint of its own.
        trail.StartColor = color;
        trail.EndColor = color.WithAlpha(0f);
        trail.Material = new Material(Shaders.Additive, "shooting star") { Color = Color.White };
        Ball(head.Transform, "spark", kit.Glow(color, color), Vector3.Zero, 0.16f);
        star.trail = trail;
        o.SetActive(false);
        return star;
    }
}
