using System.Numerics;
using Corvane.Platform;
using Corvane.Desktop.Rendering.Batching;
using Corvane.Desktop.Rendering.Skinning;
using Raylib_cs;
using Transform = Corvane.Platform.Transform;
using Image = Corvane.Platform.Image;
using PColor = Corvane.Platform.Color;
using PMaterial = Corvane.Platform.Material;
using PMesh = Corvane.Platform.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Draws a world's render model each frame: per camera (by depth) the lit meshes in view, the skybox or
/// background behind them, outlines, world-space UI, transparent meshes and effects into an off-screen
/// target; then the post-processing composite to the window and the overlay UI on top. Renderers come from
/// the world's registries (no walk of the scene), meshes outside the camera's frustum are skipped, and still
/// geometry is drawn merged by look (<see cref="StaticBatcher"/>).
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    // The property names live with the material; these short names keep the drawing code readable.
    public const string TopColor = PMaterial.TopColorProperty;
    public const string HorizonColor = PMaterial.HorizonColorProperty;
    public const string BottomColor = PMaterial.BottomColorProperty;
    public const string Exponent = PMaterial.ExponentProperty;
    public const string Glossiness = PMaterial.GlossinessProperty;

    readonly struct DrawItem(RenderItem? item, BatchChunk? chunk, PMesh mesh, PMaterial? material, float distance, bool outlined)
    {
        public readonly RenderItem? Item = item;
        public readonly BatchChunk? Chunk = chunk;
        public readonly PMesh Mesh = mesh;
        public readonly PMaterial? Material = material;
        public readonly float Distance = distance;
        public readonly bool Outlined = outlined;
    }

    static readonly Comparison<DrawItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    readonly World world;
    readonly GpuMeshCache meshes;
    readonly TextureCache textures;
    readonly FontCache fonts;
    readonly PostProcessor post;
    readonly EffectsRenderer effects;
    readonly Shader outline, sky;
    readonly LitProgramSet litProgram, litInstanced;
    RMaterial outlineMaterial;
    RenderTexture2D scene;
    int sceneW, sceneH;
    bool noCameraReported;
    // The scene texture holds a picture drawn through a camera at the current size.
    bool scenePicture;
    int framesWithoutCamera;
    // Longer than any level change takes: then the kept picture is a frozen one, and that is said.
    const int CameraGapFrames = 30;

    readonly StaticBatcher batcher;
    readonly List<Outline> outlines = new();
    readonly List<Camera> cameras = new();
    readonly List<DrawItem> opaque = new();
    readonly List<DrawItem> transparent = new();
    readonly List<MeshRenderer> outlineTargets = new();
    readonly UniformCache outlineUniforms;
    readonly OutlineHulls outlineHulls;
    readonly Dictionary<(PMesh, PMaterial, bool), InstanceRun> instanceRuns = new();
    readonly List<InstanceRun> usedRuns = new();
    int frameNumber;

    readonly ShadowMap? shadows;
    readonly SkinnedDrawer skinned;

    /// <summary>The skinned crowd's drawer (for checks of its skinning pass).</summary>
    internal SkinnedDrawer Skinned => skinned;
    readonly Action drawSkinnedDepth;
    readonly List<ShadowCaster> casters = new();
    bool shadowReady;
    readonly int oWidth, oViewport, oColor;
    readonly int sForward, sRight, sUp, sTanHalf, sTop, sHorizon, sBottom, sExponent;
    readonly Vector3[] pointPos = new Vector3[4];
    readonly Vector3[] pointColor = new Vector3[4];
    readonly float[] pointRange = new float[4];

    public RaylibRenderer(World world)
    {
        this.world = world;
        meshes = new GpuMeshCache(world.Log);
        textures = new TextureCache(world);
        fonts = new FontCache(world);
        Ui = new UiRenderer(world, textures, fonts);
        TextMeasurer = new RaylibTextMeasurer(Ui);
        post = new PostProcessor();
        effects = new EffectsRenderer(textures);
        skinned = new SkinnedDrawer(world, textures);
        drawSkinnedDepth = skinned.DrawDepth;

        litProgram = new LitProgramSet(instanced: false);
        litInstanced = new LitProgramSet(instanced: true);
        outline = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        shadows = new ShadowMap(1024);
        if (!shadows.Valid)
        {
            world.Log.Info("Shadows are off: the GL driver gave no depth target.");
            shadows.Dispose();
            shadows = null;
        }
        oWidth = Raylib.GetShaderLocation(outline, "uWidth");
        oViewport = Raylib.GetShaderLocation(outline, "uViewport");
        oColor = Raylib.GetShaderLocation(outline, "uColor");
        sForward = Raylib.GetShaderLocation(sky, "uForward");
        sRight = Raylib.GetShaderLocation(sky, "uRight");
        sUp = Raylib.GetShaderLocation(sky, "uUp");
        sTanHalf = Raylib.GetShaderLocation(sky, "uTanHalf");
        sTop = Raylib.GetShaderLocation(sky, "uTop");
        sHorizon = Raylib.GetShaderLocation(sky, "uHorizon");
        sBottom = Raylib.GetShaderLocation(sky, "uBottom");
        sExponent = Raylib.GetShaderLocation(sky, "uExponent");

        outlineUniforms = new UniformCache(outline);
        batcher = new StaticBatcher(world);
        batcher.ChunkDissolved += c =>
        {
            meshes.Release(c.Mesh);
            if (c.Hull != null) meshes.Release(c.Hull);
        };
        // Uploaded where built: a level settles under its cover, and its first visible frame then uploads nothing.
        batcher.ChunkMade += c =>
        {
            meshes.Get(c.Mesh);
            if (c.Hull != null) meshes.Get(c.Hull);
        };

        outlineHulls = new OutlineHulls(meshes.Release);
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
    /// <summary>Merging of still geometry (on by default).</summary>
    public StaticBatcher Batcher => batcher;
    internal ShadowMap? Shadows => shadows;
    /// <summary>Skipping meshes outside the camera's view (on by default).</summary>
    public bool Culling { get; set; } = true;
    /// <summary>Meshes drawn and triangles sent in the last frame (all cameras, shadows left out).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>The last frame drew the shadow map anew (a caster or the sun moved).</summary>
    public bool ShadowMapDrawn { get; private set; }
    /// <summary>Mesh data the last frame sent to the GPU (new meshes, batches, outline hulls).</summary>
    public long UploadedBytes => meshes.LastFrameUploaded;
    public int TrianglesDrawn { get; private set; }
    /// <summary>When set, each phase of the frame is timed with the GL pipeline drained after it.</summary>
    public RenderPhases? Phases { get; set; }
    int phaseDraws, phaseTriangles;

    void PhaseEnd(string name)
    {
        if (Phases == null) return;
        Phases.End(name, DrawCalls - phaseDraws, TrianglesDrawn - phaseTriangles);
        phaseDraws = DrawCalls;
        phaseTriangles = TrianglesDrawn;
    }

    /// <summary>
    /// Draws one frame to the window; with a path, the finished frame (UI included) is saved as PNG.
    /// False when the file could not be written (said in the log).
    /// </summary>
    public bool Render(string? capturePath = null)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        EnsureSceneTarget(w, h);
        bool warming = !firstFrameDrawn;
        cameras.Clear();
        var all = world.Render.Cameras;
        for (int i = 0; i < all.Count; i++) if (all[i].IsActiveAndEnabled) cameras.Add(all[i]);
        if (cameras.Count > 1) cameras.Sort(ByDepth);
        // The faces the labels (hidden panels included) will ask for are made now rather than one by one in play: in
        // the first frame, and again in the first with a camera, which has the scene's first level in it too (a game
        // may bring it a frame or two after its opening).
        if (warming && (!textPrepared || cameras.Count > 0))
        {
            Ui.PrepareText();
            Ui.PrepareImages();
            textPrepared = true;
        }
        PreloadSprites();
        Ui.Prepare();
        // Until a camera has drawn it, the scene is drawn even under a cover (a game that opens under one): that frame
        // compiles the shaders and rehearses the effects, which would otherwise fall in the first frame seen.
        bool coversWindow = Ui.CoversWindow(w, h);
        bool covered = coversWindow && !warming;
        // Nobody sees a frame under a window-wide cover: what changed before it merges at once there, so the
        // first frame seen after a cover draws merged batches.
        batcher.Unseen = coversWindow;
        Collect();
        skinned.Prepare();
        SceneHidden = covered;
        SceneSeen = cameras.Count > 0 && !coversWindow;
        DrawCalls = TrianglesDrawn = phaseDraws = phaseTriangles = 0;
        ShadowMapDrawn = false;

        // No pass reads the scene as a picture (no festive look, and nothing with edges for FXAA to smooth, as on a
        // page of UI alone): it is drawn straight to the window, without the scene target and the composite.
        var volume = PostProcessor.Strongest(world);
        bool direct = !warming && cameras.Count > 0 && !(volume is { Weight: > PostProcessor.LookThreshold }) && (!post.Fxaa || NothingWithEdges());
        DirectToWindow = direct && !covered;
        framesWithoutCamera = cameras.Count == 0 ? framesWithoutCamera + 1 : 0;
        // Between the old level's camera and the new one's there can be a frame with none: the last picture
        // stays (under this frame's UI, the transition cover say) rather than an empty frame.
        // Under a window-wide cover (an opening before its first level) a missing camera is not seen yet.
        // A frame drawn only to make the renderer ready (under the host's first picture) says nothing: the scene has not started.
        if (cameras.Count == 0 && DrawOver == null && (!scenePicture || framesWithoutCamera >= CameraGapFrames) && !noCameraReported
            && (!coversWindow || framesWithoutCamera >= CameraGapFrames))
        {
            noCameraReported = true;
            world.Log.Warning("Nothing to draw: the scene has no enabled camera.");
        }

        // Nothing that would be drawn differs from the last frame drawn and no input came: the window shows that
        // frame still, and this one is not drawn (nor swapped) at all.
        bool focused = Raylib.IsWindowFocused();
        long frameSignature = ReuseFrames ? FrameSignature(w, h, warming, covered, direct, volume) : 0;
        Reused = frameSignature != 0 && capturePath == null && DrawOver == null && reuse.May(frameSignature, w, h, focused, world.Input);
        if (Reused)
        {
            reuse.Shown();
            // What the swap would have done: the window's events for the next frame's input.
            Raylib.PollInputEvents();
            outlineHulls.EndFrame();
            meshes.EndFrame();
            PruneInstanceRuns();
            return true;
        }

        // Frames shown again do not count for the shadow map: the first map after them is not taken for one after a gap.
        shadows?.NextFrame();
        Raylib.BeginDrawing();
        Phases?.BeginFrame();
        if (skinned.Any)
        {
            skinned.Bend();
            Phases?.End("skinning");
        }
        // Opaque passes write every pixel they cover: with blending on, a software rasteriser would still
        // read and mix each one with what lies under it.
        SetBlend(false);
        if (cameras.Count > 0 || !scenePicture)
        {
            int shadowRenders = shadows?.Renders ?? 0;
            RenderShadows();
            ShadowMapDrawn = shadows != null && shadows.Renders != shadowRenders;
            if (Phases != null && ShadowMapDrawn) Phases.End("shadows (drawn)", shadows!.LastDraws, shadows.LastTriangles);
            else Phases?.End("shadows (kept)");
            // Under a window-wide opaque cover (a transition at its peak) the scene cannot be seen: only the
            // shadow map is kept current, so the scene that appears when the cover lifts has it ready.
            if (!covered && direct)
            {
                for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], w, h, first: i == 0);
                scenePicture = false;
            }
            else if (!covered)
            {
                DrawScene(w, h, warming, post.PartialKey(volume));
                scenePicture = cameras.Count > 0;
            }
        }

        if (!covered && !direct)
        {
            // The composite covers the whole window opaquely: no clear under it. It leaves blending on.
            bool barelyMoved = ViewBarelyMoved();
            if (PartialComposite) post.CompositeOver(still.Composite, scene, compositeRegion, w, h);
            else post.Composite(scene, volume, w, h, mayKeepGlow: ShadowMapDrawn && barelyMoved);
            if (warming && !keptRehearsed) RehearseKept(w, h);
            Phases?.End("composite");
        }
        else post.SkipFrame();
        SetBlend(true);

        QuadBatch.Flush();
        Rlgl.DisableBackfaceCulling();
        Ui.DrawOverlay(h);
        QuadBatch.Flush();
        Rlgl.EnableBackfaceCulling();

        Phases?.End("ui", Ui.OverlayRuns);
        if (DrawOver != null)
        {
            Rlgl.DrawRenderBatchActive();
            DrawOver();
            QuadBatch.Flush();
            Rlgl.DrawRenderBatchActive();
        }
        bool saved = capturePath == null || Capture(capturePath);
        Raylib.EndDrawing();
        Phases?.End("swap");
        reuse.Drawn(DrawOver == null ? frameSignature : 0, w, h, focused);
        outlineHulls.EndFrame();
        meshes.EndFrame();
        PruneInstanceRuns();
        // Warm-up lasts until a camera has drawn the scene (or long enough that there is none to wait for).
        if (cameras.Count > 0 || framesWithoutCamera >= CameraGapFrames) firstFrameDrawn = true;
        return saved;
    }

    /// <summary>Showing the last frame again when nothing in it would change and no input came (on by default; the host turns it off for a run of a fixed number of frames).</summary>
    internal bool ReuseFrames { get; set; } = true;

    /// <summary>True when the last frame was not drawn: the window shows the frame before it still.</summary>
    public bool Reused { get; private set; }

    /// <summary>Frames not drawn since the start because the one before them was shown still.</summary>
    public int ReusedFrames => reuse.Reused;

    readonly FrameReuse reuse = new();

    /// <summary>
    /// What this frame would draw, as one number, when that can be said: the static scene (the kept picture's
    /// signature, which holds the camera, the lights, the sky and every renderer's change), what is drawn over it
    /// (outlines, lines), the look and the UI. 0 when it cannot (skinned meshes, particles or trails moving, several
    /// cameras over a scene not kept, the warm-up).
    /// </summary>
    long FrameSignature(int w, int h, bool warming, bool covered, bool direct, PostProcessVolume? volume)
    {
        if (warming || skinned.Any) return 0;
        var hash = new HashCode();
        hash.Add(w);
        hash.Add(h);
        hash.Add(covered);
        hash.Add(direct);
        hash.Add(post.Fxaa);
        hash.Add(Culling);
        hash.Add(ShadowsEnabled);
        hash.Add(KeepStillScenes);
        hash.Add(Ui.Signature());
        if (!covered)
        {
            int shadowVersion = shadows?.LightVersion ?? 0;
            if (cameras.Count == 0)
            {
                // The last picture stays under the UI.
                if (!scenePicture) return 0;
            }
            else if (direct)
                for (int i = 0; i < cameras.Count; i++) hash.Add(StillPicture.Signature(world, cameras[i], w, h, batcher.Version, shadowVersion, shadowReady));
            else
            {
                if (!KeepStillScenes || cameras.Count != 1) return 0;
                long kept = StillPicture.Signature(world, cameras[0], w, h, batcher.Version, shadowVersion, shadowReady) ^ (OutlinesOpaque() ? 0x5bd1e995L : 0);
                if (!still.Matches(kept, w, h)) return 0;
                hash.Add(kept);
            }
            if (!OverKeptSignature(ref hash)) return 0;
            if (volume is { Weight: > PostProcessor.LookThreshold } v)
            {
                hash.Add(v.Weight);
                hash.Add(v.BloomIntensity);
                hash.Add(v.BloomThreshold);
                hash.Add(v.Warmth);
                hash.Add(v.Saturation);
                hash.Add(v.Vignette);
                hash.Add(v.Tint);
            }
        }
        long low = (uint)hash.ToHashCode();
        return (low << 1) | 1;
    }

    // Outlines (they pulse) and lines; false when particles or trails are alive (they move by themselves).
    bool OverKeptSignature(ref HashCode hash)
    {
        var rs = world.Render;
        for (int i = 0; i < rs.ParticleSystems.Count; i++) if (rs.ParticleSystems[i].ParticleCount > 0) return false;
        for (int i = 0; i < rs.Trails.Count; i++) if (rs.Trails[i].Points.Count > 0) return false;
        hash.Add(outlines.Count);
        foreach (var o in outlines)
        {
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));
            hash.Add(o.Version);
            hash.Add(o.OutlineWidth);
            hash.Add(o.OutlineColor);
        }
        for (int i = 0; i < rs.Lines.Count; i++)
        {
            var line = rs.Lines[i];
            hash.Add(line.PositionCount);
            for (int k = 0; k < line.PositionCount; k++) hash.Add(line.WorldPoint(k));
            hash.Add(line.StartWidth);
            hash.Add(line.EndWidth);
            hash.Add(line.StartColor);
            hash.Add(line.EndColor);
            hash.Add(line.Loop);
            hash.Add(line.Material?.Version ?? -1);
        }
        return true;
    }

    /// <summary>True when the last frame drew the scene straight to the window (no pass needed it as a picture).</summary>
    internal bool DirectToWindow { get; private set; }

    // Whether the cameras would draw nothing FXAA smooths: no mesh, effect or world-space UI at all.
    bool NothingWithEdges()
    {
        if (batcher.Items.Count > 0 || Ui.HasWorldCanvases) return false;
        var chunks = batcher.Chunks;
        for (int i = 0; i < chunks.Count; i++) if (chunks[i].Active) return false;
        var rs = world.Render;
        if (rs.Lines.Count > 0 || rs.Trails.Count > 0) return false;
        for (int i = 0; i < rs.ParticleSystems.Count; i++) if (rs.ParticleSystems[i].ParticleCount > 0) return false;
        return true;
    }

    Vector3 lastViewPosition;
    System.Numerics.Quaternion lastViewRotation;

    // Whether the first camera moved less than a glow texel's worth since the frame before (about half a degree, or
    // five centimetres): the glow of that frame then still lies where this one would put it.
    bool ViewBarelyMoved()
    {
        if (cameras.Count == 0) return false;
        var t = cameras[0].Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        bool still = Vector3.DistanceSquared(position, lastViewPosition) < 0.05f * 0.05f
            && MathF.Abs(System.Numerics.Quaternion.Dot(rotation, lastViewRotation)) > 0.99999f;
        lastViewPosition = position;
        lastViewRotation = rotation;
        return still;
    }

    int spritesPreloaded;

    // The sprites a game asked to have ready, read as they come: all of them in the first frame, later ones in
    // the frame after they were asked for (a frame under the cover of a level change, say) rather than in the
    // frame that first shows one.
    void PreloadSprites()
    {
        var list = world.Render.SpritesToPreload;
        while (spritesPreloaded < list.Count) textures.Get(list[spritesPreloaded++]);
    }

    bool blending = true;
    bool effectsRehearsed, firstFrameDrawn, textPrepared;

    /// <summary>Times a font face was rasterised (the first frame makes the faces the scene's labels ask for).</summary>
    public int FontFacesMade => fonts.LoadCount;

    /// <summary>The game's faces for text that names no font; null keeps the host's own.</summary>
    public void UseFonts(string? sans, string? display)
    {
        fonts.Sans = sans ?? FontCache.SansFont;
        fonts.Display = display ?? FontCache.DisplayFont;
    }

    /// <summary>Sprite files read (the first frame reads those of the scene's images and those given to <see cref="RenderSettings.Preload"/>).</summary>
    public int SpriteFilesRead => textures.FilesRead;

    /// <summary>True when the last frame's scene passes were skipped: an opaque overlay covered the whole window.</summary>
    public bool SceneHidden { get; private set; }

    /// <summary>True when the last frame showed the scene through a camera with no window-wide cover over it.</summary>
    internal bool SceneSeen { get; private set; }

    /// <summary>Drawn over the finished frame before it is shown: the host's first picture over a frame drawn only to make the renderer ready.</summary>
    internal Action? DrawOver { get; set; }

    /// <summary>Switches colour blending, flushing what was batched under the old state.</summary>
    void SetBlend(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        blending = on;
    }

    bool Capture(string path)
    {
        // The batch holds the UI until EndDrawing; flush it so the file has the whole frame.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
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
        if (w == sceneW && h == sceneH) return;
        still.Invalidate();
        if (sceneW > 0) Raylib.UnloadRenderTexture(scene);
        scene = Raylib.LoadRenderTexture(w, h);
        scenePicture = false;
        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(scene.Texture, TextureWrap.Clamp);
        sceneW = w; sceneH = h;
    }

    Light? Sun()
    {
        Light? sun = null;
        var lights = world.Render.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i] is var l && l.IsActiveAndEnabled && l.Intensity > 0f && l.Type == LightType.Directional && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        return sun;
    }

    void RenderShadows()
    {
        shadowReady = false;
        if (shadows == null || !ShadowsEnabled || Sun() is not { } sun) return;
        casters.Clear();
        var items = batcher.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var r = it.Renderer;
            if (!r.CastShadows || it.Mesh is not { } mesh || IsTransparent(it.Material) || it.Material?.Shader == Shaders.Unlit) continue;
            // A merged renderer still places the box; its chunk draws it.
            bool merged = it.Chunk is { Active: true };
            casters.Add(new ShadowCaster(it.Transform.LocalToWorldMatrix, mesh, it.Transform.ChangeStamp, fit: true, draw: !merged));
        }
        var chunks = batcher.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!c.Active || !c.Key.CastShadows || c.Key.Unlit) continue;
            casters.Add(new ShadowCaster(c.Model, c.Mesh, 0, fit: false, draw: true));
        }
        skinned.AddShadowCasters(casters);
        shadows.DrawExtra = skinned.Any ? drawSkinnedDepth : null;
        shadowReady = shadows.Render(-sun.Transform.Forward, casters, meshes);
    }

    // ---- what there is to draw ---------------------------------------------------------------

    void Collect()
    {
        // Which outline draws round which renderer: outlines are few, their subtrees small.
        var items = batcher.Items;
        for (int i = 0; i < items.Count; i++) { items[i].OutlinedBy = null; items[i].OutlineCount = 0; }
        outlines.Clear();
        var registered = world.Render.Outlines;
        for (int i = 0; i < registered.Count; i++)
        {
            var o = registered[i];
            if (o.OutlineWidth <= 0f || o.OutlineColor.a <= 0f) continue;
            outlines.Add(o);
            outlineTargets.Clear();
            CollectRenderers(o.Transform, outlineTargets);
            foreach (var r in outlineTargets)
            {
                if (batcher.ItemOf(r) is not { } it || IsTransparent(r.DrawMaterial)) continue;
                it.OutlinedBy = o;
                it.OutlineCount++;
            }
        }
        batcher.Update();
    }

    static bool Visible(Camera cam, Component c) => (cam.CullingMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    // ---- the scene target --------------------------------------------------------------------

    /// <summary>True when the last frame copied the kept picture of its still scene instead of drawing it.</summary>
    internal bool StillSceneKept { get; private set; }

    void DrawScene(int w, int h, bool warming, int compositeKey)
    {
        StillSceneKept = false;
        PartialComposite = false;
        // One camera's still scene is kept as a picture; with several (a UI camera over the scene, say) it is drawn.
        bool keepable = KeepStillScenes && cameras.Count == 1 && !warming;
        outlinesInKept = keepable && OutlinesOpaque();
        long signature = keepable
            ? StillPicture.Signature(world, cameras[0], w, h, batcher.Version, shadows?.LightVersion ?? 0, shadowReady) ^ (outlinesInKept ? 0x5bd1e995L : 0)
            : 0;
        if (keepable && still.Matches(signature, w, h))
        {
            var cam = cameras[0];
            var dirty = OverKeptRegion(cam, w, h);
            bool partial = compositeKey != 0 && !dirty.MostOfWindow;
            if (partial && !still.HasComposite(compositeKey))
            {
                // The first frame over this picture makes the composite of the picture alone, once.
                still.Restore(scene);
                post.CompositeInto(still.CompositeTarget(), scene, w, h);
                still.Composited(compositeKey);
                sceneDirty = DirtyRegion.None(w, h);
            }
            // What differs from the picture is what this frame draws over it and what the frame before drew.
            var restore = dirty;
            restore.Add(sceneDirty);
            still.Restore(scene, restore);
            sceneDirty = dirty;
            Raylib.BeginTextureMode(scene);
            DrawCamera(cam, w, h, first: true, CameraPart.OverKept, sorted: true);
            Raylib.EndTextureMode();
            StillSceneKept = true;
            if (partial)
            {
                compositeRegion = dirty.Grown(PostProcessor.Reach);
                PartialComposite = true;
            }
        }
        else if (keepable && still.StillSinceLast(signature))
        {
            // Still for a second frame: the part that is kept is copied before the rest is drawn over it.
            Raylib.BeginTextureMode(scene);
            DrawCamera(cameras[0], w, h, first: true, CameraPart.Kept);
            Raylib.EndTextureMode();
            still.Keep(scene, w, h, signature);
            Raylib.BeginTextureMode(scene);
            DrawCamera(cameras[0], w, h, first: true, CameraPart.OverKept);
            Raylib.EndTextureMode();
            sceneDirty = DirtyRegion.All(w, h);
        }
        else
        {
            sceneDirty = DirtyRegion.All(w, h);
            Raylib.BeginTextureMode(scene);
            if (cameras.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 34, 255));
            for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], w, h, first: i == 0, CameraPart.All);
            Raylib.EndTextureMode();
        }
        if (keepable) still.Saw(signature);
        else still.Invalidate();
    }

    bool keptRehearsed;

    /// <summary>
    /// Goes once through what the first frames over a kept picture do (the copy of the scene, the composite of the
    /// picture alone made in the window and copied out, a part restored, the picture put round a region composited
    /// inside it), in a frame nobody sees: a software rasteriser builds its code for each of those the first time, and
    /// the first frame of play that kept a picture took about 50 ms for it. The window's pixels are drawn over after it.
    /// </summary>
    void RehearseKept(int w, int h)
    {
        keptRehearsed = true;
        if (!KeepStillScenes) return;
        still.Keep(scene, w, h, signature: 0);
        still.Invalidate();
        if (post.PartialKey(null) == 0 || !PartialKept) return;
        post.CompositeInto(still.CompositeTarget(), scene, w, h);
        var region = DirtyRegion.None(w, h);
        region.AddPixels(w / 4, h / 4, w * 3 / 4, h / 2);
        still.Restore(scene, region);
        post.CompositeOver(still.Composite, scene, region.Grown(PostProcessor.Reach), w, h);
    }

    /// <summary>Keeping the depth-writing part of a still scene as a picture (on by default).</summary>
    internal bool KeepStillScenes { get; set; } = true;

    /// <summary>
    /// Over a kept picture, restoring and compositing only the part of the window the frame's own draws touch (on by
    /// default); off, the picture is restored and composited whole, as a reference.
    /// </summary>
    internal bool PartialKept { get; set; } = true;

    /// <summary>True when the last frame composited only a part of the window over the kept picture's composite.</summary>
    internal bool PartialComposite { get; private set; }

    /// <summary>The part of the window the last frame composited (when <see cref="PartialComposite"/>).</summary>
    internal DirtyRegion CompositeRegion => compositeRegion;

    // Where the scene target may differ from the kept picture (what the last frame drew over it).
    DirtyRegion sceneDirty;
    DirtyRegion compositeRegion;

    /// <summary>
    /// The pixels the part drawn over a kept picture touches this frame, from the boxes of what it draws: outline
    /// hulls (grown by their width) and the meshes they go round, world-space UI, transparent meshes, lines, trails and particles. What
    /// has no box here (skinned meshes) makes it the whole window. Sorts the camera's lists for the draw.
    /// </summary>
    DirtyRegion OverKeptRegion(Camera cam, int w, int h)
    {
        var t = cam.Transform;
        var camPos = t.Position;
        float aspect = (float)w / h;
        Sort(cam, camPos, t.Forward, aspect, h);
        if (!PartialKept || skinned.Any || !effectsRehearsed) return DirtyRegion.All(w, h);
        var projection = Matrix4x4.Transpose(RenderMath.PerspectiveGl(cam.FieldOfView, aspect, MathF.Max(0.01f, cam.NearClip), MathF.Max(cam.NearClip + 0.1f, cam.FarClip)));
        var region = DirtyRegion.Start(RenderMath.View(camPos, t.Rotation) * projection, cam.GetFrustum(aspect), w, h);
        if (Ui.HasWorldCanvases) Ui.AddWorldBounds(ref region);
        var chunks = batcher.Chunks;
        foreach (var o in outlines)
        {
            if (!Visible(cam, o)) continue;
            float width = o.OutlineWidth * h / 1080f;
            outlineTargets.Clear();
            CollectRenderers(o.Transform, outlineTargets);
            foreach (var r in outlineTargets)
                if (batcher.ItemOf(r) is { InView: true, Chunk: null or { Active: false } } it && it.Mesh != null && !IsTransparent(it.Material))
                    region.Add(r.WorldBounds, width);
            for (int i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if (c.Active && c.Hull != null && ReferenceEquals(c.Key.Outline, o)) region.Add(c.Bounds, width);
            }
        }
        foreach (var item in opaque)
            if (item.Outlined) region.Add(item.Chunk is { } c ? c.Bounds : item.Item!.Renderer.WorldBounds, 0f);
        foreach (var item in transparent) region.Add(item.Item!.Renderer.WorldBounds, 0f);
        var rs = world.Render;
        for (int i = 0; i < rs.Lines.Count; i++)
        {
            var line = rs.Lines[i];
            if (line.PositionCount < 2 || !Visible(cam, line)) continue;
            var min = line.WorldPoint(0);
            var max = min;
            for (int k = 1; k < line.PositionCount; k++) { var p = line.WorldPoint(k); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            AddBox(ref region, min, max, MathF.Max(MathF.Abs(line.StartWidth), MathF.Abs(line.EndWidth)) * 0.5f);
        }
        for (int i = 0; i < rs.Trails.Count; i++)
        {
            var trail = rs.Trails[i];
            var points = trail.Points;
            if (points.Count < 2 || !Visible(cam, trail)) continue;
            var min = trail.Transform.Position;
            var max = min;
            for (int k = 0; k < points.Count; k++) { var p = points[k].Position; min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            AddBox(ref region, min, max, MathF.Max(MathF.Abs(trail.StartWidth), MathF.Abs(trail.EndWidth)) * 0.5f);
        }
        for (int i = 0; i < rs.ParticleSystems.Count; i++)
        {
            var ps = rs.ParticleSystems[i];
            if (ps.ParticleCount == 0 || !Visible(cam, ps)) continue;
            var parts = ps.Particles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < parts.Length; k++)
            {
                // A turned square of side s lies within s * 0.71 of its centre.
                float r = MathF.Abs(ps.SizeOf(parts[k])) * 0.75f;
                min = Vector3.Min(min, parts[k].Position - new Vector3(r));
                max = Vector3.Max(max, parts[k].Position + new Vector3(r));
            }
            AddBox(ref region, min, max, 0f);
        }
        return region;
    }

    static void AddBox(ref DirtyRegion region, Vector3 min, Vector3 max, float grow)
    {
        var g = new Vector3(grow);
        min -= g;
        max += g;
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) { region.MarkWhole(); return; }
        region.Add(new Bounds((min + max) * 0.5f, max - min), 0f);
    }

    readonly StillPicture still = new();

    // Kept: what a still scene keeps (opaque meshes without outlines, the sky). OverKept: the rest (outlines and the
    // meshes they go round, world UI, transparent meshes, effects), drawn over the kept picture.
    enum CameraPart { All, Kept, OverKept }

    // ---- one camera --------------------------------------------------------------------------

    void DrawCamera(Camera cam, int w, int h, bool first) => DrawCamera(cam, w, h, first, CameraPart.All);

    void DrawCamera(Camera cam, int w, int h, bool first, CameraPart part, bool sorted = false)
    {
        var ct = cam.Transform;
        var camPos = ct.Position;
        var camRot = ct.Rotation;
        var forward = ct.Forward; var right = ct.Right; var up = ct.Up;
        float aspect = (float)w / h;

        var skyMat = cam.ClearMode == CameraClearMode.Skybox ? world.Render.Skybox : null;
        // The sky writes every pixel nothing opaque covers, so under it only the depth is cleared.
        if (part == CameraPart.OverKept) { }
        else if (skyMat != null) Gl.ClearDepth();
        else if (cam.ClearMode != CameraClearMode.DepthOnly || first)
            Raylib.ClearBackground(RenderMath.ToRaylib(cam.BackgroundColor.WithAlpha(1)));

        QuadBatch.Flush();
        SetBlend(false);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RenderMath.PerspectiveGl(cam.FieldOfView, aspect, MathF.Max(0.01f, cam.NearClip), MathF.Max(cam.NearClip + 0.1f, cam.FarClip)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(RenderMath.View(camPos, camRot)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(camPos);
        if (!sorted) Sort(cam, camPos, forward, aspect, h);

        // Outlined objects go last: their hulls are drawn first without depth, so the objects cover the
        // inside and only the outer rim shows, with no lines where the parts of one object meet.
        Phases?.End("camera setup");
        if (part != CameraPart.OverKept)
        {
            DrawOpaque();
            if (part == CameraPart.All) DrawSkinned(cam, aspect);
            PhaseEnd("opaque");
            // The sky only where nothing opaque stands yet (it is the farthest thing), then the outlines over it.
            if (skyMat != null) DrawSky(skyMat, cam, forward, right, up, w, h, aspect);
            Phases?.End("sky");
        }
        else
        {
            Phases?.End("kept picture");
            // Skinned meshes move every frame: over a kept picture they are drawn anew (the sky there writes no
            // depth, so they cover it as if drawn before it).
            DrawSkinned(cam, aspect);
            PhaseEnd("skinned");
        }
        if (part == CameraPart.Kept)
        {
            // Opaque outlines keep the meshes they go round in the picture, each pixel of them marked (alpha 0),
            // so that the hulls drawn over it later fill only the pixels those meshes do not cover.
            if (outlinesInKept)
            {
                SetBlend(false);
                foreach (var item in opaque) if (item.Outlined) DrawItemMesh(item);
                MarkOutlined();
                PhaseEnd("outlined");
            }
            Raylib.EndMode3D();
            return;
        }
        // Outlines pulse while their meshes stand still: they are drawn every frame, over a kept picture too.
        bool overMarks = part == CameraPart.OverKept && outlinesInKept;
        DrawOutlines(cam, h, overMarks);
        SetBlend(false);
        if (!overMarks) foreach (var item in opaque) if (item.Outlined) DrawItemMesh(item);
        PhaseEnd("outlined");

        QuadBatch.Flush();
        SetBlend(true);
        Rlgl.DisableBackfaceCulling();
        // World UI tests depth but does not write it, so its own layers draw in hierarchy order without fighting.
        Rlgl.DisableDepthMask();
        if (Ui.HasWorldCanvases) { Ui.DrawWorld(); QuadBatch.Flush(); }

        Rlgl.EnableBackfaceCulling();
        foreach (var item in transparent) DrawItemMesh(item);
        Rlgl.DisableBackfaceCulling();
        var rs = world.Render;
        for (int i = 0; i < rs.Lines.Count; i++) if (Visible(cam, rs.Lines[i])) effects.DrawLine(rs.Lines[i], camPos);
        for (int i = 0; i < rs.Trails.Count; i++) if (Visible(cam, rs.Trails[i])) effects.DrawTrail(rs.Trails[i], camPos);
        for (int i = 0; i < rs.ParticleSystems.Count; i++)
        {
            var p = rs.ParticleSystems[i];
            if (p.ParticleCount > 0 && Visible(cam, p)) effects.DrawParticles(p, camPos, right, up, forward);
        }
        if (!effectsRehearsed)
        {
            effectsRehearsed = true;
            EffectsRehearsal.Run(world, effects, textures, camPos, right, up, forward);
        }
        QuadBatch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        PhaseEnd("transparent+fx");

        Raylib.EndMode3D();
    }

    void DrawSkinned(Camera cam, float aspect)
    {
        if (!skinned.Any) return;
        skinned.DrawLit(cam.GetFrustum(aspect), cam.CullingMask, Culling, shadowReady);
        DrawCalls += skinned.LastDraws;
        TrianglesDrawn += skinned.LastTriangles;
    }

    void DrawSky(PMaterial m, Camera cam, Vector3 forward, Vector3 right, Vector3 up, int w, int h, float aspect)
    {
        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var bg = cam.BackgroundColor;
        PColor Get(string name, PColor fallback) => m.HasColor(name) ? m.GetColor(name) : fallback;
        var top = Get(TopColor, bg);
        var horizon = Get(HorizonColor, bg);
        var bottom = Get(BottomColor, horizon);
        float exponent = m.Floats.ContainsKey(Exponent) ? MathF.Max(0.01f, m.GetFloat(Exponent)) : 1f;

        QuadBatch.Flush();
        Raylib.BeginShaderMode(sky);
        Raylib.SetShaderValue(sky, sForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sTanHalf, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, sTop, new Vector3(top.r, top.g, top.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sHorizon, new Vector3(horizon.r, horizon.g, horizon.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sBottom, new Vector3(bottom.r, bottom.g, bottom.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sExponent, exponent, ShaderUniformDataType.Float);
        // A screen-filling quad in clip space just in front of the far plane: depth-tested, it shades only
        // the pixels no opaque mesh has covered.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        const float z = 0.99999f;
        QuadBatch.Quad(textures.White.Id, new Vector3(-1, -1, z), new Vector3(-1, 1, z), new Vector3(1, 1, z), new Vector3(1, -1, z),
            Vector2.Zero, Vector2.One, Raylib_cs.Color.White);
        QuadBatch.Flush();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    void SetFrameUniforms(Vector3 camPos)
    {
        var rs = world.Render;
        Light? sun = null;
        int points = 0;
        for (int i = 0; i < rs.Lights.Count; i++)
        {
            var l = rs.Lights[i];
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
        framePoints = points;
        var toLight = sun != null ? -sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.3f, 1f, -0.4f));
        var sunColor = sun != null ? RenderMath.Linear(sun.Color) * sun.Intensity : Vector3.Zero;

        if (shadowReady && shadows != null)
        {
            // Slot 5 stays clear of the material maps and the 2D batch's texture units.
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        var fog = rs.Fog ? new Vector4(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b, rs.FogDensity) : Vector4.Zero;
        var ambient = RenderMath.Linear(rs.AmbientColor);
        var map = shadowReady ? shadows : null;
        litProgram.SetFrame(ambient, toLight.Normalized(), sunColor, camPos, points, pointPos, pointColor, pointRange, map, fog);
        litInstanced.SetFrame(ambient, toLight.Normalized(), sunColor, camPos, points, pointPos, pointColor, pointRange, map, fog);
        skinned.Programs.SetFrame(ambient, toLight.Normalized(), sunColor, camPos, points, pointPos, pointColor, pointRange, map, fog);
    }

    void Sort(Camera cam, Vector3 camPos, Vector3 forward, float aspect, int screenHeight)
    {
        opaque.Clear(); transparent.Clear();
        var frustum = cam.GetFrustum(aspect);
        // An outline reaches a few pixels past its mesh: at distance d one pixel is about this many units per unit of d.
        float pixelPerDistance = 2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / Math.Max(1, screenHeight);
        var items = batcher.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.InView = false;
            if (it.Chunk is { Active: true } || it.Mesh is not { } mesh || !Visible(cam, it.Renderer)) continue;
            var outline = it.OutlinedBy is { } o && Visible(cam, o) ? o : null;
            if (Culling && !InView(frustum, it.Renderer.WorldBounds, outline, camPos, pixelPerDistance, screenHeight)) continue;
            it.InView = true;
            var mat = it.Material;
            float dist = Vector3.Dot(it.Transform.Position - camPos, forward);
            var item = new DrawItem(it, null, mesh, mat, dist, outline != null);
            if (IsTransparent(mat)) transparent.Add(item); else opaque.Add(item);
        }
        var chunks = batcher.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            c.InView = false;
            if (!c.Active || (cam.CullingMask & (1 << (c.Key.Layer & 31))) == 0) continue;
            var outline = c.Key.Outline is { } o && Visible(cam, o) ? o : null;
            if (Culling && !InView(frustum, c.Bounds, outline, camPos, pixelPerDistance, screenHeight)) continue;
            c.InView = true;
            float dist = Vector3.Dot(c.Bounds.Center - camPos, forward);
            opaque.Add(new DrawItem(null, c, c.Mesh, null, dist, outline != null));
        }
        // Near to far saves fill on opaque; far to near is needed for blending.
        opaque.Sort(NearFirst);
        transparent.Sort(FarFirst);
    }

    static bool InView(in Frustum frustum, Bounds b, Outline? outline, Vector3 camPos, float pixelPerDistance, int screenHeight)
    {
        if (outline != null)
        {
            float d = Vector3.Distance(camPos, b.Center) + b.Extents.Length();
            float grow = outline.OutlineWidth * screenHeight / 1080f * pixelPerDistance * d;
            b = new Bounds(b.Center, b.Size + new Vector3(2f * grow));
        }
        return frustum.Intersects(b);
    }

    static bool IsTransparent(PMaterial? m) =>
        m != null && (m.Color.a < 0.999f || m.Shader == Shaders.AlphaBlended || m.Shader == Shaders.Additive);

    void DrawItemMesh(in DrawItem item)
    {
        if (meshes.Get(item.Mesh) is not { } gpu) return;
        bool additive = false;
        Matrix4x4 model;
        LitProgram program;
        if (item.Chunk is { } c)
        {
            // Colours are in the vertices; the rest of the look is the chunk's.
            var k = c.Key;
            var tex = TextureOf(k.Texture);
            bool shadowed = shadowReady && k.ReceiveShadows;
            program = litProgram.For(k.Unlit, tex != null, shadowed, NearLamp(c.Bounds));
            program.SetLook(Vector4.One, RenderMath.Linear(k.Emission), k.Gloss, k.Unlit, shadowed, tex, textures.White);
            model = c.Model;
        }
        else
        {
            additive = item.Material?.Shader == Shaders.Additive;
            program = SetLook(litProgram, item.Material, item.Item!.Renderer.ReceiveShadows, NearLamp(item.Item!.Renderer.WorldBounds));
            model = item.Item!.Transform.LocalToWorldMatrix;
        }
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        // A model's double-sided material (a leaf, a flag) shows both faces.
        bool twoSided = TwoSided(item.Material);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, program.Material, RenderMath.ToRaylib(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        if (additive) Raylib.EndBlendMode();
        DrawCalls++;
        TrianglesDrawn += gpu.TriangleCount;
    }

    /// <summary>A model's mask-mode alpha cutoff (0: not masked).</summary>
    internal static float CutoffOf(PMaterial? m) => m != null && m.Floats.Count > 0 ? m.GetFloat(ModelMaterial.AlphaCutoff) : 0f;

    static bool TwoSided(PMaterial? m) => m != null && m.Floats.Count > 0 && m.GetFloat(ModelMaterial.DoubleSided) > 0f;

    /// <summary>Picks the variant for a material and sets its look; returns the program to draw with.</summary>
    LitProgram SetLook(LitProgramSet set, PMaterial? m, bool receiveShadows, bool nearLamp)
    {
        var color = m?.Color ?? PColor.White;
        var emission = m != null && m.HasColor(PMaterial.EmissionProperty) ? m.GetColor(PMaterial.EmissionProperty) : PColor.Black;
        bool unlit = m != null && m.Shader != Shaders.Lit, shadowed = shadowReady && receiveShadows;
        var tex = TextureOf(m?.Texture);
        var program = set.For(unlit, tex != null, shadowed, nearLamp, CutoffOf(m));
        program.SetLook(RenderMath.ToVector(color), RenderMath.Linear(emission), Math.Clamp(m?.GetFloat(Glossiness) ?? 0f, 0f, 1f),
            unlit, shadowed, tex, textures.White);
        return program;
    }

    /// <summary>Whether any of this frame's lamps reaches into the box.</summary>
    bool NearLamp(Bounds b)
    {
        for (int i = 0; i < framePoints; i++)
        {
            var p = pointPos[i];
            var nearest = Vector3.Clamp(p, b.Min, b.Max);
            float r = pointRange[i];
            if (Vector3.DistanceSquared(p, nearest) < r * r) return true;
        }
        return false;
    }

    int framePoints;

    Texture2D? TextureOf(Sprite? sprite) => sprite != null ? textures.Get(sprite) : null;

    /// <summary>Renderers that share a mesh and a material, drawn with one instanced call.</summary>
    sealed class InstanceRun
    {
        public PMesh Mesh = null!;
        public PMaterial Material = null!;
        public bool ReceiveShadows;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public readonly List<DrawItem> Items = new();
        public int UsedAt;
    }

    /// <summary>Fewer than this many renderers of one mesh and material draw one by one.</summary>
    const int MinInstances = 4;

    /// <summary>
    /// Draws the opaque, unoutlined renderers near to far; those that share a mesh and a material with
    /// enough others (moving meshes that no batch holds) are drawn instanced, after the rest.
    /// </summary>
    void DrawOpaque()
    {
        usedRuns.Clear();
        foreach (var item in opaque)
        {
            if (item.Outlined || item.Item == null || item.Material is not { } mat || mat.Shader != Shaders.Lit && mat.Shader != Shaders.Unlit) continue;
            var key = (item.Mesh, mat, item.Item.Renderer.ReceiveShadows);
            if (!instanceRuns.TryGetValue(key, out var run))
                instanceRuns[key] = run = new InstanceRun { Mesh = item.Mesh, Material = mat, ReceiveShadows = key.Item3 };
            if (run.UsedAt != frameNumber) { run.UsedAt = frameNumber; run.Items.Clear(); usedRuns.Add(run); }
            run.Items.Add(item);
        }
        foreach (var item in opaque)
        {
            if (item.Outlined) continue;
            if (item.Item != null && item.Material is { } mat && (mat.Shader == Shaders.Lit || mat.Shader == Shaders.Unlit)
                && instanceRuns.TryGetValue((item.Mesh, mat, item.Item.Renderer.ReceiveShadows), out var run) && run.Items.Count >= MinInstances)
                continue;
            DrawItemMesh(item);
        }
        foreach (var run in usedRuns)
        {
            if (run.Items.Count < MinInstances || meshes.Get(run.Mesh) is not { } gpu) continue;
            if (run.Matrices.Length < run.Items.Count) run.Matrices = new Matrix4x4[run.Items.Count * 2];
            for (int i = 0; i < run.Items.Count; i++) run.Matrices[i] = RenderMath.ToRaylib(run.Items[i].Item!.Transform.LocalToWorldMatrix);
            // Instances spread anywhere: lamps on whenever the frame has any.
            var program = SetLook(litInstanced, run.Material, run.ReceiveShadows, nearLamp: true);
            bool twoSided = TwoSided(run.Material);
            if (twoSided) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* m = run.Matrices) Raylib.DrawMeshInstanced(gpu, program.Material, m, run.Items.Count);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            DrawCalls++;
            TrianglesDrawn += gpu.TriangleCount * run.Items.Count;
        }
    }

    /// <summary>Forgets instance runs of meshes and materials not drawn for a while.</summary>
    void PruneInstanceRuns()
    {
        if (++frameNumber % 600 != 0) return;
        List<(PMesh, PMaterial, bool)>? stale = null;
        foreach (var (k, run) in instanceRuns) if (frameNumber - run.UsedAt > 600) (stale ??= new()).Add(k);
        if (stale != null) foreach (var k in stale) instanceRuns.Remove(k);
    }

    // Over a kept picture the meshes outlined are there already, their pixels marked with alpha 0: a hull fills
    // what they leave (dst alpha 1) and leaves them be.
    bool hullsOverMarks;

    void DrawOutlines(Camera cam, int screenHeight, bool overMarks = false)
    {
        hullsOverMarks = overMarks;
        if (outlines.Count == 0) return;
        bool started = false;
        var chunks = batcher.Chunks;
        foreach (var o in outlines)
        {
            if (!Visible(cam, o)) continue;
            outlineTargets.Clear();
            CollectRenderers(o.Transform, outlineTargets);
            foreach (var r in outlineTargets)
            {
                if (batcher.ItemOf(r) is not { InView: true, Chunk: null or { Active: false } } it || it.Mesh is not { } mesh || IsTransparent(it.Material)) continue;
                if (meshes.Get(mesh, outline: true) is not { } gpu) continue;
                if (!started) started = BeginOutlines();
                SetOutline(o, screenHeight);
                Raylib.DrawMesh(gpu, outlineMaterial, RenderMath.ToRaylib(it.Transform.LocalToWorldMatrix));
                DrawCalls++;
            }
            if (outlineHulls.For(o, chunks) is { } merged)
            {
                if (meshes.Get(merged) is { } whole)
                {
                    if (!started) started = BeginOutlines();
                    SetOutline(o, screenHeight);
                    Raylib.DrawMesh(whole, outlineMaterial, Matrix4x4.Identity);
                    DrawCalls++;
                }
                continue;
            }
            for (int i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if (!c.Active || !c.InView || c.Hull == null || !ReferenceEquals(c.Key.Outline, o)) continue;
                if (meshes.Get(c.Hull) is not { } gpu) continue;
                if (!started) started = BeginOutlines();
                SetOutline(o, screenHeight);
                Raylib.DrawMesh(gpu, outlineMaterial, RenderMath.ToRaylib(c.Model));
                DrawCalls++;
            }
        }
        if (!started) return;
        if (overMarks) { SetBlend(false); Rlgl.SetBlendMode(BlendMode.Alpha); }
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Writes alpha 0 (and nothing else) where the outlined opaque meshes of this frame show.</summary>
    void MarkOutlined()
    {
        bool any = false;
        foreach (var item in opaque)
        {
            if (!item.Outlined) continue;
            if (!any)
            {
                any = true;
                SetBlend(false);
                Rlgl.DisableDepthMask();
                Rlgl.ColorMask(false, false, false, true);
                outlineUniforms.Set(oViewport, new Vector2(sceneW, sceneH));
                outlineUniforms.Set(oWidth, 0f);
                outlineUniforms.Set(oColor, Vector4.Zero);
            }
            if (meshes.Get(item.Mesh) is not { } gpu) continue;
            var model = item.Chunk is { } c ? c.Model : item.Item!.Transform.LocalToWorldMatrix;
            Raylib.DrawMesh(gpu, outlineMaterial, RenderMath.ToRaylib(model));
            DrawCalls++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    // Whether every outline of this frame is opaque: then a kept picture holds the meshes they go round too.
    bool OutlinesOpaque()
    {
        for (int i = 0; i < outlines.Count; i++) if (outlines[i].OutlineColor.a < 0.999f) return false;
        return true;
    }

    bool outlinesInKept;

    bool BeginOutlines()
    {
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(0); // front faces away: only the inside of the grown hull shows
        outlineUniforms.Set(oViewport, new Vector2(sceneW, sceneH));
        return true;
    }

    void SetOutline(Outline o, int screenHeight)
    {
        if (hullsOverMarks)
        {
            if (!blending)
            {
                SetBlend(true);
                Rlgl.SetBlendFactors(0x0304, 0x0305, 0x8006); // dst alpha, one minus dst alpha, add
                Rlgl.SetBlendMode(BlendMode.Custom);
            }
        }
        else SetBlend(o.OutlineColor.a < 0.999f);
        outlineUniforms.Set(oWidth, o.OutlineWidth * screenHeight / 1080f);
        outlineUniforms.Set(oColor, RenderMath.ToVector(o.OutlineColor));
    }

    static void CollectRenderers(Transform t, List<MeshRenderer> into)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf) return;
        var cs = so.Components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is MeshRenderer { Enabled: true } r) into.Add(r);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectRenderers(children[i], into);
    }

    public void Dispose()
    {
        if (sceneW > 0) Raylib.UnloadRenderTexture(scene);
        sceneW = sceneH = 0;
        post.Dispose();
        still.Dispose();
        shadows?.Dispose();
        skinned.Dispose();
        meshes.Dispose();
        fonts.Dispose();
        textures.Dispose();
        litProgram.Dispose();
        litInstanced.Dispose();
        Raylib.UnloadShader(outline);
        Raylib.UnloadShader(sky);
    }
}
