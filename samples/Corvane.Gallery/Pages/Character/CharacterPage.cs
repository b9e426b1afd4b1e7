/*
 * Builds a scene in which a drag on the screen runs a character over a small course, while two
 * buttons knock it down and stand it up. Build is handed to Page as a callback; it sets up camera
 * and sky, then calls Course for the ground, slope and boxes, Hero for the character and Controls
 * for the interface. The order counts, because Controls needs the boxes and the rig that the
 * earlier calls return. One VirtualJoyStickSharedData object links input to movement: the
 * joystick, its visual, the hint and the character's JoystickCharacterControl hold the same
 * instance. RagdollRig keeps the standing, falling and rising states.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Template;

namespace Corvane.Gallery.Pages.Character;

/// <summary>
/// Joystick and character: a floating on-screen joystick runs a character on the force-based controller over a
/// little course with a slope up to a platform and boxes to push; one button knocks it over as a ragdoll with a
/// push that fades with distance, another stands it up again.
/// </summary>
public static class CharacterPage
{
    /// <summary>
    /// KnockName and StandName each serve twice in Controls, as a button's caption and as its
    /// object name, so changing the caption also renames the object.
    /// </summary>
    public const string HeroName = "Hero", KnockName = "Knock over", StandName = "Stand up", PadName = "Joystick pad";
    public const string RingName = "Joystick base", KnobName = "Joystick knob";
    public const string SpeedName = "Speed readout", HeightName = "Height readout", PoseName = "Pose readout", BoxesName = "Boxes readout";
    /// <summary>
    /// The feet stand here, on the ground's top face at y = 0, 5 units in front of the slope's
    /// foot.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0f, -6f);
    /// <summary>The top of the slope: the platform's height.</summary>
    public const float PlatformHeight = 1.25f;
    /// <summary>
    /// The z of the slope's foot; from here it rises towards +z, and the platform's start is worked
    /// out from it.
    /// </summary>
    public const float RampStartZ = -1f;

    public static readonly GalleryPage Page = new("character", "Joystick & character",
        "Drag on the lower screen to run: up the slope, into the boxes. Knock the character over, then stand it up.", Build);

    /// <summary>
    /// The order fixes each bone's index in RagdollRig.Bones, which its rest and blend arrays
    /// share. Each name needs a row in Hero's table, or the dictionary lookup there throws.
    /// </summary>
    static readonly string[] BoneNames = ["pelvis", "lHip", "lKnee", "rHip", "rKnee", "lArm", "lElbow", "rArm", "rElbow", "mSpine", "head"];

    static void Build(World world)
    {
        var chrome = GalleryChrome.Build(world, Page);
        // The same offset as FollowCamera.Offset, so the camera's position does not jump when that
        // component first places it.
        var camera = GalleryTheme.Camera(world, Start + new Vector3(0f, 7.5f, -8.5f), Start, 48f, new Color(0.55f, 0.7f, 0.9f));
        GalleryTheme.Sun(world, 52f, -35f, 1.1f);
        var sky = new Material(Shaders.GradientSky, "Sky");
        sky.SetColor("_TopColor", new Color(0.36f, 0.55f, 0.9f));
        sky.SetColor("_HorizonColor", new Color(0.86f, 0.9f, 0.98f));
        sky.SetColor("_BottomColor", new Color(0.7f, 0.78f, 0.86f));
        world.Render.Skybox = sky;
        camera.ClearMode = CameraClearMode.Skybox;

        var boxes = Course(world);
        var (rig, data) = Hero(world);
        // FollowCamera reads the rig's Focus, so the view follows the pelvis while the character
        // lies down and the controller's body otherwise.
        camera.SceneObject.AddComponent<FollowCamera>().Rig = rig;
        Controls(world, chrome, rig, data, boxes);
    }

    static Transform[] Course(World world)
    {
        // Centred half its thickness down, so the top face is y = 0. The hero's start, the box
        // heights and the platform's base count on that, as does the fallback ground height in
        // RagdollRig.StandUp.
        var ground = Solid(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, 22f), new Color(0.62f, 0.8f, 0.52f));
        // Nothing in the course lies below this slab, so a shadow cast by it would not be seen.
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var edge = new Color(0.95f, 0.92f, 0.86f);
        Solid(world, "Edge", new Vector3(0f, 0.3f, 11.25f), new Vector3(14.5f, 0.6f, 0.5f), edge);
        Solid(world, "Edge", new Vector3(0f, 0.3f, -11.25f), new Vector3(14.5f, 0.6f, 0.5f), edge);
        Solid(world, "Edge", new Vector3(7.25f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 22f), edge);
        Solid(world, "Edge", new Vector3(-7.25f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 22f), edge);

        // The slope: a tilted slab rising to the platform.
        const float length = 6f, thickness = 0.3f;
        // The slab is the hypotenuse and the platform height the opposite side: asin(1.25 / 6) is
        // about 12 degrees, and the run along the ground about 5.87. A height above the length
        // would give NaN.
        float angle = MathF.Asin(PlatformHeight / length);
        float run = length * MathF.Cos(angle);
        var ramp = Solid(world, "Slope", Vector3.Zero, new Vector3(4f, thickness, length), new Color(0.98f, 0.78f, 0.42f));
        // The negative turn about X lifts the +z end, the one next to the platform.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // Places the centre so that the top face, not the slab's middle, climbs from 0 to
        // PlatformHeight. Half the thickness, tilted, takes up 0.15 * 0.978 = 0.147 in height, so
        // the centre sits at 0.625 - 0.147 = 0.478.
        ramp.Transform.Position = new Vector3(0f, PlatformHeight / 2f - thickness / 2f * MathF.Cos(angle), RampStartZ + run / 2f);
        float platformStart = RampStartZ + run;
        // Fills the stretch from the slope's end, about z = 4.87, to z = 10.5, so it grows or
        // shrinks when the slope's length or start changes.
        Solid(world, "Platform", new Vector3(0f, PlatformHeight / 2f, (platformStart + 10.5f) / 2f), new Vector3(6f, PlatformHeight, 10.5f - platformStart),
            new Color(0.96f, 0.66f, 0.5f));
        // Pole and cloth are made without Solid, so they do not get the BoxCollider it adds.
        var flag = Primitives.CreateObject(world, PrimitiveType.Cylinder, Color.White, "Flag pole");
        flag.Transform.Position = new Vector3(2.3f, PlatformHeight + 0.9f, 9.2f);
        flag.Transform.LocalScale = new Vector3(0.08f, 0.9f, 0.08f);
        var cloth = Primitives.CreateObject(world, PrimitiveType.Cube, GalleryTheme.Coral, "Flag");
        cloth.Transform.Position = new Vector3(2.65f, PlatformHeight + 1.5f, 9.2f);
        cloth.Transform.LocalScale = new Vector3(0.6f, 0.38f, 0.04f);

        // Boxes are 0.8 wide, so a centre 0.4 above a surface rests on it. The third, at 1.2, lies
        // across the first two, and the fourth stands on the platform. The colours are matched by
        // index, so a new spot needs a new colour too.
        var spots = new[] { new Vector3(3.2f, 0.4f, -4.2f), new Vector3(4.1f, 0.4f, -3.6f), new Vector3(3.6f, 1.2f, -3.9f), new Vector3(0.2f, PlatformHeight + 0.4f, 7.4f) };
        var colors = new[] { GalleryTheme.Sky, GalleryTheme.Violet, GalleryTheme.Teal, GalleryTheme.Amber };
        var boxes = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var box = Solid(world, "Box", spots[i], new Vector3(0.8f), colors[i]);
            // The Rigidbody is what lets these be pushed; the other solids get none and stay put.
            box.AddComponent<Rigidbody>().Mass = 0.8f;
            boxes[i] = box.Transform;
        }
        return boxes;
    }

    static (RagdollRig Rig, VirtualJoyStickSharedData Data) Hero(World world)
    {
        var hero = world.CreateObject(HeroName);
        hero.Transform.Position = Start;
        // The capsule and its Rigidbody sit on this child, while the bones hang beside it under
        // the hero. The two transforms have to agree, which is why RagdollRig.StandUp moves both
        // to the same spot.
        var bodyObject = world.CreateObject("Body", hero.Transform);
        var capsule = bodyObject.AddComponent<CapsuleCollider>();
        // Half the height, so the capsule reaches from 0 to 1.7 and the object's origin is at the
        // feet.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        var rb = bodyObject.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var controller = hero.AddComponent<ForceBasedCharacterController>();
        controller.rb = rb;
        controller.speed = 6f;
        controller.rotationSpeed = 540f;

        var skin = GalleryTheme.Violet;
        var shirt = GalleryTheme.Coral;
        var trousers = new Color(0.28f, 0.32f, 0.5f);
        (string name, Vector3 at, Vector3 size, Color color, bool round)[] bones =
        [
            ("pelvis", new(0f, 0.95f, 0f), new(0.36f, 0.2f, 0.22f), trousers, false),
            ("lHip", new(-0.1f, 0.7f, 0f), new(0.15f, 0.26f, 0.15f), trousers, false),
            ("lKnee", new(-0.1f, 0.28f, 0f), new(0.14f, 0.46f, 0.14f), trousers, false),
            ("rHip", new(0.1f, 0.7f, 0f), new(0.15f, 0.26f, 0.15f), trousers, false),
            ("rKnee", new(0.1f, 0.28f, 0f), new(0.14f, 0.46f, 0.14f), trousers, false),
            ("lArm", new(-0.29f, 1.22f, 0f), new(0.11f, 0.27f, 0.11f), shirt, false),
            ("lElbow", new(-0.29f, 0.94f, 0f), new(0.1f, 0.25f, 0.1f), skin, false),
            ("rArm", new(0.29f, 1.22f, 0f), new(0.11f, 0.27f, 0.11f), shirt, false),
            ("rElbow", new(0.29f, 0.94f, 0f), new(0.1f, 0.25f, 0.1f), skin, false),
            ("mSpine", new(0f, 1.21f, 0f), new(0.38f, 0.28f, 0.24f), shirt, false),
            ("head", new(0f, 1.55f, 0f), new(0.32f, 0.32f, 0.32f), skin, true),
        ];
        var bodies = new Dictionary<string, Rigidbody>();
        foreach (var (name, at, size, color, round) in bones)
        {
            // Each bone is a direct child of the hero, not of the bone above it. Positions in the
            // table are therefore all measured from the feet, and the Links below are what hold
            // the figure together once it falls.
            var o = Primitives.CreateObject(world, round ? PrimitiveType.Sphere : PrimitiveType.Cube, color, name, hero.Transform);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            o.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Glossiness", 0.35f);
            if (round) o.AddComponent<SphereCollider>().Radius = 0.5f;
            else o.AddComponent<BoxCollider>();
            var b = o.AddComponent<Rigidbody>();
            // The trunk's two bones weigh three times as much as the others: 2 * 3 + 9 * 1 = 15 in
            // all.
            b.Mass = name == "pelvis" || name == "mSpine" ? 3f : 1f;
            // Kinematic bones are not moved by forces, so they keep the figure's pose while the
            // controller runs.
            b.IsKinematic = true;
            bodies[name] = b;
        }
        // Eyes on the head's front, so the way it faces shows.
        foreach (var x in new[] { -0.07f, 0.07f })
        {
            var eye = Primitives.CreateObject(world, PrimitiveType.Sphere, GalleryTheme.Ink, "Eye", bodies["head"].Transform);
            // The head is scaled by 0.32 and its children with it, so x is divided by that to end
            // up 0.07 from the middle. The z of 0.46 comes to about 0.147, just inside the head's
            // radius of 0.16, on the +Z side that RagdollRig treats as forward.
            eye.Transform.LocalPosition = new Vector3(x / 0.32f, 0.1f, 0.46f);
            eye.Transform.LocalScale = new Vector3(0.18f);
        }

        var ragdoll = hero.AddComponent<DragdollController>();
        ragdoll.pelvis = bodies["pelvis"]; ragdoll.lHip = bodies["lHip"]; ragdoll.lKnee = bodies["lKnee"];
        ragdoll.rHip = bodies["rHip"]; ragdoll.rKnee = bodies["rKnee"]; ragdoll.lArm = bodies["lArm"];
        ragdoll.lElbow = bodies["lElbow"]; ragdoll.rArm = bodies["rArm"]; ragdoll.rElbow = bodies["rElbow"];
        ragdoll.mSpine = bodies["mSpine"]; ragdoll.head = bodies["head"];

        // The one instance shared by reference with everything in Controls; a second one would cut
        // the joystick off from the character.
        var data = new VirtualJoyStickSharedData { DragSize = 150f, Clamp = true };
        var drive = hero.AddComponent<JoystickCharacterControl>();
        drive.input = data;
        drive.characterController = controller;
        drive.dragdollController = ragdoll;

        var rig = hero.AddComponent<RagdollRig>();
        rig.Controller = controller;
        rig.Ragdoll = ragdoll;
        // Must be set before the rig starts, since its OnStarted sizes its arrays from Bones and
        // records their present pose as the one to stand up into.
        rig.Bones = BoneNames.Select(n => bodies[n]).ToArray();
        rig.Links =
        [
            Link(bodies, "lHip", "pelvis", new(-0.1f, 0.84f, 0f)), Link(bodies, "lKnee", "lHip", new(-0.1f, 0.53f, 0f)),
            Link(bodies, "rHip", "pelvis", new(0.1f, 0.84f, 0f)), Link(bodies, "rKnee", "rHip", new(0.1f, 0.53f, 0f)),
            Link(bodies, "mSpine", "pelvis", new(0f, 1.06f, 0f)), Link(bodies, "head", "mSpine", new(0f, 1.37f, 0f)),
            Link(bodies, "lArm", "mSpine", new(-0.25f, 1.36f, 0f)), Link(bodies, "lElbow", "lArm", new(-0.29f, 1.075f, 0f)),
            Link(bodies, "rArm", "mSpine", new(0.25f, 1.36f, 0f)), Link(bodies, "rElbow", "rArm", new(0.29f, 1.075f, 0f)),
        ];
        return (rig, data);

        // Turns a joint given in the hero's space into an offset from each bone's centre. For
        // lKnee the joint height 0.53 gives 0.53 - 0.28 = 0.25 in the child and 0.53 - 0.7 = -0.17
        // in the parent. This holds because the bones are still unrotated here; the rig later
        // turns the offsets by each bone's rotation, without its scale.
        RagdollRig.Link Link(Dictionary<string, Rigidbody> b, string child, string parent, Vector3 joint)
        {
            var c = b[child].Transform.LocalPosition;
            var p = b[parent].Transform.LocalPosition;
            return new RagdollRig.Link { Child = b[child], Parent = b[parent], InChild = joint - c, InParent = joint - p };
        }
    }

    static void Controls(World world, GalleryChromeView chrome, RagdollRig rig, VirtualJoyStickSharedData data, Transform[] boxes)
    {
        var body = chrome.Body;
        var readout = world.CreateObject("Course readout").AddComponent<CourseReadout>();
        readout.Rig = rig;
        // CourseReadout records the boxes' positions when it starts and counts a box as pushed by
        // comparing with them, so the list is filled in here, beforehand.
        readout.BoxList = boxes;
        readout.SpeedLabel = GalleryTheme.Readout(body, UiAnchor.TopLeft, new Vector2(30f, -24f), new Vector2(330f, 76f), "Speed 0.0 m/s", SpeedName, 32f);
        readout.HeightLabel = GalleryTheme.Readout(body, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(320f, 76f), "Height 0.0 m", HeightName, 32f);
        readout.Boxes = GalleryTheme.Readout(body, UiAnchor.TopRight, new Vector2(-30f, -24f), new Vector2(350f, 76f), "Boxes pushed 0 of 4", BoxesName, 32f);
        readout.Pose = GalleryTheme.Readout(body, UiAnchor.Top, new Vector2(0f, -116f), new Vector2(520f, 76f), CourseReadout.StandingText, PoseName, 32f);

        // The joystick: floating (it starts wherever the finger goes down), drawn while dragging; a resting pad shows where to start.
        var stick = world.CreateObject("Joystick").AddComponent<VirtualJoyStick>();
        // What the stick writes here is read by the character control, the hint and the visual.
        stick.data = data;
        // The back button and the readouts are for tapping, not for running.
        stick.ignorePressOverUI = true;
        var pad = UiBuilder.Image(body, UiAnchor.Bottom, new Vector2(0f, 260f), new Vector2(240f, 240f), GalleryTheme.Ring, Color.White.WithAlpha(0.6f), PadName);
        // With presses over UI ignored, the pad must not count as UI, or a drag begun on it would
        // do nothing. The knob image inside it is set the same way.
        pad.RaycastTarget = false;
        UiBuilder.Image(pad, UiAnchor.Center, Vector2.Zero, new Vector2(104f, 104f), GalleryTheme.Circle, Color.White.WithAlpha(0.7f), "Knob").RaycastTarget = false;
        GalleryTheme.Label(pad, UiAnchor.Bottom, new Vector2(0f, -52f), new Vector2(400f, 60f), "Drag to run", 34f, Color.White, bold: true, name: "Pad hint")
            .ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        // On another object: the pad's own object is switched off while hidden.
        var hint = stick.SceneObject.AddComponent<JoystickHint>();
        hint.Data = data;
        hint.Pad = pad.SceneObject;

        var visualCanvas = UiBuilder.Canvas(world, "Joystick canvas", sortingOrder: 20);
        // The ring is 300 wide, so its radius of 150 equals the DragSize set in Hero; change the
        // two together.
        var baseImage = UiBuilder.Image(visualCanvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(300f, 300f), GalleryTheme.Ring, Color.White.WithAlpha(0.8f), RingName);
        baseImage.RaycastTarget = false;
        var knob = UiBuilder.Image(visualCanvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(130f, 130f), GalleryTheme.Circle, Color.White.WithAlpha(0.95f), KnobName);
        knob.RaycastTarget = false;
        // The visual puts each image's anchor at the finger: centred on its pivot, the ring surrounds the press and the knob sits under the finger.
        baseImage.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        knob.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        var visual = visualCanvas.SceneObject.AddComponent<VirtualJoyStickVisual>();
        visual.data = data;
        visual.mouseDownImage = baseImage;
        visual.mouseCurrImage = knob;

        // Neither button needs disabling: KnockOver on a character that is down pushes it again,
        // and StandUp returns at once unless the state is Down.
        GalleryTheme.Button(body, UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(460f, 140f), KnockName, rig.KnockOver, GalleryTheme.Coral, KnockName, 48f);
        GalleryTheme.Button(body, UiAnchor.BottomRight, new Vector2(-40f, 40f), new Vector2(460f, 140f), StandName, rig.StandUp, GalleryTheme.Teal, StandName, 48f);
    }

    /// <summary>
    /// Makes a coloured box with a collider, given its centre and full size. It has no Rigidbody,
    /// so it is fixed unless the caller adds one.
    /// </summary>
    static SceneObject Solid(World world, string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = Primitives.CreateObject(world, PrimitiveType.Cube, color, name);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
        return o;
    }
}
