/*
 * Builds the showcase world in code, either the full square or a bare floor for measuring. For the
 * full scene, Build calls Square first, counts the mesh renderers it left in the world and lets
 * Rings make up the difference to the number asked for. Square sets sky, camera and sun, then
 * calls one helper per group of objects, most of which go through Prim. Movement comes from
 * components added here: Spinner, Orbiter and FestiveCycle, the last of which needs the sun and
 * the window material that House returns.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>
/// A little evening square that shows what the renderer does: lit primitives with outlines, a house with
/// glowing windows, sparkles, a light trail, a line loop, a gradient sky, the festive post-processing blend
/// and a UI with an offer card and a button. Rings of small meshes orbit the square so that the scene
/// carries as many meshes as asked for, about half of them out of view at any moment.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Meshes in the scene when none are asked for.</summary>
    public const int DefaultMeshes = 300;
    /// <summary>
    /// The --meshes option checks this limit while parsing; Build does not clamp, so a direct
    /// caller has to keep to it.
    /// </summary>
    public const int MaxMeshes = 20000;
    /// <summary>Rings the extra meshes are spread over.</summary>
    public const int RingCount = 8;

    static readonly Color Cream = new(0.98f, 0.93f, 0.84f);

    /// <summary>The showcase with <see cref="DefaultMeshes"/> meshes.</summary>
    public static void Build(World world) => Build(world, DefaultMeshes, ShowcaseMode.Scene);

    /// <summary>The showcase with <paramref name="meshes"/> meshes in all (the square's own count first), or one of the floors.</summary>
    public static void Build(World world, int meshes, ShowcaseMode mode)
    {
        // Both floors ignore the mesh count.
        if (mode != ShowcaseMode.Scene)
        {
            Floor(world, mode);
            return;
        }
        // The square has to stand before the count, as its meshes are part of the total. It makes
        // 39 primitives: 2 for the ground, 6 for the house, 10 for the showpieces, 18 for the
        // trees, 2 for the lamp and the comet. With one renderer each and no others, the default
        // 300 leaves 261 for the rings.
        Square(world);
        int have = world.FindAll<MeshRenderer>().Count;
        // A request below the square's own count gives zero here, so the square stays whole and
        // the scene carries more than was asked for.
        Rings(world, Math.Max(0, meshes - have));
    }

    static void Square(World world)
    {
        var rs = world.Render;
        rs.AmbientColor = new Color(0.46f, 0.46f, 0.6f);
        var sky = new Material(Shaders.GradientSky, "Evening sky");
        sky.TopColor = new Color(0.2f, 0.26f, 0.56f);
        sky.HorizonColor = new Color(1f, 0.72f, 0.58f);
        sky.BottomColor = new Color(0.42f, 0.33f, 0.52f);
        sky.Exponent = 0.55f;
        rs.Skybox = sky;

        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.ClearMode = CameraClearMode.Skybox;
        cam.BackgroundColor = new Color(0.42f, 0.33f, 0.52f);
        camObj.Transform.Position = new Vector3(0f, 7.2f, -11.5f);
        camObj.Transform.LookAt(new Vector3(0f, 0.9f, 0.6f));

        var sunObj = world.CreateObject("Sun");
        var sun = sunObj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.15f;
        sunObj.Transform.Rotation = Rotation.Euler(50f, -32f, 0f);

        Ground(world);
        // This one material is on both windows, and it is kept so that the festive cycle can
        // brighten them together.
        var glow = House(world, new Vector3(0f, 0f, 1.2f));
        Showpieces(world);
        Trees(world);
        Lamp(world, new Vector3(-2.2f, 0f, -1.2f));
        Sparkles(world, new Vector3(0.5f, 2.5f, 1.5f));
        Comet(world);
        Ring(world);

        var volumeObj = world.CreateObject("Festive look");
        var volume = volumeObj.AddComponent<PostProcessVolume>();
        var cycle = volumeObj.AddComponent<FestiveCycle>();
        // From here on the cycle writes the volume's weight, the sun's colour and the window
        // emission every frame, so values set on them elsewhere are overwritten. Change the look
        // through the cycle's calm and festive colours.
        cycle.Volume = volume;
        cycle.Sun = sun;
        cycle.WindowGlow = glow;

        ShowcaseUi.Build(world);
    }

    /// <summary>
    /// The floors a frame is measured against: a camera and nothing else (a clear and a present), or one lit
    /// quad, shadowed by nothing but itself, that covers the whole window.
    /// </summary>
    static void Floor(World world, ShowcaseMode mode)
    {
        // The camera keeps its default pose, and the quad is placed straight ahead on the Z axis
        // to match; moving one means moving the other.
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = new Color(0.42f, 0.33f, 0.52f);
        // The empty floor ends with the camera alone, so that not even a light is part of its
        // frame.
        if (mode != ShowcaseMode.Quad) return;
        var sunObj = world.CreateObject("Sun");
        var sun = sunObj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.15f;
        sunObj.Transform.Rotation = Rotation.Euler(50f, -32f, 0f);
        const float distance = 5f;
        // Height visible at the quad's distance: half of 52 degrees is 26, its tangent is about
        // 0.488, and 2 * 5 * 0.488 gives about 4.88. The quad becomes about 11.7 by 5.85, a fifth
        // higher than the view so that no edge shows.
        float height = 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad);
        // Wide enough for any window up to twice as wide as it is high.
        var quad = Prim(world, PrimitiveType.Quad, new Color(0.97f, 0.88f, 0.74f), new Vector3(0, 0, distance), new Vector3(height * 2.4f, height * 1.2f, 1f), "Floor quad");
        quad.GetComponent<MeshRenderer>()!.SharedMaterial!.Glossiness = 0.35f;
    }

    /// <summary>
    /// Small cubes and cones on <see cref="RingCount"/> turning rings round the square, wide enough that about
    /// half of every ring is outside the view while it sweeps through it. The rings turn, so these meshes are
    /// never still: they are what culling, not merging, has to save.
    /// </summary>
    static void Rings(World world, int count)
    {
        if (count == 0) return;
        // Two meshes and six materials serve all the ring objects, so thousands of them add
        // transforms and renderers but no further geometry.
        var cube = Primitives.Create(PrimitiveType.Cube);
        var cone = Primitives.Create(PrimitiveType.Cone);
        Color[] palette =
        [
            new(1f, 0.5f, 0.45f), new(0.42f, 0.7f, 1f), new(0.45f, 0.86f, 0.74f),
            new(1f, 0.8f, 0.32f), new(0.72f, 0.62f, 0.98f), new(0.98f, 0.93f, 0.84f),
        ];
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material(Shaders.Lit, "Ring " + i) { Color = palette[i] };
        int made = 0;
        for (int ring = 0; ring < RingCount; ring++)
        {
            // Spreads the remainder over the first rings so that the sum is exactly count: 261 is
            // 32 each with 5 left over, so rings 0 to 4 get 33 and rings 5 to 7 get 32.
            int n = count / RingCount + (ring < count % RingCount ? 1 : 0);
            // With fewer than eight meshes the later rings are empty, and no spinning root is made
            // for them.
            if (n == 0) continue;
            var root = world.CreateObject("Ring of meshes " + ring);
            root.Transform.Position = new Vector3(0, 0.5f + ring * 0.5f, 0.6f);
            var spin = root.AddComponent<Spinner>();
            // Neighbouring rings turn in opposite directions, and each is faster than the one
            // below: from 9 degrees a second for ring 0 to 19.5 for ring 7.
            spin.DegreesPerSecond = (ring % 2 == 0 ? 1f : -1f) * (9f + ring * 1.5f);
            // The radius runs through 4.9, 5.25, 5.6 and 5.95 and then repeats; rings of equal
            // radius are four apart and so 2 units apart in height.
            float radius = 4.9f + (ring % 4) * 0.35f;
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * i / n;
                var o = world.CreateObject("Ring mesh", root.Transform);
                // Five full waves fit into one turn, so the height meets itself where the ring
                // closes; adding the ring number shifts the waves from ring to ring.
                o.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 5f + ring) * 0.15f, MathF.Sin(a) * radius);
                // Turning by minus the angle points the mesh's local X axis away from the ring's
                // centre.
                o.Transform.LocalRotation = Rotation.Euler(0f, -a * Mathx.Rad2Deg, 0f);
                o.Transform.LocalScale = new Vector3(0.22f);
                // The counter runs on across the rings, so the pattern does not restart with each
                // one. Every fourth mesh is a cone, and with six materials the mix repeats after
                // 12 meshes, the cones taking colours 3, 1 and 5.
                o.AddComponent<MeshFilter>().Mesh = (made % 4 == 3) ? cone : cube;
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = materials[made % materials.Length];
                // Hundreds of little casters only blur the square's shadows.
                r.CastShadows = false;
                made++;
            }
        }
    }

    /// <summary>
    /// Position and scale are local: they are world values without a parent, and under the house
    /// they are relative to its root.
    /// </summary>
    static SceneObject Prim(World world, PrimitiveType type, Color color, Vector3 pos, Vector3 scale, string name, Transform? parent = null)
    {
        var o = Primitives.CreateObject(world, type, color, name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o;
    }

    static void Ground(World world)
    {
        // With cylinders two units high, the island's top is at 0 and the square's at 0.03, so the
        // two surfaces do not coincide and flicker.
        Prim(world, PrimitiveType.Cylinder, new Color(0.52f, 0.76f, 0.58f), new Vector3(0, -0.15f, 0), new Vector3(10f, 0.15f, 10f), "Island");
        Prim(world, PrimitiveType.Cylinder, new Color(0.97f, 0.88f, 0.74f), new Vector3(0, -0.05f, 0), new Vector3(7.4f, 0.08f, 7.4f), "Square");
    }

    /// <summary>
    /// Hangs the parts on an unscaled root, so their sizes are plain units and the house moves as
    /// one. Returns the window material for the caller to animate.
    /// </summary>
    static Material House(World world, Vector3 at)
    {
        var house = world.CreateObject("House");
        house.Transform.Position = at;
        var t = house.Transform;
        Prim(world, PrimitiveType.Cube, Cream, new Vector3(0, 0.75f, 0), new Vector3(1.9f, 1.5f, 1.6f), "Walls", t);
        // A cube turned 45° about the ridge makes the pitched roof; its lower half hides in the walls.
        var roof = Prim(world, PrimitiveType.Cube, new Color(0.9f, 0.42f, 0.38f), new Vector3(0, 1.5f, 0), new Vector3(2.15f, 1.2f, 1.2f), "Roof", t);
        // The 1.2 square stands on its edge, reaching 0.85 from its centre: the ridge is at about
        // 2.35 and the eaves pass the 0.8 deep walls slightly.
        roof.Transform.LocalRotation = Rotation.Euler(45f, 0, 0);
        Prim(world, PrimitiveType.Cube, new Color(0.55f, 0.33f, 0.28f), new Vector3(0.5f, 2.15f, 0.3f), new Vector3(0.26f, 0.6f, 0.26f), "Chimney", t);
        // The front wall ends at z -0.8, on the camera's side. At -0.81 with a thickness of 0.04,
        // the door and the windows stand 0.03 proud of it.
        Prim(world, PrimitiveType.Cube, new Color(0.45f, 0.3f, 0.42f), new Vector3(0, 0.42f, -0.81f), new Vector3(0.42f, 0.84f, 0.04f), "Door", t);

        var glow = new Material(Shaders.Lit, "Window glow") { Color = new Color(1f, 0.86f, 0.55f) };
        // Equal to the cycle's default CalmGlow, so the first animated frame does not jump.
        glow.EmissionColor = new Color(0.55f, 0.4f, 0.15f);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var w = Prim(world, PrimitiveType.Cube, Color.White, new Vector3(x, 0.95f, -0.81f), new Vector3(0.36f, 0.36f, 0.04f), "Window", t);
            w.GetComponent<MeshRenderer>()!.SharedMaterial = glow;
        }
        // The root has no mesh of its own; the walls, roof and other parts are its children.
        var outline = house.AddComponent<Outline>();
        outline.OutlineWidth = 5f;
        outline.OutlineColor = new Color(1f, 0.95f, 0.75f);
        return glow;
    }

    static void Showpieces(World world)
    {
        (PrimitiveType type, Color color, Vector3 pos, Vector3 scale, bool outline)[] pieces =
        [
            (PrimitiveType.Cube, new Color(1f, 0.5f, 0.45f), new Vector3(-2.6f, 0.6f, 1.9f), new Vector3(0.75f), true),
            (PrimitiveType.Sphere, new Color(0.42f, 0.7f, 1f), new Vector3(2.55f, 0.55f, 1.7f), new Vector3(0.95f), false),
            (PrimitiveType.Cylinder, new Color(0.45f, 0.86f, 0.74f), new Vector3(2.1f, 0.4f, -1.2f), new Vector3(0.6f, 0.4f, 0.6f), false),
            (PrimitiveType.Cone, new Color(1f, 0.8f, 0.32f), new Vector3(0.95f, 0.4f, -2.3f), new Vector3(0.7f, 0.8f, 0.7f), false),
            (PrimitiveType.Capsule, new Color(0.72f, 0.62f, 0.98f), new Vector3(-0.9f, 0.55f, -2.4f), new Vector3(0.5f, 0.5f, 0.5f), true),
        ];
        foreach (var (type, color, pos, scale, outline) in pieces)
        {
            Prim(world, PrimitiveType.Cylinder, new Color(0.92f, 0.82f, 0.7f), pos with { Y = 0.06f }, new Vector3(0.95f, 0.06f, 0.95f), "Pedestal");
            // Raised by 0.12, the height of a pedestal made from a cylinder two units high, so the
            // heights in the table count from the pedestal's top.
            var o = Prim(world, type, color, pos + new Vector3(0, 0.12f, 0), scale, type.ToString());
            var mat = o.GetComponent<MeshRenderer>()!.SharedMaterial!;
            mat.Glossiness = type == PrimitiveType.Sphere ? 0.9f : 0.35f;
            var spin = o.AddComponent<Spinner>();
            // A turning sphere would look still, so its speed is zero, but it keeps the Spinner
            // for the bobbing.
            spin.DegreesPerSecond = type == PrimitiveType.Sphere ? 0f : 35f;
            spin.BobHeight = 0.08f;
            // Taking the speed from X puts the pieces out of step: 0.94 for the cube at -2.6 and
            // about 1.46 for the sphere at 2.55.
            spin.BobSpeed = 1.2f + pos.X * 0.1f;
            if (outline)
            {
                var ol = o.AddComponent<Outline>();
                ol.OutlineWidth = 6f;
                ol.OutlineColor = new Color(1f, 0.86f, 0.25f);
            }
        }
    }

    static void Trees(World world)
    {
        Vector3[] spots = [new(-3.6f, 0, -0.2f), new(3.7f, 0, 0.3f), new(-1.6f, 0, 3.4f), new(1.9f, 0, 3.5f), new(-4.2f, 0, 2.6f), new(4.3f, 0, 2.5f)];
        int i = 0;
        foreach (var p in spots)
        {
            // The sizes cycle through 0.8, 0.95 and 1.1, two trees of each. Offsets and scales
            // below both use s, so the parts keep meeting at any size.
            float s = 0.8f + 0.15f * (i++ % 3);
            Prim(world, PrimitiveType.Cylinder, new Color(0.55f, 0.38f, 0.3f), p + new Vector3(0, 0.3f * s, 0), new Vector3(0.18f, 0.3f, 0.18f) * s, "Trunk");
            Prim(world, PrimitiveType.Cone, new Color(0.3f, 0.62f, 0.42f), p + new Vector3(0, 1.05f * s, 0), new Vector3(0.95f, 1.2f, 0.95f) * s, "Leaves");
            Prim(world, PrimitiveType.Cone, new Color(0.36f, 0.7f, 0.46f), p + new Vector3(0, 1.6f * s, 0), new Vector3(0.7f, 0.9f, 0.7f) * s, "Leaves");
        }
    }

    static void Lamp(World world, Vector3 at)
    {
        Prim(world, PrimitiveType.Cylinder, new Color(0.3f, 0.28f, 0.38f), at + new Vector3(0, 0.7f, 0), new Vector3(0.08f, 0.7f, 0.08f), "Lamp post");
        // The bulb's lower edge, at 1.35, dips into the post, which ends at 1.4. Its emission
        // makes the bulb itself look lit, while the point light on the same object lights what is
        // around it.
        var bulb = Prim(world, PrimitiveType.Sphere, new Color(1f, 0.9f, 0.6f), at + new Vector3(0, 1.5f, 0), new Vector3(0.3f), "Lamp");
        bulb.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor = new Color(1f, 0.75f, 0.35f);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 1.6f;
        light.Range = 3.5f;
    }

    static void Sparkles(World world, Vector3 at)
    {
        var o = world.CreateObject("Sparkles");
        o.Transform.Position = at;
        o.Transform.Rotation = Rotation.Euler(-90f, 0, 0); // cone opens upwards
        var ps = o.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 28f;
        ps.ShapeRadius = 0.1f;
        // With lifetimes from 1.2 to 2 seconds, this rate keeps roughly 48 to 80 sparkles alive,
        // which is what to watch when raising either.
        ps.RateOverTime = 40f;
        ps.LifetimeMin = 1.2f; ps.LifetimeMax = 2f;
        ps.SpeedMin = 1.2f; ps.SpeedMax = 2.2f;
        ps.SizeMin = 0.3f; ps.SizeMax = 0.55f;
        ps.GravityModifier = 0.12f;
        ps.Drag = 0.4f;
        ps.SpinMax = 180f;
        ps.StartColorA = new Color(1f, 0.85f, 0.35f);
        ps.StartColorB = new Color(1f, 0.55f, 0.7f);
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.SizeOverLife = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.3f);
        ps.Texture = new Sprite("sprites/sparkle.png");
        ps.Additive = true;
    }

    static void Comet(World world)
    {
        // This position holds until the first frame update, when the Orbiter places the comet from
        // the world time.
        var o = Prim(world, PrimitiveType.Sphere, new Color(0.7f, 0.95f, 1f), new Vector3(3.5f, 1.6f, 0), new Vector3(0.22f), "Comet");
        o.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor = new Color(0.4f, 0.8f, 1f);
        var orbit = o.AddComponent<Orbiter>();
        orbit.Center = new Vector3(0, 0, 0.6f);
        orbit.Radius = 3.3f;
        orbit.Height = 2.1f;
        // The comet moves between heights 1.65 and 2.55, three waves to a lap. At the Orbiter's
        // default 70 degrees a second a lap takes about 5.1 seconds, and the 0.9 second trail
        // covers about 63 degrees of it.
        orbit.Wave = 0.45f;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0.02f;
        trail.StartColor = new Color(0.55f, 0.9f, 1f, 0.95f);
        trail.EndColor = new Color(0.8f, 0.5f, 1f, 0f);
        trail.Material = new Material(Shaders.Additive, "Trail");
    }

    static void Ring(World world)
    {
        var o = world.CreateObject("Ring");
        o.Transform.Position = new Vector3(0, 0.02f, 0.3f);
        var line = o.AddComponent<LineRenderer>();
        // Points in local space follow the transform, which is what lets the Spinner turn the
        // line.
        line.UseWorldSpace = false;
        line.Loop = true;
        const int n = 72;
        line.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            // The 72 points are 5 degrees apart and stop at 355; Loop draws the closing piece, so
            // the first point is not repeated.
            float a = i * MathF.Tau / n;
            line.SetPosition(i, new Vector3(MathF.Cos(a) * 3.25f, 0, MathF.Sin(a) * 3.25f));
        }
        line.StartWidth = line.EndWidth = 0.11f;
        line.StartColor = new Color(1f, 0.78f, 0.25f);
        line.EndColor = new Color(1f, 0.45f, 0.5f);
        // A plain circle would show no turning; the change from the start colour to the end colour
        // makes it visible.
        o.AddComponent<Spinner>().DegreesPerSecond = 12f;
    }
}
