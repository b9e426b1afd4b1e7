using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>
/// Models and animation: the skinned greenman loaded from its glTF file, its hat, sword and shield (files of their
/// own) parented to the sockets of its skeleton, walking on the ground with the keyboard, a gamepad or the floating
/// joystick, idling when still and attacking on Space, a cross-fade each time; behind it, a row of a dozen copies
/// of the same model (one set of meshes, textures and clips) playing different clips.
/// </summary>
public static class ModelsPage
{
    public const string HeroName = "Greenman", HatName = "Hat", SwordName = "Sword", ShieldName = "Shield";
    public const string CrowdName = "Crowd", AttackName = "Attack", PadName = "Joystick pad";
    public const string RingName = "Joystick base", KnobName = "Joystick knob";
    public const string ClipName = "Clip readout", AttacksName = "Attacks readout";
    public const string CharacterFile = "models/greenman.glb";
    public const int CrowdCount = 12;
    public const float CrowdZ = 7f;

    public static readonly GalleryPage Page = new("models", "Models & animation",
        "Walk with WASD, the arrows, a gamepad or a drag on the lower screen; Space (or the button) attacks.", Build);

    static void Build(World world)
    {
        var chrome = GalleryChrome.Build(world, Page);
        var camera = GalleryTheme.Camera(world, new Vector3(0f, 6.4f, -10.5f), new Vector3(0f, 0.9f, 1.6f), 46f);
        GalleryTheme.Sun(world, 50f, -30f, 1.15f);
        var sky = new Material(Shaders.GradientSky, "Sky");
        sky.SetColor("_TopColor", new Color(0.42f, 0.6f, 0.92f));
        sky.SetColor("_HorizonColor", new Color(0.9f, 0.92f, 0.98f));
        sky.SetColor("_BottomColor", new Color(0.72f, 0.8f, 0.86f));
        world.Render.Skybox = sky;
        camera.ClearMode = CameraClearMode.Skybox;

        Ground(world);
        var character = world.Resources.LoadModel(CharacterFile);
        var hat = world.Resources.LoadModel("models/greenman_hat.glb");
        var sword = world.Resources.LoadModel("models/greenman_sword.glb");
        var shield = world.Resources.LoadModel("models/greenman_shield.glb");

        var hero = Dressed(world, character, hat, sword, shield, HeroName);
        // It starts facing the camera; the first step turns it the way it goes.
        hero.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        var walker = hero.AddComponent<HeroWalker>();
        walker.Animator = hero.GetComponent<ClipAnimator>();
        camera.SceneObject.AddComponent<HeroCamera>().Target = hero.Transform;

        // The crowd: one model, a dozen copies, each on a clip of its own and moving on to the next now and then.
        var crowd = world.CreateObject(CrowdName);
        for (int i = 0; i < CrowdCount; i++)
        {
            var copy = Dressed(world, character, hat, sword, shield, $"Copy {i + 1}");
            copy.Transform.SetParent(crowd.Transform, false);
            copy.Transform.Position = new Vector3((i - (CrowdCount - 1) * 0.5f) * 1.5f, 0f, CrowdZ);
            copy.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            copy.Transform.LocalScale = new Vector3(0.5f);
            var member = copy.AddComponent<CrowdMember>();
            member.Animator = copy.GetComponent<ClipAnimator>();
            member.First = i;
        }
        Controls(world, chrome, walker);
    }

    /// <summary>A copy of the character with its hat, sword and shield on the sockets its clips move.</summary>
    static SceneObject Dressed(World world, ModelAsset character, ModelAsset hat, ModelAsset sword, ModelAsset shield, string name)
    {
        var o = world.Instantiate(character.Template);
        o.Name = name;
        Attach(world, o, "socket_hat", hat, HatName);
        Attach(world, o, "socket_hand_R", sword, SwordName);
        Attach(world, o, "socket_hand_L", shield, ShieldName);
        return o;
    }

    static void Attach(World world, SceneObject character, string socket, ModelAsset part, string name)
    {
        var at = character.Transform.FindDeep(socket);
        if (at == null)
        {
            world.Log.Warning($"'{CharacterFile}' has no node '{socket}'; the {name.ToLowerInvariant()} is left off.");
            return;
        }
        var o = world.Instantiate(part.Template);
        o.Name = name;
        o.Transform.SetParent(at, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
    }

    static void Ground(World world)
    {
        var ground = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.58f, 0.78f, 0.5f), "Ground");
        ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
        ground.Transform.LocalScale = new Vector3(22f, 0.5f, 22f);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Paving under the crowd and a ring of stones round where the character starts, so walking shows.
        var paving = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.86f, 0.8f, 0.7f), "Paving");
        paving.Transform.Position = new Vector3(0f, 0.01f, CrowdZ);
        paving.Transform.LocalScale = new Vector3(19f, 0.04f, 2.2f);
        paving.GetComponent<MeshRenderer>()!.CastShadows = false;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var stone = Primitives.CreateObject(world, PrimitiveType.Sphere, GalleryTheme.Accent(i), "Stone");
            stone.Transform.Position = new Vector3(MathF.Sin(a) * 4f, 0.12f, MathF.Cos(a) * 4f - 0.5f);
            stone.Transform.LocalScale = new Vector3(0.45f, 0.25f, 0.45f);
        }
    }

    static void Controls(World world, GalleryChromeView chrome, HeroWalker walker)
    {
        var body = chrome.Body;
        var readout = walker.SceneObject.AddComponent<ModelsReadout>();
        readout.Hero = walker;
        readout.Animator = walker.Animator;
        readout.ClipLabel = GalleryTheme.Readout(body, UiAnchor.TopLeft, new Vector2(30f, -24f), new Vector2(420f, 76f), "Clip", ClipName, 32f);
        readout.AttacksLabel = GalleryTheme.Readout(body, UiAnchor.TopRight, new Vector2(-30f, -24f), new Vector2(330f, 76f), "0 attacks", AttacksName, 32f);

        // The floating joystick: a press on the attack button (or any UI) is the button's, not the stick's.
        var data = new VirtualJoyStickSharedData { Name = "Models joystick", DragSize = 150f, Clamp = true };
        walker.Joystick = data;
        var stick = world.CreateObject("Joystick").AddComponent<VirtualJoyStick>();
        stick.data = data;
        stick.ignorePressOverUI = true;
        var pad = UiBuilder.Image(body, UiAnchor.Bottom, new Vector2(0f, 300f), new Vector2(220f, 220f), GalleryTheme.Ring, Color.White.WithAlpha(0.55f), PadName);
        pad.RaycastTarget = false;
        UiBuilder.Image(pad, UiAnchor.Center, Vector2.Zero, new Vector2(96f, 96f), GalleryTheme.Circle, Color.White.WithAlpha(0.65f), "Knob").RaycastTarget = false;
        GalleryTheme.Label(pad, UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(520f, 60f), "Drag, or WASD", 34f, Color.White, bold: true, name: "Pad hint")
            .ShadowColor = new Color(0f, 0f, 0f, 0.35f);

        // On another object: the pad's own object is switched off while a drag shows the ring instead.
        var hint = stick.SceneObject.AddComponent<Corvane.Gallery.Pages.Character.JoystickHint>();
        hint.Data = data;
        hint.Pad = pad.SceneObject;

        var visualCanvas = UiBuilder.Canvas(world, "Joystick canvas", sortingOrder: 20);
        var ring = UiBuilder.Image(visualCanvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(300f, 300f), GalleryTheme.Ring, Color.White.WithAlpha(0.8f), RingName);
        ring.RaycastTarget = false;
        var knob = UiBuilder.Image(visualCanvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(130f, 130f), GalleryTheme.Circle, Color.White.WithAlpha(0.95f), KnobName);
        knob.RaycastTarget = false;
        ring.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        knob.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        var visual = visualCanvas.SceneObject.AddComponent<VirtualJoyStickVisual>();
        visual.data = data;
        visual.mouseDownImage = ring;
        visual.mouseCurrImage = knob;

        GalleryTheme.Button(body, UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(380f, 140f), "Attack", walker.Attack, GalleryTheme.Coral, AttackName, 48f);
    }
}
