using System.Numerics;
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>The viewer's scene: the model framed by the camera, on a floor, under a sun that casts its shadow.</summary>
internal static class ViewerScene
{
    public static Action<World> For(string file, string? clip) => world => Build(world, file, clip);

    static void Build(World world, string file, string? clipName)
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
        copy.Transform.Position = Vector3.Zero;
        var bounds = BoundsOf(copy);
        float radius = MathF.Max(0.05f, bounds.Extents.Length());

        var floor = Primitives.CreateObject(world, PrimitiveType.Plane, new Color(0.62f, 0.64f, 0.6f), "Floor");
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
            start = state.Animator.Clips.ToList().FindIndex(c => c.Name == clipName);
            if (start < 0)
            {
                world.Log.Warning($"The model has no clip '{clipName}'; playing its first.");
                start = 0;
            }
        }
        state.Show(start);
        world.SetService(state);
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
        return b ?? new Bounds(Vector3.Zero, Vector3.One);
    }

    static Bounds Posed(SkinnedMeshRenderer r)
    {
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
                if (wk > 0f && j < palette.Length) p += Vector3.Transform(mesh.Vertices[i], palette[j]) * wk;
            }
            points[i] = p;
        }
        return Bounds.Of(points);
    }
}
