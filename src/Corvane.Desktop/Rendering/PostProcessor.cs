using System.Numerics;
using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Puts the rendered scene on screen: FXAA always, and, weighted by the strongest post-processing volume,
/// a glow from a blurred bright pass at quarter size, a warmer tint, more saturation and a vignette.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    /// <summary>The composite's variants: with or without FXAA, with or without the festive look.</summary>
    sealed class CompositeProgram : IDisposable
    {
        public readonly Shader Shader;
        public readonly int Texel, Weight, Bloom, Intensity, Warmth, Saturation, Vignette, Tint;

        public CompositeProgram(bool fxaa, bool look)
        {
            Shader = Raylib.LoadShaderFromMemory(null, ShaderSources.CompositeFragmentWith(fxaa, look));
            Texel = Raylib.GetShaderLocation(Shader, "uTexel");
            Weight = Raylib.GetShaderLocation(Shader, "uWeight");
            Bloom = Raylib.GetShaderLocation(Shader, "uBloom");
            Intensity = Raylib.GetShaderLocation(Shader, "uBloomIntensity");
            Warmth = Raylib.GetShaderLocation(Shader, "uWarmth");
            Saturation = Raylib.GetShaderLocation(Shader, "uSaturation");
            Vignette = Raylib.GetShaderLocation(Shader, "uVignette");
            Tint = Raylib.GetShaderLocation(Shader, "uTint");
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    readonly Shader bright, blur;
    // Indexed by (fxaa ? 2 : 0) + (look ? 1 : 0).
    readonly CompositeProgram[] composites;
    RenderTexture2D bloomA, bloomB;
    int bloomW, bloomH;
    readonly int locBrightTexel, locThreshold, locBlurStep;

    public PostProcessor()
    {
        bright = Raylib.LoadShaderFromMemory(null, ShaderSources.BrightFragment);
        blur = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurFragment);
        composites = [new CompositeProgram(false, false), new CompositeProgram(false, true), new CompositeProgram(true, false), new CompositeProgram(true, true)];
        locBrightTexel = Raylib.GetShaderLocation(bright, "uTexel");
        locThreshold = Raylib.GetShaderLocation(bright, "uThreshold");
        locBlurStep = Raylib.GetShaderLocation(blur, "uStep");
    }

    /// <summary>A volume weight at or under this shows no festive look.</summary>
    internal const float LookThreshold = 0.001f;

    /// <summary>Smooths edges in the composite (cheap next to multisampling under a software rasteriser).</summary>
    public bool Fxaa { get; set; } = true;

    /// <summary>The volume that sets the look this frame: the enabled one with the highest weight.</summary>
    public static PostProcessVolume? Strongest(World world)
    {
        PostProcessVolume? best = null;
        var volumes = world.Render.Volumes;
        for (int i = 0; i < volumes.Count; i++)
            if (volumes[i] is var v && v.IsActiveAndEnabled && (best == null || v.Weight > best.Weight)) best = v;
        return best;
    }

    /// <summary>Draws <paramref name="scene"/> to the current target (the window), full size.</summary>
    public void Composite(RenderTexture2D scene, PostProcessVolume? volume, int width, int height) =>
        Composite(scene, volume, width, height, mayKeepGlow: false);

    /// <summary>
    /// Draws <paramref name="scene"/> to the current target (the window), full size. With
    /// <paramref name="mayKeepGlow"/> (a frame that already paid for something else, such as a new shadow map,
    /// while the view barely moved) the glow of the frame before is used again, at most one frame running: its
    /// three passes and a new shadow map then fall in alternate frames of a festive show instead of together.
    /// </summary>
    public void Composite(RenderTexture2D scene, PostProcessVolume? volume, int width, int height, bool mayKeepGlow)
    {
        // The window's pixels are all written, opaquely.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (!warmed)
        {
            warmed = true;
            Warm(scene, width, height);
        }
        float weight = volume?.Weight ?? 0f;
        bool look = weight > LookThreshold;
        if (look)
        {
            var v = volume!;
            if (!glow.Keep(mayKeepGlow, v.BloomThreshold, width, height)) Bloom(scene, v.BloomThreshold, width, height);
            DrawComposite(scene, Fxaa, new Look(weight, v.BloomIntensity, v.Warmth, v.Saturation, v.Vignette, v.Tint), width, height);
        }
        else
        {
            DrawComposite(scene, Fxaa, null, width, height);
            glow.Skip();
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// How far, in pixels, a composite pixel reads the scene around it: FXAA's farthest fetch (half its longest
    /// search step, plus the bilinear texel) with room to spare. A change of the scene further away leaves it as it was.
    /// </summary>
    internal const int Reach = 8;

    /// <summary>
    /// The settings a composite of a kept picture can be made with and reused under (non-zero), or 0 when this frame's
    /// composite cannot be cut to a part of the window: a festive look spreads its glow across the window.
    /// </summary>
    public int PartialKey(PostProcessVolume? volume) => volume is { Weight: > LookThreshold } ? 0 : Fxaa ? 2 : 1;

    /// <summary>Composites <paramref name="scene"/> whole into <paramref name="target"/> (window-sized), without a look; the window's pixels are overwritten meanwhile.</summary>
    public void CompositeInto(RenderTexture2D target, RenderTexture2D scene, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (!warmed)
        {
            warmed = true;
            Warm(scene, width, height);
        }
        // Drawn in the window and copied from it: a software rasteriser may round a pixel written to a texture of
        // another format than the window's differently, and the kept composite must be what the window would show.
        DrawComposite(scene, Fxaa, null, width, height);
        GlRegion.CopyFromWindow(target, width, height);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Puts <paramref name="kept"/> (the composite of the scene's kept picture, made by <see cref="CompositeInto"/>)
    /// in the window around <paramref name="region"/> (already grown by <see cref="Reach"/>) and composites
    /// <paramref name="scene"/> inside it: outside it the scene is the kept picture, and so is its composite.
    /// </summary>
    public void CompositeOver(RenderTexture2D kept, RenderTexture2D scene, in DirtyRegion region, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A textured quad, not a framebuffer blit: llvmpipe's blit took longer (composite phase p50 1.46-3.03 against
        // 1.31-1.37 ms in the city at rest). Each pixel is written once: the kept picture in the bands round the
        // region, the composite inside it, every draw the whole-window quad cut by a scissor so that each pixel is
        // sampled exactly as the whole-window composite samples it.
        Rlgl.EnableScissorTest();
        if (region.IsEmpty) KeptBand(kept, 0, 0, width, height, width, height);
        else
        {
            KeptBand(kept, 0, 0, width, region.Y0, width, height);
            KeptBand(kept, 0, region.Y1, width, height, width, height);
            KeptBand(kept, 0, region.Y0, region.X0, region.Y1, width, height);
            KeptBand(kept, region.X1, region.Y0, width, region.Y1, width, height);
            Rlgl.Scissor(region.X0, region.Y0, region.X1 - region.X0, region.Y1 - region.Y0);
            DrawComposite(scene, Fxaa, null, width, height);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        glow.Skip();
        Rlgl.EnableColorBlend();
    }

    static void KeptBand(RenderTexture2D kept, int x0, int y0, int x1, int y1, int width, int height)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        DrawFlipped(kept.Texture, width, height);
        Rlgl.DrawRenderBatchActive();
    }

    readonly record struct Look(float Weight, float Intensity, float Warmth, float Saturation, float Vignette, Corvane.Platform.Color Tint);

    bool warmed;
    readonly GlowReuse glow = new();

    /// <summary>A frame that shows no composite (under a window-wide cover): the glow made before it is not the frame before's.</summary>
    internal void SkipFrame() => glow.Skip();

    /// <summary>Whether the last composite used the glow of the frame before it again.</summary>
    public bool GlowKept => glow.Kept;

    /// <summary>
    /// Runs every pass and variant once, in the first frame: a software rasteriser compiles a shader for the
    /// state it is first drawn with, and the first festive frame (glow, tinted composite) paid about 8 ms for
    /// it. Each draw writes the whole window, and the frame's real composite then writes it again.
    /// </summary>
    void Warm(RenderTexture2D scene, int width, int height)
    {
        Bloom(scene, 0.8f, width, height);
        var look = new Look(1f, 1f, 0f, 1f, 0f, Corvane.Platform.Color.White);
        for (int fxaa = 0; fxaa < 2; fxaa++)
        {
            DrawComposite(scene, fxaa == 1, look, width, height);
            DrawComposite(scene, fxaa == 1, null, width, height);
        }
        Rlgl.DrawRenderBatchActive();
    }

    void DrawComposite(RenderTexture2D scene, bool fxaa, Look? look, int width, int height)
    {
        var c = composites[(fxaa ? 2 : 0) + (look != null ? 1 : 0)];
        var shader = c.Shader;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, c.Texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        if (look is { } v)
        {
            Raylib.SetShaderValue(shader, c.Weight, v.Weight, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(shader, c.Bloom, bloomA.Texture);
            Raylib.SetShaderValue(shader, c.Intensity, v.Intensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, c.Warmth, v.Warmth, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, c.Saturation, v.Saturation, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, c.Vignette, v.Vignette, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, c.Tint, new Vector3(v.Tint.r, v.Tint.g, v.Tint.b), ShaderUniformDataType.Vec3);
        }
        DrawFlipped(scene.Texture, width, height);
        Raylib.EndShaderMode();
    }

    void Bloom(RenderTexture2D scene, float threshold, int width, int height)
    {
        EnsureBloomTargets(Math.Max(1, width / 4), Math.Max(1, height / 4));

        // Every pass writes each pixel of its target opaquely (blending is off), so none needs a clear.
        Raylib.BeginTextureMode(bloomA);
        Raylib.BeginShaderMode(bright);
        Raylib.SetShaderValue(bright, locBrightTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, locThreshold, threshold, ShaderUniformDataType.Float);
        DrawFlipped(scene.Texture, bloomW, bloomH);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        BlurInto(bloomB, bloomA.Texture, new Vector2(1f / bloomW, 0));
        // The result sits in bloomA for the composite.
        BlurInto(bloomA, bloomB.Texture, new Vector2(0, 1f / bloomH));
    }

    void BlurInto(RenderTexture2D target, Texture2D source, Vector2 step)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, locBlurStep, step, ShaderUniformDataType.Vec2);
        DrawFlipped(source, bloomW, bloomH);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    static void DrawFlipped(Texture2D tex, int w, int h) =>
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);

    void EnsureBloomTargets(int w, int h)
    {
        if (w == bloomW && h == bloomH) return;
        if (bloomW > 0) { Raylib.UnloadRenderTexture(bloomA); Raylib.UnloadRenderTexture(bloomB); }
        bloomA = Raylib.LoadRenderTexture(w, h);
        bloomB = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(bloomA.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(bloomB.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(bloomA.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(bloomB.Texture, TextureWrap.Clamp);
        bloomW = w; bloomH = h;
    }

    public void Dispose()
    {
        if (bloomW > 0) { Raylib.UnloadRenderTexture(bloomA); Raylib.UnloadRenderTexture(bloomB); }
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        foreach (var c in composites) c.Dispose();
    }
}
