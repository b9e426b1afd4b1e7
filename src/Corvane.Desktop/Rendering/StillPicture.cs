using Corvane.Platform;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The opaque part of a frame (the sky and the opaque meshes no outline goes round) kept as a picture while nothing
/// in it changes: the city standing still under the win panel, or at rest. A frame whose scene reads the same as the
/// kept one copies it (colour and depth) instead of drawing it, and draws over it the rest: outlines (they pulse) and
/// the meshes they go round, world UI, transparent meshes, particles, trails and lines. What the picture depends on
/// is read into one signature each frame; any difference (a renderer, a light, the camera, the sky, the shadow map,
/// the batches) redraws it. Beside it may be kept the composite of that picture alone (post-FXAA, as the window shows
/// it): a frame over the kept picture then composites only the part its own draws touch.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    RenderTexture2D kept, composited;
    int width, height, compositedWidth, compositedHeight;
    // What the composite of the kept picture was made with (0: none made for this picture).
    int compositedKey;
    long keptSignature, lastSignature;
    bool valid, lastKnown;

    /// <summary>True when the picture kept was made for <paramref name="signature"/> at this size.</summary>
    public bool Matches(long signature, int w, int h) => valid && signature == keptSignature && w == width && h == height;

    /// <summary>Whether the frame before read the same: the static part has stood still for two frames and is worth keeping.</summary>
    public bool StillSinceLast(long signature) => lastKnown && signature == lastSignature;

    /// <summary>Notes this frame's signature for the next frame's comparison.</summary>
    public void Saw(long signature)
    {
        lastSignature = signature;
        lastKnown = true;
    }

    /// <summary>Copies the scene target (just drawn, static part only) into the kept picture.</summary>
    public void Keep(RenderTexture2D scene, int w, int h, long signature)
    {
        if (w != width || h != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(kept);
            kept = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
        }
        Gl.Copy(scene, kept, w, h);
        keptSignature = signature;
        valid = true;
        compositedKey = 0;
    }

    /// <summary>Copies the kept picture into the scene target.</summary>
    public void Restore(RenderTexture2D scene) => Gl.Copy(kept, scene, width, height);

    /// <summary>Copies a part of the kept picture into the scene target (the whole of it for a whole region).</summary>
    public void Restore(RenderTexture2D scene, in DirtyRegion region)
    {
        if (region.Whole) Restore(scene);
        else GlRegion.Copy(kept, scene, region);
    }

    /// <summary>True when the composite of the kept picture alone was made with <paramref name="key"/> (a non-zero key of the composite's settings).</summary>
    public bool HasComposite(int key) => valid && key != 0 && compositedKey == key;

    /// <summary>The target the composite of the kept picture is drawn into (window-sized; made on first use).</summary>
    public RenderTexture2D CompositeTarget()
    {
        if (compositedWidth != width || compositedHeight != height)
        {
            if (compositedWidth > 0) Raylib.UnloadRenderTexture(composited);
            composited = Raylib.LoadRenderTexture(width, height);
            // Copied to the window texel for pixel: nearest, so no neighbour weighs in.
            Raylib.SetTextureFilter(composited.Texture, TextureFilter.Point);
            compositedWidth = width;
            compositedHeight = height;
        }
        return composited;
    }

    /// <summary>Notes that <see cref="CompositeTarget"/> now holds the kept picture composited with <paramref name="key"/>.</summary>
    public void Composited(int key) => compositedKey = key;

    /// <summary>The composite of the kept picture (valid when <see cref="HasComposite"/> says so).</summary>
    public RenderTexture2D Composite => composited;

    /// <summary>Forgets the kept picture (a new target size, say).</summary>
    public void Invalidate()
    {
        valid = false;
        lastKnown = false;
        compositedKey = 0;
    }

    /// <summary>What the static part of a frame through <paramref name="cam"/> depends on, beyond the renderers' own changes.</summary>
    public static long Signature(World world, Camera cam, int w, int h, int batchVersion, int shadowRenders, bool shadowsOn)
    {
        var hash = new HashCode();
        var t = cam.Transform;
        hash.Add(t.Position);
        hash.Add(t.Rotation);
        hash.Add(cam.FieldOfView);
        hash.Add(cam.NearClip);
        hash.Add(cam.FarClip);
        hash.Add(cam.ClearMode);
        hash.Add(cam.BackgroundColor);
        hash.Add(cam.CullingMask);
        hash.Add(w);
        hash.Add(h);
        hash.Add(batchVersion);
        hash.Add(shadowRenders);
        hash.Add(shadowsOn);
        var rs = world.Render;
        hash.Add(rs.AmbientColor);
        hash.Add(rs.Fog);
        hash.Add(rs.FogColor);
        hash.Add(rs.FogDensity);
        if (rs.Skybox is { } sky)
        {
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(sky));
            hash.Add(sky.Version);
        }
        var lights = rs.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            hash.Add(i);
            hash.Add(l.Type);
            hash.Add(l.Intensity);
            hash.Add(l.Color);
            hash.Add(l.Range);
            hash.Add(l.Transform.Position);
            hash.Add(l.Transform.Rotation);
        }
        long low = hash.ToHashCode();
        // A second hash of a few of the same values makes a chance match of two different scenes far less likely.
        long high = HashCode.Combine(t.Position, t.Rotation, batchVersion, shadowRenders, lights.Count);
        return (high << 32) ^ (uint)low;
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(kept);
        if (compositedWidth > 0) Raylib.UnloadRenderTexture(composited);
        width = height = compositedWidth = compositedHeight = 0;
        compositedKey = 0;
        valid = false;
    }
}
