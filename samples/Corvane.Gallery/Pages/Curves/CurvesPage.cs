/*
 * Sets up a scene with an editable road and two boxes of placed objects, plus a control panel.
 * Build first makes the panel's mesh label, because Road hands it to the RoadEditor, which ties
 * curve, line and loft together. Its local function Profile switches the loft between the road's
 * section and the star from Section, then asks the editor to rebuild. Placers is independent of
 * the road: its two sliders share a count and a spacing and pass both to a PlacerPair.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Curves;

/// <summary>
/// Curves: a Bezier road with draggable handles, its centre line and its lofted mesh rebuilt as it moves; a
/// poly path drawn as a line that is also the section of the tube; two box placers, solid and shell, with
/// sliders for their count and spacing.
/// </summary>
public static class CurvesPage
{
    public const string Id = "curves";
    /// <summary>
    /// CurvesDriver finds the label and the boxes by these names, as it does the sliders by the
    /// literal names in Placers.
    /// </summary>
    public const string MeshLabelName = "Road mesh", PlacedName = "Placed", SolidName = "Solid box", ShellName = "Shell box";

    public static readonly GalleryPage Page = new(Id, "Curves",
        "Drag the orange points and blue handles: the road follows. Switch to the tube, slide count and spacing.", Build);

    static readonly Color Panel = new(0.07f, 0.08f, 0.13f, 1f);
    static readonly Color Muted = new(0.62f, 0.66f, 0.76f);
    static readonly Color Accent = new(1f, 0.78f, 0.2f);

    // A road with low kerbs: the surface sits just under the path so its centre line shows on top.
    static readonly Vector2[] RoadSection =
    [
        new(1.25f, 0.12f), new(1.05f, 0.12f), new(0.98f, -0.02f), new(-0.98f, -0.02f), new(-1.05f, 0.12f), new(-1.25f, 0.12f),
    ];

    public static void Build(World world)
    {
        GalleryChrome.Build(world, Page);
        Scenery(world);

        var ui = UiBuilder.Canvas(world, "Curves controls");
        var controls = UiBuilder.Backdrop(ui, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0, 480), Panel, "Controls").Rect!;
        var meshLabel = UiBuilder.Text(controls, UiAnchor.TopLeft, new Vector2(40, -24), new Vector2(600, 60), "", 38f, Color.White, MeshLabelName)
            .Aligned(TextAnchor.MiddleLeft).Bolded();

        var (bezier, editor, loft) = Road(world, meshLabel);
        var renderer = loft.GetComponent<MeshRenderer>()!;
        // Kept so that switching back from the tube can restore it.
        var roadMaterial = renderer.SharedMaterial;
        var tubeMaterial = new Material(Shaders.Lit, "Tube") { Color = new Color(0.95f, 0.45f, 0.68f) };
        var section = Section(world);

        var roadButton = Chip(controls, new Vector2(-250, -22), "Road");
        var tubeButton = Chip(controls, new Vector2(-40, -22), "Tube");
        // Sets section, closing and material first and rebuilds last, so the new mesh is made from
        // a complete set of settings. The star is a closed outline and the road section an open
        // one, hence the different close value.
        void Profile(bool tube)
        {
            // The tube takes its section from the poly path on the left, read anew at every build.
            loft.profilePath = tube ? section : null;
            // A copy, so that a change to the loft's array cannot reach the shared RoadSection.
            if (!tube) loft.profile = (Vector2[])RoadSection.Clone();
            loft.close = tube;
            renderer.SharedMaterial = tube ? tubeMaterial : roadMaterial;
            roadButton.TargetGraphic!.Color = tube ? Muted : Accent;
            tubeButton.TargetGraphic!.Color = tube ? Accent : Muted;
            editor.Rebuild();
        }
        roadButton.OnClick(() => Profile(false));
        tubeButton.OnClick(() => Profile(true));
        // Profile is not run at the start, so the colours for the road being chosen are set by
        // hand; Chip makes both buttons in the accent colour.
        roadButton.TargetGraphic!.Color = Accent;
        tubeButton.TargetGraphic!.Color = Muted;

        Placers(world, controls);
        // Comes last, when section, line, label and handles are all in place.
        editor.Rebuild();
    }

    /// <summary>
    /// Makes a button without an action, because Profile needs both buttons to exist before either
    /// can call it. The offset is moved 40 further left: -40 and -250 become -80 and -290, which
    /// leaves a gap of 20 between buttons 190 wide. The label is also the object name the driver
    /// taps.
    /// </summary>
    static Button Chip(RectTransform parent, Vector2 fromTopRight, string label) =>
        UiBuilder.Button(parent, UiAnchor.TopRight, fromTopRight + new Vector2(-40, 0), new Vector2(190, 90), label, null,
            new Sprite("sprites/button_rounded.png") { Border = new Vector4(48) }, Accent, 34f, label);

    static void Scenery(World world)
    {
        world.Render.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        var sky = new Material(Shaders.GradientSky, "Sky");
        sky.SetColor("_TopColor", new Color(0.36f, 0.56f, 0.86f));
        sky.SetColor("_HorizonColor", new Color(0.86f, 0.9f, 0.96f));
        sky.SetColor("_BottomColor", new Color(0.5f, 0.6f, 0.5f));
        sky.SetFloat("_Exponent", 0.6f);
        world.Render.Skybox = sky;

        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Looks down steeply, at about 62 degrees, so dragging over the screen corresponds closely
        // to moving over the ground.
        camObj.Transform.Position = new Vector3(0f, 17f, -8.5f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 0.4f));

        var sun = world.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        sun.Transform.Rotation = Rotation.Euler(55f, -30f, 0f);

        var ground = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.55f, 0.78f, 0.5f), "Ground");
        // The top face comes to -0.3 + 0.25 = -0.05. The road's surface lies at -0.02, so it stays
        // just above the grass; raising the ground by 0.03 would make the two coincide.
        ground.Transform.Position = new Vector3(0, -0.3f, 1.5f);
        ground.Transform.LocalScale = new Vector3(11f, 0.5f, 17f);
    }

    /// <summary>
    /// Puts curve, line, loft and editor on one object. The line and loft components are given no
    /// reference to the curve or to their renderers, so they belong on the same object as those.
    /// </summary>
    static (Bezier, RoadEditor, BezierLoft) Road(World world, TextLabel meshLabel)
    {
        var o = world.CreateObject("Road");
        var bezier = o.AddComponent<Bezier>();
        // Drops whatever points a new Bezier comes with, so that only the four below shape the
        // road.
        bezier.controlPoints.Clear();
        (Vector3 at, Vector3 dir)[] points =
        [
            (new(-2.4f, 0, -3.9f), new(1.8f, 0, 0.6f)),
            (new(1.9f, 0, -1.8f), new(0, 0, 1.7f)),
            (new(-1.9f, 0, 1.2f), new(0, 0, 1.7f)),
            (new(1.6f, 0, 3.9f), new(1.6f, 0, 0.8f)),
        ];
        // Handles are stored as positions, not offsets, and the two tangents mirror each other,
        // which makes the curve pass smoothly through each point. The second point, at z = -1.8
        // with a direction of 1.7, gets its handles at -3.5 and -0.1. Each twist handle stands one
        // unit straight above its tangent handle, so the road starts out level.
        foreach (var (at, dir) in points)
            bezier.controlPoints.Add(new Bezier.Point
            {
                position = at,
                inTangentHandle = at - dir,
                inTangentTwistHandle = at - dir + Vector3.UnitY,
                outTangentHandle = at + dir,
                outTangentTwistHandle = at + dir + Vector3.UnitY,
            });

        var lineRenderer = o.AddComponent<LineRenderer>();
        lineRenderer.StartWidth = lineRenderer.EndWidth = 0.09f;
        lineRenderer.StartColor = new Color(1f, 0.95f, 0.6f);
        lineRenderer.EndColor = new Color(1f, 0.7f, 0.3f);
        var line = o.AddComponent<BezierLineRenderer>();
        line.segmentCount = 40;

        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, "Asphalt") { Color = new Color(0.36f, 0.38f, 0.45f) };
        var loft = o.AddComponent<BezierLoft>();
        loft.profile = (Vector2[])RoadSection.Clone();

        var editor = o.AddComponent<RoadEditor>();
        editor.bezier = bezier;
        editor.line = line;
        editor.loft = loft;
        editor.meshLabel = meshLabel;
        editor.handleMaterial = Unlit(new Color(1f, 0.55f, 0.2f));
        editor.tangentMaterial = Unlit(new Color(0.35f, 0.8f, 1f));
        editor.activeMaterial = Unlit(new Color(1f, 1f, 1f));
        // Called after the curve and the three materials have been assigned, since the handles are
        // made from them.
        editor.MakeHandles();
        return (bezier, editor, loft);
    }

    /// <summary>
    /// Makes a new material on the Lit shader at each call, so the three handle colours are
    /// separate.
    /// </summary>
    static Material Unlit(Color c) => new(Shaders.Lit, "Handle") { Color = c };

    /// <summary>A star drawn as a line beside the road: the section the tube is swept with.</summary>
    static PolyPath Section(World world)
    {
        var o = world.CreateObject("Tube section");
        o.Transform.Position = new Vector3(-3.3f, 1.25f, -1.2f);
        o.Transform.LocalScale = new Vector3(2.3f);
        // Faces the camera, leaning back a little, so the shape reads from above.
        o.Transform.Rotation = Rotation.Euler(55f, 0f, 0f);
        var path = o.AddComponent<PolyPath>();
        // Leaves only the star's own points in the path.
        path.points.Clear();
        // Five tips and five notches, 36 degrees apart.
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // Even points are tips at 0.3 and odd ones notches at 0.17. Point 0 lands at (0.3,
            // 0.32) and point 1 at about (0.14, 0.42). The 0.32 added to y lifts the lowest tip to
            // about 0.035, so the section lies wholly above the path and the tube does not sink
            // into the ground.
            float r = i % 2 == 0 ? 0.3f : 0.17f;
            path.points.Add(new PolyPath.Point(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.32f, 0f)));
        }
        var lr = o.AddComponent<LineRenderer>();
        // Joins the tenth point to the first, so the path need not repeat its first point.
        lr.Loop = true;
        lr.StartWidth = lr.EndWidth = 0.08f;
        lr.StartColor = lr.EndColor = new Color(0.95f, 0.35f, 0.6f);
        o.AddComponent<PolyPathLineRenderer>().Rebuild();
        return path;
    }

    static void Placers(World world, RectTransform controls)
    {
        // Crate and gem are templates the placers fill their boxes from; mesh, material and scale
        // are set once here for all copies.
        var crate = world.CreateTemplate("Crate");
        crate.Root.AddComponent<MeshFilter>().Mesh = Primitives.Create(PrimitiveType.Cube);
        crate.Root.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, "Crate") { Color = new Color(0.95f, 0.62f, 0.3f) };
        crate.Root.Transform.LocalScale = new Vector3(0.22f);
        var gem = world.CreateTemplate("Gem");
        // A gem is a few centimetres on screen: the primitive sphere's thousand triangles, 56 times over and again in
        // the shadow map, made the page's every full frame about 30 ms on a software rasteriser.
        gem.Root.AddComponent<MeshFilter>().Mesh = Primitives.CreateSphere(16, 10);
        gem.Root.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, "Gem") { Color = new Color(0.6f, 0.45f, 1f) };
        gem.Root.Transform.LocalScale = new Vector3(0.24f);

        var solid = Placer(world, SolidName, new Vector3(-2.5f, 0, 6.1f), crate, fill: true);
        // Without the interior, 4 a side give 64 - 8 = 56 gems, while the solid box holds all 64
        // crates.
        var shell = Placer(world, ShellName, new Vector3(2.5f, 0, 6.1f), gem, fill: false);

        var counts = UiBuilder.Text(controls, UiAnchor.TopStretch, new Vector2(0, -140), new Vector2(-80, 56), "", 34f, Muted, PlacedName).Aligned(TextAnchor.MiddleLeft);
        var countLabel = UiBuilder.Text(controls, UiAnchor.TopLeft, new Vector2(40, -220), new Vector2(320, 60), "", 36f, Color.White, "Count value")
            .Aligned(TextAnchor.MiddleLeft);
        var spacingLabel = UiBuilder.Text(controls, UiAnchor.TopLeft, new Vector2(40, -340), new Vector2(320, 60), "", 36f, Color.White, "Spacing value")
            .Aligned(TextAnchor.MiddleLeft);
        // One object drives both boxes, so a single SetGrid call gives them the same grid.
        var pair = world.CreateObject("Placers").AddComponent<PlacerPair>();
        pair.solid = solid;
        pair.shell = shell;
        pair.placed = counts;
        pair.countLabel = countLabel;
        pair.spacingLabel = spacingLabel;

        // Both slider handlers capture these two, so each can pass on the other's latest value.
        // They also serve as the sliders' starting values, which keeps the handles and the first
        // grid in agreement.
        int count = 4, spacingCm = 40;
        var countSlider = UiBuilder.Slider(controls, UiAnchor.TopRight, new Vector2(-60, -236), new Vector2(580, 34), count, 2, 6, name: "Count slider");
        countSlider.WholeNumbers = true;
        countSlider.ValueChanged += v =>
        {
            // Skips the rebuild when the whole number is the one already shown.
            if ((int)v == count) return;
            count = (int)v;
            pair.SetGrid(count, spacingCm);
        };
        var spacingSlider = UiBuilder.Slider(controls, UiAnchor.TopRight, new Vector2(-60, -356), new Vector2(580, 34), spacingCm, 25, 60, name: "Spacing slider");
        spacingSlider.ValueChanged += v =>
        {
            // Steps of 5 cm: the placers rebuild only when the grid really changes.
            int cm = (int)MathF.Round(v / 5f) * 5;
            // At a spacing of 40, a slider value of 38 rounds to 40 and ends here; 37 rounds to 35
            // and goes on to rebuild.
            if (cm == spacingCm) return;
            spacingCm = cm;
            pair.SetGrid(count, spacingCm);
        };
        UiBuilder.Text(controls, UiAnchor.BottomStretch, new Vector2(0, 30), new Vector2(-80, 50),
            "Solid fills the whole box; shell places only the outer layer.", 30f, Muted, "Placer hint");
        // The handlers run only on a change, so the first filling of the boxes is asked for here.
        pair.SetGrid(count, spacingCm);
    }

    /// <summary>
    /// Sets up an empty placer; the grid comes later, from the pair.
    /// </summary>
    static BoxObjectPlacer Placer(World world, string name, Vector3 at, ObjectTemplate template, bool fill)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        // Turns the left box by -20 degrees and the right one by 20, so they mirror each other; a
        // box at x = 0 would stay straight.
        o.Transform.Rotation = Rotation.Euler(0f, 20f * MathF.Sign(at.X), 0f);
        var p = o.AddComponent<BoxObjectPlacer>();
        p.objectTemplate = template;
        p.fillInterior = fill;
        return p;
    }
}
