/*
 * Builds a gallery page with three live demos: a ball pool, a quality switch and a crane. Build
 * sets up the chrome, camera, sun and ground, then passes the world and one shared control panel
 * to Pool, Quality and Crane in turn; Quality also takes the sun, so the light has to exist first.
 * Those three create their scene objects, add a component that holds the behaviour, fill in its
 * references and wire buttons and toggles to it. The panel's rows are placed by hand at fixed
 * offsets from its top.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>
/// Utilities: a ball spout on an object pool with its counts, a quality switch made of conditional and query
/// values, and a crane whose tree can be flattened and whose pose can be copied onto a ghost.
/// </summary>
public static class UtilitiesPage
{
    public const string Id = "utilities";

    public static readonly GalleryPage Page = new(Id, "Utilities",
        "Spawn balls from the pool, switch the quality (try freezing the answer), flatten the crane and snapshot its pose.", Build);

    static readonly Color PanelColor = new(0.07f, 0.08f, 0.13f, 1f);
    static readonly Color Muted = new(0.6f, 0.62f, 0.76f);

    public static void Build(World world)
    {
        var chrome = GalleryChrome.Build(world, Page);
        GalleryTheme.Camera(world, new Vector3(0f, 10.5f, -13.5f), new Vector3(0f, -0.6f, 1.6f), 42f, new Color(0.55f, 0.7f, 0.9f));
        var sun = GalleryTheme.Sun(world, 50f, -35f, 1.15f);
        var ground = Primitives.CreateObject(world, PrimitiveType.Cylinder, new Color(0.62f, 0.8f, 0.55f), "Ground");
        // The centre lies as far below zero as the Y scale, so a cylinder two units high has its
        // top at height 0, where the trees stand.
        ground.Transform.Position = new Vector3(0f, -0.1f, 1.5f);
        ground.Transform.LocalScale = new Vector3(11f, 0.1f, 8f);

        var ui = UiBuilder.Canvas(world, "Utilities controls");
        // The sections share these 880 units of height: the pool starts at -24, quality at -262
        // and the crane at -600, with the last label at -806. A new row means moving those numbers
        // and this height together.
        var panel = UiBuilder.Backdrop(ui, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0, 880), PanelColor, "Controls").Rect!;

        var spawner = Pool(world, panel);
        Quality(world, panel, sun);
        Crane(world, panel);
        _ = spawner;
        _ = chrome;
    }

    // ---- object pool --------------------------------------------------------------------------

    static BallSpawner Pool(World world, RectTransform panel)
    {
        var spout = Primitives.CreateObject(world, PrimitiveType.Cylinder, new Color(0.45f, 0.5f, 0.62f), "Spout");
        spout.Transform.Position = new Vector3(-2.6f, 0.35f, 1.2f);
        spout.Transform.LocalScale = new Vector3(0.7f, 0.35f, 0.7f);
        var rim = Primitives.CreateObject(world, PrimitiveType.Cylinder, new Color(1f, 0.74f, 0.3f), "Spout rim");
        rim.Transform.Position = new Vector3(-2.6f, 0.72f, 1.2f);
        rim.Transform.LocalScale = new Vector3(0.8f, 0.04f, 0.8f);

        var o = world.CreateObject("Ball pool");
        var spawner = o.AddComponent<BallSpawner>();
        // The reference is the rim, the upper of the two cylinders, so moving the lower one alone
        // leaves the spawner's spout where it was.
        spawner.spout = rim.Transform;
        spawner.ballMaterial = new Material(Shaders.Lit, "Ball") { Color = GalleryTheme.Coral };

        Header(panel, -24, "Object pool");
        spawner.readout = GalleryTheme.Readout(panel, UiAnchor.TopRight, new Vector2(-30, -20), new Vector2(600, 76), "", "Pool counts", 34f);
        GalleryTheme.Button(panel, UiAnchor.TopLeft, new Vector2(30, -112), new Vector2(260, 100), "Spawn 8", () => spawner.Spawn(8), GalleryTheme.Coral, fontSize: 38f);
        GalleryTheme.Button(panel, UiAnchor.TopLeft, new Vector2(310, -112), new Vector2(280, 100), "Return all", spawner.ReturnAll, GalleryTheme.Violet, fontSize: 38f);
        // The false given here is the toggle's own starting state; the component's field is
        // written in the callback, so the two have to agree from the start.
        Toggle(panel, new Vector2(640, -124), "Fountain", false, on => spawner.fountain = on);
        return spawner;
    }

    // ---- quality ------------------------------------------------------------------------------

    static void Quality(World world, RectTransform panel, Light sun)
    {
        var o = world.CreateObject("Quality");
        var quality = o.AddComponent<QualitySwitch>();
        quality.sun = sun;
        // A fixed seed repeats the same grove on every build. Each tree draws its depth first and
        // its size second, so an extra draw in the loop would change the trees after it.
        var rnd = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Trees along the back, the first ones nearest the middle so low detail keeps the centre.
            float side = i % 2 == 0 ? 1f : -1f;
            // Integer division pairs the trees: 0 and 1 stand at x 0.6 and -0.6, 2 and 3 at 1.28
            // and -1.28, and the last pair at 4.68 and -4.68.
            float x = side * (0.6f + (i / 2) * 0.68f);
            float z = 4.2f + (float)rnd.NextDouble() * 0.9f;
            quality.trees.Add(Tree(world, new Vector3(x, 0f, z), 0.8f + (float)rnd.NextDouble() * 0.4f));
        }
        var sparkles = world.CreateObject("Sparkles");
        sparkles.Transform.Position = new Vector3(0f, 0.3f, 2.6f);
        sparkles.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 25f;
        ps.ShapeRadius = 0.2f;
        ps.LifetimeMin = 1f; ps.LifetimeMax = 1.6f;
        ps.SpeedMin = 1.6f; ps.SpeedMax = 2.6f;
        ps.SizeMin = 0.14f; ps.SizeMax = 0.3f;
        ps.GravityModifier = 0.15f;
        ps.StartColorA = new Color(1f, 0.85f, 0.35f);
        ps.StartColorB = new Color(1f, 0.55f, 0.75f);
        ps.Texture = new Sprite("sprites/sparkle.png");
        quality.sparkles = ps;

        Header(panel, -262, "Quality");
        quality.answer = GalleryTheme.Readout(panel, UiAnchor.TopRight, new Vector2(-30, -258), new Vector2(300, 76), "High", "Quality answer", 38f);
        var levels = new Dictionary<QualityLevel, Button>();
        // Repaints all level buttons from quality.picked, so the highlight follows the choice and
        // not the answer in the readout. It walks the levels dictionary, which is why the first
        // call waits until the loop below has filled it.
        void Paint()
        {
            foreach (var (level, b) in levels) b.TargetGraphic!.Color = level == quality.picked ? GalleryTheme.Amber : GalleryTheme.NightLight;
        }
        float x0 = 30f;
        foreach (var level in new[] { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High })
        {
            // The click callback captures this level and runs long after the loop; x0 is passed by
            // value, so its later changes do not move earlier buttons.
            var l = level;
            levels[l] = GalleryTheme.Button(panel, UiAnchor.TopLeft, new Vector2(x0, -350), new Vector2(250, 96), l.ToString(), () =>
            {
                quality.picked = l;
                Paint();
            }, fontSize: 36f);
            // A step of 266 is the 250 width plus a gap of 16: the buttons start at 30, 296 and
            // 562, and the last ends at 812, just before the Saver toggle at 840.
            x0 += 266f;
        }
        Paint();
        Toggle(panel, new Vector2(840, -362), "Saver", false, on => quality.batterySaver = on, "Battery saver");
        Toggle(panel, new Vector2(30, -476), "Freeze answer (static cache)", false, on => quality.Frozen = on, "Freeze answer");
        GalleryTheme.Button(panel, UiAnchor.TopRight, new Vector2(-30, -464), new Vector2(280, 96), "Clear cache", quality.ClearCache, GalleryTheme.Teal, fontSize: 36f);
    }

    /// <summary>
    /// Leaves the root unscaled and applies s to both the offsets and the scales of the parts, so a
    /// larger tree grows upwards from the ground instead of sinking into it. The root is what goes
    /// into quality.trees, which lets one entry stand for trunk and leaves together.
    /// </summary>
    static SceneObject Tree(World world, Vector3 at, float s)
    {
        var tree = world.CreateObject("Tree");
        tree.Transform.Position = at;
        var trunk = Primitives.CreateObject(world, PrimitiveType.Cylinder, new Color(0.55f, 0.38f, 0.3f), "Trunk", tree.Transform);
        trunk.Transform.LocalPosition = new Vector3(0, 0.25f * s, 0);
        trunk.Transform.LocalScale = new Vector3(0.16f, 0.25f, 0.16f) * s;
        var leaves = Primitives.CreateObject(world, PrimitiveType.Cone, new Color(0.3f, 0.62f, 0.42f), "Leaves", tree.Transform);
        leaves.Transform.LocalPosition = new Vector3(0, 0.95f * s, 0);
        leaves.Transform.LocalScale = new Vector3(0.8f, 1.1f, 0.8f) * s;
        return tree;
    }

    // ---- transforms ---------------------------------------------------------------------------

    static void Crane(World world, RectTransform panel)
    {
        var table = Primitives.CreateObject(world, PrimitiveType.Cylinder, new Color(0.85f, 0.8f, 0.72f), "Turntable");
        table.Transform.Position = new Vector3(2.3f, 0.05f, 1.0f);
        table.Transform.LocalScale = new Vector3(1.6f, 0.05f, 1.6f);
        // The crane hangs from this unscaled pivot and not from the turntable disc, whose flat
        // scale of 1.6 by 0.05 would squash every child.
        var pivot = world.CreateObject("Turntable pivot");
        pivot.Transform.Position = new Vector3(2.3f, 0.1f, 1.0f);
        pivot.AddComponent<Turntable>().degreesPerSecond = 35f;

        var crane = CraneTree(world, pivot.Transform, GalleryTheme.Amber, GalleryTheme.Coral, "");
        // The ghost comes from the same method, so its hierarchy matches the crane's part for part
        // and differs in the name prefix and colours. It has no parent, so the pivot does not turn
        // it, and it starts inactive.
        var ghost = CraneTree(world, null, new Color(0.72f, 0.62f, 1f), new Color(0.6f, 0.5f, 0.96f), "Ghost ");
        ghost.SceneObject.SetActive(false);
        var container = world.CreateObject("Flat parts");

        var demo = world.CreateObject("Crane demo").AddComponent<CraneDemo>();
        demo.crane = crane;
        demo.ghost = ghost;
        demo.flatContainer = container.Transform;

        Header(panel, -600, "Transforms");
        GalleryTheme.Button(panel, UiAnchor.TopLeft, new Vector2(30, -690), new Vector2(260, 100), "Flatten", demo.Flatten, GalleryTheme.Coral, fontSize: 38f);
        Toggle(panel, new Vector2(320, -702), "Keep following", true, on => demo.keepFollowing = on);
        GalleryTheme.Button(panel, UiAnchor.TopRight, new Vector2(-30, -690), new Vector2(280, 100), "Snapshot", demo.Snapshot, GalleryTheme.Violet, fontSize: 38f);
        // The buttons above already point at demo, but their callbacks run on a click, by which
        // time this label is assigned.
        demo.tree = GalleryTheme.Label(panel, UiAnchor.TopStretch, new Vector2(0, -806), new Vector2(-60, 56), "", 32f, Muted, name: "Crane tree");
    }

    /// <summary>Base › Mast › Jib › Trolley › Hook, each a child of the one before, every part unscaled so children keep their shape.</summary>
    static Transform CraneTree(World world, Transform? parent, Color body, Color accent, string prefix)
    {
        // Five parts share two materials, so a colour change on one part's material shows on the
        // others that use it.
        var bodyMaterial = new Material(Shaders.Lit, prefix + "crane") { Color = body };
        var accentMaterial = new Material(Shaders.Lit, prefix + "crane accent") { Color = accent };
        // Offsets count from the parent's centre, so they add up. In height the base spans 0 to
        // 0.3, the mast is centred at 0.15 + 1.2 = 1.35 and spans 0.3 to 2.4, and the jib sits at
        // 2.35. Changing one offset carries everything further down the chain with it.
        var root = Part(world, prefix + "Base", parent, new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), bodyMaterial);
        var mast = Part(world, prefix + "Mast", root, new Vector3(0, 1.2f, 0), new Vector3(0.22f, 2.1f, 0.22f), accentMaterial);
        var jib = Part(world, prefix + "Jib", mast, new Vector3(0.55f, 1.0f, 0), new Vector3(1.9f, 0.16f, 0.2f), bodyMaterial);
        var trolley = Part(world, prefix + "Trolley", jib, new Vector3(0.75f, -0.12f, 0), new Vector3(0.24f, 0.12f, 0.24f), accentMaterial);
        Part(world, prefix + "Hook", trolley, new Vector3(0, -0.6f, 0), new Vector3(0.18f, 0.18f, 0.18f), accentMaterial, PrimitiveType.Sphere);
        return root;
    }

    /// <summary>
    /// Puts the size into the mesh's vertices and leaves the transform's scale alone, because a
    /// scaled parent would stretch the parts below it. Each call creates a mesh of its own, since
    /// the vertices are edited for this one part.
    /// </summary>
    static Transform Part(World world, string name, Transform? parent, Vector3 at, Vector3 size, Material material, PrimitiveType shape = PrimitiveType.Cube)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var mesh = Primitives.Create(shape);
        var v = mesh.Vertices;
        // The array is not assigned back, so the resize counts on Vertices being the mesh's own
        // storage. A corner at 0.5, 0.5, 0.5 with the base's size ends at 0.45, 0.15, 0.45.
        for (int i = 0; i < v.Length; i++) v[i] *= size;
        // An uneven size tilts surfaces that are not square to an axis, so the normals have to
        // follow the moved vertices.
        mesh.RecalculateNormals();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o.Transform;
    }

    // ---- widgets ------------------------------------------------------------------------------

    static void Header(RectTransform panel, float y, string text) =>
        GalleryTheme.Label(panel, UiAnchor.TopLeft, new Vector2(34, y), new Vector2(500, 70), text, 44f, GalleryTheme.OnDark, TextAnchor.MiddleLeft, bold: true,
            name: text + " header");

    /// <summary>
    /// Estimates the width from the text, 20 units a character plus 90: "Saver" gives 190 and "Keep
    /// following" 370. The object takes the label as its name unless another is given.
    /// </summary>
    static Toggle Toggle(RectTransform panel, Vector2 at, string label, bool on, Action<bool> changed, string? name = null) =>
        UiBuilder.Toggle(panel, UiAnchor.TopLeft, at, new Vector2(label.Length * 20f + 90f, 76), on, label, changed, 34f, name ?? label);
}
