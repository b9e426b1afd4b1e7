/*
 * Builds the viewer's whole scene from a model file. For wraps the settings in an action that runs
 * once the host has a world. Build places the model and measures it with BoundsOf, and the floor,
 * the clipping planes and the orbit limits are all derived from that box, so measuring has to come
 * first. With more than one copy, Crowd lays out the grid and returns a larger box to use instead.
 * Finally a ViewerState on the first copy is given its animator and label, shows the starting clip
 * and is registered as a service.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>The viewer's scene: the model framed by the camera, on a floor, under a sun that casts its shadow.</summary>
internal static class ViewerScene
{
    public static Action<World> For(string file, string? clip, int copies = 1) => world => Build(world, file, clip, copies);

    static void Build(World world, string file, string? clipName, int copies)
    {
        var model = world.Resources.LoadModelFile(file);
        var rs = world.Render;
        rs.AmbientColor = new Color(0.45f, 0.47f, 0.55f, 1f);
        var sky = new Material(Shaders.GradientSky, "sky");
        sky.SetColor("_TopColor", new Color(0.32f, 0.45f, 0.68f));
        sky.SetColor("_HorizonColor", new Color(0.78f, 0.82f, 0.88f));
        sky.SetColor("_BottomColor", new Color(0.5f, 0.5f, 0.52f));
        rs.Skybox = sky;

        var copy = world.Instantiate(model.Template);
        // Measured at the origin, because Crowd adds each copy's position to this box.
        copy.Transform.Position = Vector3.Zero;
        var bounds = BoundsOf(copy);
        if (copies > 1) bounds = Crowd(world, model, copy, bounds, copies);
        // Half the box's diagonal, the radius of a sphere round it; the minimum keeps the
        // distances below above zero for a flat or tiny model.
        float radius = MathF.Max(0.05f, bounds.Extents.Length());

        var floor = Primitives.CreateObject(world, PrimitiveType.Plane, new Color(0.62f, 0.64f, 0.6f), "Floor");
        // The floor lies at the box's lowest point, so a model whose origin is at its middle still
        // stands on it.
        floor.Transform.Position = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        float side = MathF.Max(radius * 0.8f, 0.2f);
        floor.Transform.LocalScale = new Vector3(side, 1f, side);

        var sunObj = world.CreateObject("Sun");
        var sun = sunObj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        sunObj.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);

        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.ClearMode = CameraClearMode.Skybox;
        // Both planes grow with the model: a radius of 10 gives 0.2 and 400, while a small one
        // gets the fixed limits.
        cam.NearClip = MathF.Max(0.01f, radius * 0.02f);
        cam.FarClip = MathF.Max(100f, radius * 40f);
        var orbit = camObj.AddComponent<OrbitCamera>();
        orbit.Target = bounds.Center;
        // Far enough that the whole box fits the narrower side of a portrait window.
        orbit.Distance = radius / MathF.Sin(cam.FieldOfView * 0.5f * Mathx.Deg2Rad * 0.56f) * 1.05f;
        orbit.MinDistance = radius * 0.3f;
        orbit.MaxDistance = radius * 20f;

        var canvas = UiBuilder.Canvas(world, "HUD");
        var label = UiBuilder.Text(canvas, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(1040f, 150f), "", 34f);
        var state = copy.AddComponent<ViewerState>();
        state.Animator = copy.GetComponent<ClipAnimator>();
        state.Label = label;
        state.Line = ModelReport.Of(model, file).Line() + (model.IsPlaceholder ? $"\n(not read: {model.Problem})" : "");
        int start = 0;
        if (clipName != null && state.Animator != null)
        {
            // Names are compared exactly, and the first of several equal ones wins.
            start = state.Animator.Clips.ToList().FindIndex(c => c.Name == clipName);
            if (start < 0)
            {
                world.Log.Warning($"The model has no clip '{clipName}'; playing its first.");
                start = 0;
            }
        }
        // Comes after Animator, Label and Line are set, since Show uses all three; without clips
        // it just writes the line.
        state.Show(start);
        // ViewerKeys looks the state up through this service.
        world.SetService(state);
    }

    /// <summary>
    /// More copies in a square grid behind the first, each going through the clips with a cross-fade every two
    /// seconds (a crowd to measure by); the box round them all.
    /// </summary>
    static Bounds Crowd(World world, ModelAsset model, SceneObject first, Bounds one, int copies)
    {
        // The smallest square that holds them all: 10 copies give a side of 4, with the last row
        // only partly filled.
        int side = (int)MathF.Ceiling(MathF.Sqrt(copies));
        // Uses the larger ground dimension, so neighbours stay apart both ways: a 1 by 2 footprint
        // gives a step of 2.85.
        float step = MathF.Max(one.Size.X, one.Size.Z) * 1.4f + 0.05f;
        var all = one;
        for (int i = 0; i < copies; i++)
        {
            var o = i == 0 ? first : world.Instantiate(model.Template);
            // Columns are centred on X and rows run back along Z. With a side of 4, copy 5 is in
            // column 1 of row 1, at X = -0.5 steps and Z = 1 step.
            o.Transform.Position = new Vector3((i % side - (side - 1) * 0.5f) * step, 0f, (i / side) * step);
            if (i > 0)
            {
                var cycler = o.AddComponent<CopyCycler>();
                // Spreads the first changes over two seconds so the crowd does not switch in one
                // frame: copy 5 of 10 waits 1.05 s. The first copy gets no cycler, as ViewerState
                // drives its clips.
                cycler.Wait = 0.05f + 2f * i / copies;
            }
            all = all.Encapsulate(new Bounds(one.Center + o.Transform.Position, one.Size));
        }
        return all;
    }

    /// <summary>The box round what shows, skinned meshes posed vertex by vertex (their culling bounds are looser).</summary>
    static Bounds BoundsOf(SceneObject root)
    {
        Bounds? b = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) b = b is { } x ? x.Encapsulate(r.WorldBounds) : r.WorldBounds;
        foreach (var r in root.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var posed = Posed(r);
            b = b is { } x ? x.Encapsulate(posed) : posed;
        }
        // A model with no renderers gets a unit box, so the camera still has something to frame.
        return b ?? new Bounds(Vector3.Zero, Vector3.One);
    }

    static Bounds Posed(SkinnedMeshRenderer r)
    {
        // Without joint data there is nothing to pose, and the renderer's own bounds have to do.
        if (r.Mesh is not { JointIndices: { } joints, JointWeights: { } weights } mesh) return r.WorldBounds;
        var palette = r.JointMatrices;
        var points = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = Vector3.Zero;
            var w = weights[i];
            for (int k = 0; k < 4; k++)
            {
                float wk = k switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                int j = joints[i * 4 + k];
                // Sums the vertex as moved by each of its up to four joints, in proportion to
                // weight; weights of 0.75 and 0.25 land it three quarters of the way to the first
                // joint's result. Joint indices past the end of the palette are skipped.
                if (wk > 0f && j < palette.Length) p += Vector3.Transform(mesh.Vertices[i], palette[j]) * wk;
            }
            points[i] = p;
        }
        return Bounds.Of(points);
    }
}
