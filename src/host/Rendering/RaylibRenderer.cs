/*
 * Walks the world's object tree once a frame, sorts what it finds for each camera and draws it
 * through raylib into an off-screen target, which is then composited to the window under the
 * overlay UI. Render drives it all: Collect fills the shared lists, RenderShadows uses them to
 * fill the sun's depth map, and DrawCamera runs once per enabled camera. The lists are reused
 * between frames, so each step relies on the one before having refilled them. GL state such as
 * culling, depth mask and blend mode is global too, so a method that changes it puts it back
 * before the next pass. Everything here needs a live GL context, from the constructor through
 * Dispose.
 */
using System.Numerics;
using Corvane.Platform;
using Raylib_cs;
using Transform = Corvane.Platform.Transform;
using Image = Corvane.Platform.Image;
using PColor = Corvane.Platform.Color;
using PMaterial = Corvane.Platform.Material;
using PMesh = Corvane.Platform.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Draws a world's render model each frame: per camera (by depth) the skybox or background, lit meshes,
/// outlines, world-space UI, transparent meshes and effects into an off-screen target; then the post-processing
/// composite to the window and the overlay UI on top.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    public const string TopColor = "_TopColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_BottomColor";
    public const string Exponent = "_Exponent";
    public const string Glossiness = "_Glossiness";

    /// <summary>
    /// One mesh to draw for the current camera. Sort takes the mesh and material once, so the draw
    /// passes need not look them up again; Distance holds only for the camera it was sorted for.
    /// </summary>
    readonly struct DrawItem(MeshRenderer renderer, PMesh mesh, PMaterial? material, float distance)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly PMesh Mesh = mesh;
        public readonly PMaterial? Material = material;
        public readonly float Distance = distance;
    }

    readonly World world;
    readonly GpuMeshCache meshes;
    readonly TextureCache textures;
    readonly FontCache fonts;
    readonly PostProcessor post;
    readonly EffectsRenderer effects;
    readonly Shader lit, outline, sky;
    /// <summary>
    /// Both materials are shared by all draws of their kind. DrawItemMesh swaps the albedo texture
    /// of litMaterial before each mesh, so nothing may count on the texture left there by an
    /// earlier draw.
    /// </summary>
    RMaterial litMaterial, outlineMaterial;
    RenderTexture2D scene;
    /// <summary>
    /// Size of the current scene target; zero means there is none, which EnsureSceneTarget and
    /// Dispose both test before unloading.
    /// </summary>
    int sceneW, sceneH;
    /// <summary>
    /// Set at the first frame without a camera and not cleared again, so the warning appears once
    /// per renderer and not sixty times a second.
    /// </summary>
    bool noCameraReported;

    /// <summary>
    /// Collect refills this list and the four after it once per frame, for all cameras together;
    /// culling by layer comes later, per camera.
    /// </summary>
    readonly List<MeshRenderer> renderers = new();
    readonly List<Outline> outlines = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<TrailRenderer> trails = new();
    readonly List<LineRenderer> lines = new();
    readonly List<Camera> cameras = new();
    /// <summary>
    /// Sort clears and refills these two lists for each camera, since both the visible layers and
    /// the distances depend on it.
    /// </summary>
    readonly List<DrawItem> opaque = new();
    readonly List<DrawItem> transparent = new();
    /// <summary>
    /// Scratch list for the renderers under one outline. CollectOutlined and DrawOutlines both use
    /// it, so it must be cleared before each outline.
    /// </summary>
    readonly List<MeshRenderer> outlineTargets = new();
    /// <summary>
    /// Opaque renderers that get an outline from the current camera. A renderer under two nested
    /// outlines is held once, so its mesh is still drawn once in the opaque passes.
    /// </summary>
    readonly HashSet<MeshRenderer> outlined = new(ReferenceEqualityComparer.Instance);

    // Lit shader uniforms.
    readonly int uShadowMap, uLightVP, uShadows, uShadowTexel, uShadowOffset;
    /// <summary>
    /// Null when the driver gave no depth target. ShadowsEnabled may still be true then, so both
    /// have to be checked.
    /// </summary>
    readonly ShadowMap? shadows;
    readonly List<(MeshRenderer, PMesh)> casters = new();
    /// <summary>
    /// True only if this frame's depth map was drawn. It is reset at the start of RenderShadows, so
    /// a map from an earlier frame is not used after the sun goes out.
    /// </summary>
    bool shadowReady;
    readonly int uColor, uEmission, uAmbient, uLightDir, uLightColor, uCameraPos, uGloss, uUnlit, uPointCount, uPointPos, uPointColor, uPointRange, uFog;
    readonly int oWidth, oViewport, oColor;
    readonly int sResolution, sForward, sRight, sUp, sTanHalf, sTop, sHorizon, sBottom, sExponent;
    /// <summary>
    /// The length of this array caps the point lights per frame at four; the two arrays below run
    /// parallel to it and must keep the same length.
    /// </summary>
    readonly Vector3[] pointPos = new Vector3[4];
    readonly Vector3[] pointColor = new Vector3[4];
    readonly float[] pointRange = new float[4];

    public RaylibRenderer(World world)
    {
        // The UI gets the same texture and font caches as the meshes and effects, so those caches
        // have to outlive it and are disposed here, by their owner.
        this.world = world;
        meshes = new GpuMeshCache(world.Log);
        textures = new TextureCache(world);
        fonts = new FontCache(world);
        Ui = new UiRenderer(world, textures, fonts);
        TextMeasurer = new RaylibTextMeasurer(Ui);
        post = new PostProcessor();
        effects = new EffectsRenderer(textures);

        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        outline = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        // A null vertex source makes raylib use its default vertex shader, which is enough for the
        // screen-filling rectangle that DrawSky draws.
        sky = Raylib.LoadShaderFromMemory(null, ShaderSources.SkyFragment);
        // Raylib binds these by name only for its default attribute set; make sure the model and normal matrices arrive.
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");

        // Locations are looked up once, as the names do not change. A uniform the driver has
        // dropped gives -1, and raylib ignores values set at -1.
        uColor = Raylib.GetShaderLocation(lit, "uColor");
        uEmission = Raylib.GetShaderLocation(lit, "uEmission");
        uAmbient = Raylib.GetShaderLocation(lit, "uAmbient");
        uLightDir = Raylib.GetShaderLocation(lit, "uLightDir");
        uLightColor = Raylib.GetShaderLocation(lit, "uLightColor");
        uCameraPos = Raylib.GetShaderLocation(lit, "uCameraPos");
        uGloss = Raylib.GetShaderLocation(lit, "uGloss");
        uUnlit = Raylib.GetShaderLocation(lit, "uUnlit");
        uPointCount = Raylib.GetShaderLocation(lit, "uPointCount");
        uPointPos = Raylib.GetShaderLocation(lit, "uPointPos");
        uPointColor = Raylib.GetShaderLocation(lit, "uPointColor");
        uPointRange = Raylib.GetShaderLocation(lit, "uPointRange");
        uFog = Raylib.GetShaderLocation(lit, "uFog");
        uShadowMap = Raylib.GetShaderLocation(lit, "uShadowMap");
        uLightVP = Raylib.GetShaderLocation(lit, "uLightVP");
        uShadows = Raylib.GetShaderLocation(lit, "uShadows");
        uShadowTexel = Raylib.GetShaderLocation(lit, "uShadowTexel");
        uShadowOffset = Raylib.GetShaderLocation(lit, "uShadowOffset");
        shadows = new ShadowMap(1024);
        // Without a valid target the map is released at once and the field goes back to null,
        // which turns shadows off everywhere without further checks of the driver.
        if (!shadows.Valid)
        {
            world.Log.Info("Shadows are off: the GL driver gave no depth target.");
            shadows.Dispose();
            shadows = null;
        }
        oWidth = Raylib.GetShaderLocation(outline, "uWidth");
        oViewport = Raylib.GetShaderLocation(outline, "uViewport");
        oColor = Raylib.GetShaderLocation(outline, "uColor");
        sResolution = Raylib.GetShaderLocation(sky, "uResolution");
        sForward = Raylib.GetShaderLocation(sky, "uForward");
        sRight = Raylib.GetShaderLocation(sky, "uRight");
        sUp = Raylib.GetShaderLocation(sky, "uUp");
        sTanHalf = Raylib.GetShaderLocation(sky, "uTanHalf");
        sTop = Raylib.GetShaderLocation(sky, "uTop");
        sHorizon = Raylib.GetShaderLocation(sky, "uHorizon");
        sBottom = Raylib.GetShaderLocation(sky, "uBottom");
        sExponent = Raylib.GetShaderLocation(sky, "uExponent");

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline;
    }

    public UiRenderer Ui { get; }
    /// <summary>Measures text with the fonts the UI is drawn with.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }
    public PostProcessor Post => post;
    /// <summary>Sun shadows (on when the driver allows them).</summary>
    public bool ShadowsEnabled { get; set; } = true;
    public int GpuMeshCount => meshes.Count;

    /// <summary>
    /// Draws one frame to the window; with a path, the finished frame (UI included) is saved as PNG.
    /// False when the file could not be written (said in the log).
    /// </summary>
    public bool Render(string? capturePath = null)
    {
        // A minimised window can report a size of zero. Clamping to 1 keeps the render target
        // valid and the aspect ratio free of a division by zero.
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        EnsureSceneTarget(w, h);
        // Must come before RenderShadows and DrawCamera, which both read the lists it fills.
        Collect();
        Ui.Prepare();

        Raylib.BeginDrawing();
        // Runs before the scene target is bound, because raylib's texture modes do not nest:
        // ending an inner one goes back to the window, not to the outer target.
        RenderShadows();
        Raylib.BeginTextureMode(scene);
        cameras.Clear();
        foreach (var c in world.Render.Cameras) if (c.IsActiveAndEnabled) cameras.Add(c);
        // Lower depths are drawn first, so a camera with depth 1 paints over one with depth 0.
        // List.Sort is not stable, so cameras of equal depth have no guaranteed order.
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 34, 255));
            if (!noCameraReported) { noCameraReported = true; world.Log.Warning("Nothing to draw: the scene has no enabled camera."); }
        }
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], w, h, first: i == 0);
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Post-processing reads the finished scene target, and the overlay UI is drawn after it,
        // so effects do not touch the overlay.
        post.Composite(scene, PostProcessor.Strongest(world), w, h);

        QuadBatch.Flush();
        Rlgl.DisableBackfaceCulling();
        Ui.DrawOverlay(h);
        QuadBatch.Flush();
        Rlgl.EnableBackfaceCulling();

        // The capture has to happen before EndDrawing swaps the buffers, while the finished frame
        // is still in the back buffer. Without a path nothing is written and the result is true.
        bool saved = capturePath == null || Capture(capturePath);
        Raylib.EndDrawing();
        meshes.EndFrame();
        return saved;
    }

    bool Capture(string path)
    {
        // The batch holds the UI until EndDrawing; flush it so the file has the whole frame.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            // The full path gives a bare name such as shot.png a folder too, the current one;
            // missing folders are created before the export.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(img, path)) return true;
            world.Log.Warning($"Screenshot could not be written to '{path}'.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Warning($"Screenshot could not be written to '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    void EnsureSceneTarget(int w, int h)
    {
        // The target is rebuilt only when the window size changes; the old one is unloaded first
        // because raylib's textures are not garbage collected.
        if (w == sceneW && h == sceneH) return;
        if (sceneW > 0) Raylib.UnloadRenderTexture(scene);
        scene = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(scene.Texture, TextureWrap.Clamp);
        sceneW = w; sceneH = h;
    }

    /// <summary>
    /// Picks the strongest enabled directional light, the first in the list on a tie.
    /// SetFrameUniforms makes the same choice on its own; if the two rules differ, shadows fall
    /// from another light than the one that shades.
    /// </summary>
    Light? Sun()
    {
        Light? sun = null;
        foreach (var l in world.Render.Lights)
            if (l.IsActiveAndEnabled && l.Intensity > 0f && l.Type == LightType.Directional && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        return sun;
    }

    void RenderShadows()
    {
        shadowReady = false;
        if (shadows == null || !ShadowsEnabled || Sun() is not { } sun) return;
        casters.Clear();
        foreach (var r in renderers)
        {
            // Transparent and unlit meshes cast no shadow; a renderer without a material does.
            // Camera layers are not tested, as one map serves all cameras.
            if (!r.CastShadows || IsTransparent(r.DrawMaterial) || r.DrawMaterial?.Shader == Shaders.Unlit) continue;
            if (r.SceneObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.IsDestroyed) continue;
            casters.Add((r, mesh));
        }
        shadowReady = shadows.Render(-sun.Transform.Forward, casters, meshes);
    }

    // ---- what there is to draw ---------------------------------------------------------------

    void Collect()
    {
        // Clearing all five lists first also drops references to objects destroyed since the last
        // frame.
        renderers.Clear(); outlines.Clear(); particles.Clear(); trails.Clear(); lines.Clear();
        foreach (var root in world.Roots) Walk(root.Transform);
    }

    void Walk(Transform t)
    {
        var so = t.SceneObject;
        // Returning here skips the whole subtree, so children of an inactive object are not drawn
        // even if they are active themselves. A disabled component, by contrast, drops only
        // itself.
        if (!so.ActiveSelf || so.IsDestroyed) return;
        foreach (var c in so.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r: renderers.Add(r); break;
                case Outline o: outlines.Add(o); break;
                case ParticleSystem p: if (p.ParticleCount > 0) particles.Add(p); break;
                case TrailRenderer tr: trails.Add(tr); break;
                case LineRenderer l: lines.Add(l); break;
            }
        }
        foreach (var child in t.Children) Walk(child);
    }

    /// <summary>
    /// Each bit of the mask stands for one layer: layer 3 tests bit value 8. The &amp; 31 keeps the
    /// shift within an int, so layer 33 would test the same bit as layer 1.
    /// </summary>
    static bool Visible(Camera cam, Component c) => (cam.CullingMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    // ---- one camera --------------------------------------------------------------------------

    void DrawCamera(Camera cam, int w, int h, bool first)
    {
        // Draws one camera's passes in a fixed order: background, plain opaque meshes, outline
        // hulls, outlined meshes, world UI, transparent meshes, effects. Later passes rely on the
        // depth written by the opaque ones.
        var ct = cam.Transform;
        var camPos = ct.Position;
        var camRot = ct.Rotation;
        var forward = ct.Forward; var right = ct.Right; var up = ct.Up;
        float aspect = (float)w / h;

        switch (cam.ClearMode)
        {
            // A skybox camera without a skybox material, and a DepthOnly camera that comes first,
            // both end in the default case, so the target never keeps the last frame's picture
            // behind the first camera.
            case CameraClearMode.Skybox when world.Render.Skybox is { } skyMat:
                Raylib.ClearBackground(RenderMath.ToRaylib(cam.BackgroundColor.WithAlpha(1)));
                DrawSky(skyMat, cam, forward, right, up, w, h, aspect);
                break;
            case CameraClearMode.DepthOnly when !first:
                break;
            default:
                Raylib.ClearBackground(RenderMath.ToRaylib(cam.BackgroundColor.WithAlpha(1)));
                break;
        }

        // Sky and other 2D shapes wait in a batch and are drawn with the matrices in force at the
        // flush, so they must go out before the projection changes.
        QuadBatch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // The clip planes are kept apart and above zero: near 0 and far 0 become 0.01 and 0.1,
        // where equal planes would divide by zero in the projection.
        Rlgl.SetMatrixProjection(RenderMath.PerspectiveGl(cam.FieldOfView, aspect, MathF.Max(0.01f, cam.NearClip), MathF.Max(cam.NearClip + 0.1f, cam.FarClip)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(RenderMath.View(camPos, camRot)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(camPos);
        Sort(cam, camPos, forward);

        // Outlined objects go last: their hulls are drawn first without depth, so the objects cover the
        // inside and only the outer rim shows, with no lines where the parts of one object meet.
        CollectOutlined(cam);
        foreach (var item in opaque) if (!outlined.Contains(item.Renderer)) DrawItemMesh(item);
        DrawOutlines(cam, h);
        foreach (var item in opaque) if (outlined.Contains(item.Renderer)) DrawItemMesh(item);

        // DrawMesh draws at once, but batched quads wait for a flush and take the GL state of that
        // moment. Hence a flush comes before state changes in the steps below.
        QuadBatch.Flush();
        Rlgl.DisableBackfaceCulling();
        // World UI tests depth but does not write it, so its own layers draw in hierarchy order without fighting.
        Rlgl.DisableDepthMask();
        if (Ui.HasWorldCanvases) { Ui.DrawWorld(); QuadBatch.Flush(); }

        Rlgl.EnableBackfaceCulling();
        // Depth writes are still off here, so a transparent mesh is hidden by opaque ones in front
        // but does not itself hide what is drawn after it.
        foreach (var item in transparent) DrawItemMesh(item);
        Rlgl.DisableBackfaceCulling();
        foreach (var l in lines) if (Visible(cam, l)) effects.DrawLine(l, camPos);
        foreach (var t in trails) if (Visible(cam, t)) effects.DrawTrail(t, camPos);
        foreach (var p in particles) if (Visible(cam, p)) effects.DrawParticles(p, camPos, right, up, forward);
        QuadBatch.Flush();
        // Has to be back on before the next camera, as GL does not clear the depth buffer while
        // depth writes are masked.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // Pops the projection pushed above, resets the model view and turns the depth test off, as
        // if the pass had been opened with BeginMode3D.
        Raylib.EndMode3D();
    }

    void DrawSky(PMaterial m, Camera cam, Vector3 forward, Vector3 right, Vector3 up, int w, int h, float aspect)
    {
        // Tangent of half the vertical field of view, with degrees turned to radians in the same
        // step: 60 degrees gives tan(30°), about 0.577. Multiplied by the aspect it gives the
        // horizontal half.
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var bg = cam.BackgroundColor;
        PColor Get(string name, PColor fallback) => m.HasColor(name) ? m.GetColor(name) : fallback;
        var top = Get(TopColor, bg);
        var horizon = Get(HorizonColor, bg);
        // Missing colours fall back in a chain: top and horizon to the camera's background, bottom
        // to the horizon. A material with only a horizon colour thus has it at the bottom as well.
        var bottom = Get(BottomColor, horizon);
        float exponent = m.Floats.ContainsKey(Exponent) ? MathF.Max(0.01f, m.GetFloat(Exponent)) : 1f;

        Raylib.BeginShaderMode(sky);
        Raylib.SetShaderValue(sky, sResolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, sForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sTanHalf, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, sTop, new Vector3(top.r, top.g, top.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sHorizon, new Vector3(horizon.r, horizon.g, horizon.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sBottom, new Vector3(bottom.r, bottom.g, bottom.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sExponent, exponent, ShaderUniformDataType.Float);
        Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    void SetFrameUniforms(Vector3 camPos)
    {
        var rs = world.Render;
        Light? sun = null;
        int points = 0;
        foreach (var l in rs.Lights)
        {
            // Lights that are not directional are treated as point lights, and the first four in
            // list order win, whatever their distance or strength.
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            if (l.Type == LightType.Directional)
            {
                if (sun == null || l.Intensity > sun.Intensity) sun = l;
            }
            else if (points < pointPos.Length)
            {
                pointPos[points] = l.Transform.Position;
                pointColor[points] = RenderMath.Linear(l.Color) * l.Intensity;
                pointRange[points] = l.Range;
                points++;
            }
        }
        // Forward is the way the light travels, so it is negated to point towards the light.
        // Without a sun a fixed direction keeps the vector valid, and the black sun colour makes
        // it add no light.
        var toLight = sun != null ? -sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, 1f, -0.4f));
        var sunColor = sun != null ? RenderMath.Linear(sun.Color) * sun.Intensity : Vector3.Zero;

        Raylib.SetShaderValue(lit, uAmbient, RenderMath.Linear(rs.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uLightDir, toLight.Normalized(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uLightColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uCameraPos, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uPointCount, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            Raylib.SetShaderValueV(lit, uPointPos, pointPos, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(lit, uPointColor, pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(lit, uPointRange, pointRange, ShaderUniformDataType.Float, points);
        }
        // When there is no map these uniforms keep their old values; DrawItemMesh then sends
        // uShadows as 0 for each mesh.
        if (shadowReady && shadows != null)
        {
            // Slot 5 stays clear of the material maps and the 2D batch's texture units.
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
            Raylib.SetShaderValue(lit, uShadowMap, 5, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(lit, uLightVP, shadows.LightViewProjection);
            Raylib.SetShaderValue(lit, uShadowTexel, 1f / shadows.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, uShadowOffset, shadows.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
        }
        var fog = rs.Fog ? new Vector4(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b, rs.FogDensity) : Vector4.Zero;
        Raylib.SetShaderValue(lit, uFog, fog, ShaderUniformDataType.Vec4);
    }

    void Sort(Camera cam, Vector3 camPos, Vector3 forward)
    {
        opaque.Clear(); transparent.Clear();
        foreach (var r in renderers)
        {
            if (!Visible(cam, r)) continue;
            var filter = r.SceneObject.GetComponent<MeshFilter>();
            if (filter?.Mesh is not { } mesh || mesh.IsDestroyed) continue;
            var mat = r.DrawMaterial;
            // Distance along the view direction to the object's origin, not to its nearest point;
            // it is negative behind the camera.
            float dist = Vector3.Dot(r.Transform.Position - camPos, forward);
            var item = new DrawItem(r, mesh, mat, dist);
            if (IsTransparent(mat)) transparent.Add(item); else opaque.Add(item);
        }
        // Near to far saves fill on opaque; far to near is needed for blending.
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// Alpha just under 1 still counts as opaque, which absorbs rounding. A blended or additive
    /// shader is transparent even at alpha 1, and no material at all means opaque.
    /// </summary>
    static bool IsTransparent(PMaterial? m) =>
        m != null && (m.Color.a < 0.999f || m.Shader == Shaders.AlphaBlended || m.Shader == Shaders.Additive);

    void DrawItemMesh(in DrawItem item)
    {
        if (meshes.Get(item.Mesh) is not { } gpu) return;
        var m = item.Material;
        var color = m?.Color ?? PColor.White;
        var emission = m != null && m.HasColor(PMaterial.EmissionProperty) ? m.GetColor(PMaterial.EmissionProperty) : PColor.Black;
        // Any shader other than Lit skips lighting, so blended and additive materials are unlit
        // too, while a renderer without a material is lit.
        bool unlit = m != null && m.Shader != Shaders.Lit;
        bool additive = m?.Shader == Shaders.Additive;
        Raylib.SetShaderValue(lit, uColor, RenderMath.ToVector(color), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, uEmission, RenderMath.Linear(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uGloss, Math.Clamp(m?.GetFloat(Glossiness) ?? 0f, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, uUnlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, uShadows, shadowReady && item.Renderer.ReceiveShadows ? 1 : 0, ShaderUniformDataType.Int);
        // Meshes without a texture get a white one, so the colour alone decides and the last
        // mesh's texture does not carry over.
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture != null ? textures.Get(m.Texture) : textures.White;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(gpu, litMaterial, RenderMath.ToRaylib(item.Renderer.Transform.LocalToWorldMatrix));
        if (additive) Raylib.EndBlendMode();
    }

    static bool Draws(Outline o, Camera cam) => o.OutlineWidth > 0f && o.OutlineColor.a > 0f && Visible(cam, o);

    void CollectOutlined(Camera cam)
    {
        outlined.Clear();
        foreach (var o in outlines)
        {
            if (!Draws(o, cam)) continue;
            outlineTargets.Clear();
            CollectRenderers(o.Transform, outlineTargets);
            // Transparent renderers are left out, as the outline relies on the object being drawn
            // over its own hull afterwards.
            foreach (var r in outlineTargets) if (!IsTransparent(r.DrawMaterial)) outlined.Add(r);
        }
    }

    void DrawOutlines(Camera cam, int screenHeight)
    {
        // Leaves before any GL state is touched, so the restore at the end is not needed on this
        // path.
        if (outlined.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(0); // front faces away: only the inside of the grown hull shows
        Raylib.SetShaderValue(outline, oViewport, new Vector2(sceneW, sceneH), ShaderUniformDataType.Vec2);
        foreach (var o in outlines)
        {
            if (!Draws(o, cam)) continue;
            // Widths are given for a screen 1080 pixels high: a width of 3 stays 3 there, becomes
            // 2 at 720 and 6 at 2160, so outlines look equally thick at any resolution.
            Raylib.SetShaderValue(outline, oWidth, o.OutlineWidth * screenHeight / 1080f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(outline, oColor, RenderMath.ToVector(o.OutlineColor), ShaderUniformDataType.Vec4);
            outlineTargets.Clear();
            CollectRenderers(o.Transform, outlineTargets);
            foreach (var r in outlineTargets)
            {
                if (!outlined.Contains(r) || r.SceneObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.IsDestroyed) continue;
                if (meshes.Get(mesh, outline: true) is not { } gpu) continue;
                Raylib.DrawMesh(gpu, outlineMaterial, RenderMath.ToRaylib(r.Transform.LocalToWorldMatrix));
            }
        }
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Adds to the list without clearing it, since it calls itself for each child. Like Walk, it
    /// stops at inactive objects and passes over disabled renderers.
    /// </summary>
    static void CollectRenderers(Transform t, List<MeshRenderer> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        foreach (var c in t.SceneObject.Components) if (c is MeshRenderer { Enabled: true } r) into.Add(r);
        foreach (var child in t.Children) CollectRenderers(child, into);
    }

    public void Dispose()
    {
        // Must run while the window is still open, as unloading needs the GL context. Setting the
        // size to zero afterwards marks the target as gone.
        if (sceneW > 0) Raylib.UnloadRenderTexture(scene);
        sceneW = sceneH = 0;
        post.Dispose();
        shadows?.Dispose();
        meshes.Dispose();
        fonts.Dispose();
        textures.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(outline);
        Raylib.UnloadShader(sky);
    }
}
