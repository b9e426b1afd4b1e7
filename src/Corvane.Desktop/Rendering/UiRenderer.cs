using System.Numerics;
using Corvane.Platform;
using Raylib_cs;
using Transform = Corvane.Platform.Transform;
using Image = Corvane.Platform.Image;
using PColor = Corvane.Platform.Color;
using PRect = Corvane.Platform.Rect;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Draws UI trees: screen-overlay canvases in window pixels over the finished frame, world-space canvases as
/// quads in the 3D pass. Canvas-group alpha multiplies down the tree; buttons tint their target graphic.
/// </summary>
internal sealed class UiRenderer
{
    readonly World world;
    readonly TextureCache textures;
    readonly FontCache fonts;
    readonly List<PlacedGlyph> glyphs = new();
    readonly List<UiDrawItem> drawList = new();
    readonly Vector3[] corners = new Vector3[4];
    bool overlay;
    float screenHeight;

    public UiRenderer(World world, TextureCache textures, FontCache fonts)
    {
        this.world = world;
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Gathers this frame's graphics; lays out again only if something changed since the frame's layout (a resize).</summary>
    public void Prepare()
    {
        world.UI.UpdateLayoutIfStale();
        world.UI.CollectDrawList(drawList);
        HasWorldCanvases = false;
        foreach (var item in drawList)
            if (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace) { HasWorldCanvases = true; break; }
    }

    /// <summary>Overlay canvases, bottom first, in window pixels. Call in 2D mode after <see cref="Prepare"/>.</summary>
    public void DrawOverlay(int screenHeightPixels)
    {
        overlay = true;
        screenHeight = screenHeightPixels;
        foreach (var item in drawList)
            if (item.Canvas.RenderMode == CanvasRenderMode.ScreenOverlay) Draw(item);
        batch.Flush();
        overlay = false;
    }

    // The overlay's quads wait here to be drawn texture by texture; world-space quads are drawn as they come (depth-tested in the 3D pass).
    readonly UiBatch batch = new();

    /// <summary>Texture runs (draws) of the last overlay.</summary>
    public int OverlayRuns => batch.LastRuns;

    void Quad(uint tex, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvMin, Vector2 uvMax, Raylib_cs.Color c)
    {
        if (overlay) batch.Add(tex, bl, tl, tr, br, uvMin, uvMax, c);
        else QuadBatch.Quad(tex, bl, tl, tr, br, uvMin, uvMax, c);
    }

    /// <summary>World-space canvases. Call inside the 3D pass, after opaque geometry.</summary>
    public void DrawWorld()
    {
        overlay = false;
        foreach (var item in drawList)
            if (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace) Draw(item);
    }

    public bool HasWorldCanvases { get; private set; }

    /// <summary>
    /// What this frame's UI (overlay and world-space) draws, as one number: the same number says the same pixels, given
    /// the same window. Read after <see cref="Prepare"/>.
    /// </summary>
    internal long Signature()
    {
        var hash = new HashCode();
        hash.Add(drawList.Count);
        foreach (var item in drawList)
        {
            var g = item.Graphic;
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(g));
            hash.Add(item.Canvas.RenderMode);
            hash.Add(item.GroupAlpha);
            hash.Add(g.Color);
            hash.Add(TintOf(g));
            hash.Add(g.Transform.ChangeStamp);
            if (g.Rect is { } rt) hash.Add(rt.Rect);
            if (g is Image image)
            {
                hash.Add(image.Sprite is { } sprite ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(sprite) : 0);
                hash.Add(image.Type);
                hash.Add(image.FillAmount);
                hash.Add(image.PreserveAspect);
            }
            else if (g is TextLabel label)
            {
                hash.Add(label.Version);
                hash.Add(label.TextLength);
                hash.Add(label.FontSize);
                hash.Add(label.Alignment);
                hash.Add(label.Font is { } font ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(font) : 0);
                hash.Add(label.Bold);
                hash.Add(label.ShadowColor);
            }
        }
        return hash.ToHashCode();
    }

    /// <summary>Adds to <paramref name="region"/> the screen box of every world-space graphic <see cref="DrawWorld"/> will draw.</summary>
    internal void AddWorldBounds(ref DirtyRegion region)
    {
        foreach (var item in drawList)
        {
            if (item.Canvas.RenderMode != CanvasRenderMode.WorldSpace || item.GroupAlpha <= 0.002f) continue;
            var graphic = item.Graphic;
            if (graphic.Rect is not { } rt) continue;
            var r = rt.Rect;
            float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;
            if (graphic is TextLabel label)
            {
                if (label.TextLength == 0) continue;
                // Text may run past its rectangle: the box is the glyphs' own, shadow included.
                fonts.Need(label.TextSpan);
                PickFont(label, 64f).Layout(label.TextSpan, label.FontSize, r, label.Alignment, glyphs);
                float d = label.ShadowColor.a > 0f ? MathF.Max(1.5f, label.FontSize * 0.06f) : 0f;
                foreach (var g in glyphs)
                {
                    x0 = MathF.Min(x0, g.Left); x1 = MathF.Max(x1, g.Left + g.Width + d);
                    y0 = MathF.Min(y0, g.Top - g.Height - d); y1 = MathF.Max(y1, g.Top);
                }
            }
            else if (graphic is not Image) continue;
            var t = graphic.Transform;
            var a = t.TransformPoint(new Vector3(x0, y0, 0));
            var b = t.TransformPoint(new Vector3(x1, y0, 0));
            var c = t.TransformPoint(new Vector3(x0, y1, 0));
            var e = t.TransformPoint(new Vector3(x1, y1, 0));
            var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, e));
            var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, e));
            region.Add(new Bounds((min + max) * 0.5f, max - min), 0f);
        }
    }

    /// <summary>
    /// True when a plain, fully opaque overlay image covers the whole window (a transition at its peak):
    /// nothing drawn under it can be seen. Images with a sprite may have transparent texels and never count.
    /// </summary>
    public bool CoversWindow(int width, int height) => Covers(drawList, width, height);

    /// <summary><see cref="CoversWindow"/> for a draw list of overlay pixels (y up from the bottom edge).</summary>
    public static bool Covers(IReadOnlyList<UiDrawItem> drawList, int width, int height)
    {
        for (int i = 0; i < drawList.Count; i++)
        {
            var item = drawList[i];
            if (item.Canvas.RenderMode != CanvasRenderMode.ScreenOverlay || item.Graphic is not Image image) continue;
            if (image.Sprite != null || image.Type == ImageType.Filled && image.FillAmount < 1f || image.Rect is not { } rt) continue;
            var color = image.Color * TintOf(image);
            // What the draw would write, in bytes: anything under 255 lets the scene through.
            if (color.a * item.GroupAlpha < 254.5f / 255f) continue;
            var r = rt.Rect;
            var t = image.Transform;
            var a = t.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
            var b = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
            var c = t.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
            // Turned images are not a window-sized rectangle.
            if (MathF.Abs(a.X - c.X) > 0.01f || MathF.Abs(c.Y - b.Y) > 0.01f) continue;
            if (MathF.Min(a.X, b.X) <= 0f && MathF.Max(a.X, b.X) >= width && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.Y, b.Y) >= height)
                return true;
        }
        return false;
    }

    void Draw(in UiDrawItem item)
    {
        var graphic = item.Graphic;
        if (item.GroupAlpha <= 0.002f) return;
        var color = graphic.Color * TintOf(graphic);
        color = color.WithAlpha(color.a * item.GroupAlpha);
        if (color.a <= 0.002f) return;
        if (graphic is Image image) DrawImage(image, color);
        else if (graphic is TextLabel label) DrawLabel(label, color, item.GroupAlpha);
    }

    /// <summary>The colour a button lays over its target graphic: disabled, pressed or normal.</summary>
    public static PColor TintOf(Graphic g)
    {
        Button? button = null;
        var own = g.SceneObject.Components;
        for (int i = 0; i < own.Count && button == null; i++) if (own[i] is Button b && b.TargetGraphic == g) button = b;
        if (button == null && g.Transform.Parent is { } p)
        {
            var parent = p.SceneObject.Components;
            for (int i = 0; i < parent.Count && button == null; i++) if (parent[i] is Button b && b.TargetGraphic == g) button = b;
        }
        if (button == null || !button.Enabled) return PColor.White;
        return button.CurrentTint;
    }

    Vector3 Map(Transform t, float x, float y)
    {
        var p = t.TransformPoint(new Vector3(x, y, 0));
        return overlay ? new Vector3(p.X, screenHeight - p.Y, 0) : p;
    }

    /// <summary>Local rectangle x0..x1, y0..y1 (y up) with image coordinates u0..u1, t0..t1 (t up the image).</summary>
    void LocalQuad(Transform t, uint tex, float x0, float y0, float x1, float y1, float u0, float t0, float u1, float t1, Raylib_cs.Color c)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        Quad(tex, Map(t, x0, y0), Map(t, x0, y1), Map(t, x1, y1), Map(t, x1, y0),
            new Vector2(u0, 1f - t1), new Vector2(u1, 1f - t0), c);
    }

    void DrawImage(Image image, PColor color)
    {
        var rt = image.Rect;
        if (rt == null) return;
        var r = rt.Rect;
        var tex = textures.Get(image.Sprite);
        var c = RenderMath.ToRaylib(color);
        var t = image.Transform;
        float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;

        if (image.PreserveAspect && image.Sprite != null && tex.Height > 0 && r.Height > 0)
        {
            float aspect = (float)tex.Width / tex.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                x0 = r.XMin + (r.Width - w) * 0.5f; x1 = x0 + w;
            }
            else
            {
                float h = r.Width / aspect;
                y0 = r.YMin + (r.Height - h) * 0.5f; y1 = y0 + h;
            }
        }

        switch (image.Type)
        {
            case ImageType.Filled:
                {
                    float fill = Math.Clamp(image.FillAmount, 0f, 1f);
                    LocalQuad(t, tex.Id, x0, y0, x0 + (x1 - x0) * fill, y1, 0, 0, fill, 1, c);
                    break;
                }
            case ImageType.Sliced when image.Sprite is { Border: var b } && b != Vector4.Zero && tex.Width > 0:
                DrawSliced(t, tex, b, x0, y0, x1, y1, c);
                break;
            default:
                LocalQuad(t, tex.Id, x0, y0, x1, y1, 0, 0, 1, 1, c);
                break;
        }
    }

    void DrawSliced(Transform t, Texture2D tex, Vector4 border, float x0, float y0, float x1, float y1, Raylib_cs.Color c)
    {
        // Borders are sprite pixels shown one reference unit each; they shrink together when the rectangle is too small.
        float l = border.X, b = border.Y, r = border.Z, tp = border.W;
        float w = x1 - x0, h = y1 - y0;
        float kx = l + r > w ? w / (l + r) : 1f, ky = b + tp > h ? h / (b + tp) : 1f;
        float k = MathF.Min(kx, ky);
        float lx = l * k, rx = r * k, by = b * k, ty = tp * k;
        Span<float> xs = [x0, x0 + lx, x1 - rx, x1];
        Span<float> ys = [y0, y0 + by, y1 - ty, y1];
        Span<float> us = [0, l / tex.Width, 1 - r / tex.Width, 1];
        Span<float> ts = [0, b / tex.Height, 1 - tp / tex.Height, 1];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                LocalQuad(t, tex.Id, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], ts[j], us[i + 1], ts[j + 1], c);
    }

    void DrawLabel(TextLabel label, PColor color, float alpha)
    {
        var rt = label.Rect;
        if (rt == null || label.TextLength == 0) return;
        fonts.Need(label.TextSpan);
        var r = rt.Rect;
        var t = label.Transform;
        rt.GetWorldCorners(corners);
        float unitsToPixels = overlay
            ? (r.Width > 0 ? Vector3.Distance(corners[0], corners[3]) / r.Width : t.LossyScale.X)
            : 0f;
        // World-space text has no fixed pixel size: rasterise generously.
        float pixels = overlay ? label.FontSize * unitsToPixels : 64f;
        var font = PickFont(label, pixels);
        font.Layout(label.TextSpan, label.FontSize, r, label.Alignment, glyphs);
        var tex = font.Texture;
        float tw = tex.Width, th = tex.Height;

        if (label.ShadowColor.a > 0f)
        {
            var sc = RenderMath.ToRaylib(label.ShadowColor.WithAlpha(label.ShadowColor.a * alpha));
            float d = MathF.Max(1.5f, label.FontSize * 0.06f);
            DrawGlyphs(t, tex, tw, th, d, -d, sc);
        }
        DrawGlyphs(t, tex, tw, th, 0, 0, RenderMath.ToRaylib(color));
    }

    void DrawGlyphs(Transform t, Texture2D tex, float tw, float th, float dx, float dy, Raylib_cs.Color c)
    {
        foreach (var g in glyphs)
        {
            var s = g.Source;
            float x0 = g.Left + dx, y1 = g.Top + dy, x1 = x0 + g.Width, y0 = y1 - g.Height;
            Quad(tex.Id, Map(t, x0, y0), Map(t, x0, y1), Map(t, x1, y1), Map(t, x1, y0),
                new Vector2(s.X / tw, s.Y / th), new Vector2((s.X + s.Width) / tw, (s.Y + s.Height) / th), c);
        }
    }

    LoadedFont PickFont(TextLabel label, float pixels) => PickFont(label.TextSpan, label.Font, label.Bold, pixels);

    /// <summary>Whether the face has every visible character of the text.</summary>
    static bool HasAll(LoadedFont face, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = Codepoints.Read(text, i, out int len);
            i += len;
            if (cp > ' ' && !face.Has(cp)) return false;
        }
        return true;
    }

    LoadedFont PickFont(ReadOnlySpan<char> text, FontAsset? font, bool bold, float pixels)
    {
        if (font != null) return fonts.Get(font.Path, pixels);
        if (bold)
        {
            // The display face is Latin only; anything else stays in the sans face.
            var display = fonts.Get(fonts.Display, pixels);
            if (HasAll(display, text)) return display;
        }
        return fonts.Get(fonts.Sans, pixels);
    }

    /// <summary>
    /// Rasterises, before the first frame, the faces the scene's labels ask for at rest (their font size at
    /// their canvas's scale), hidden panels included: a face made in play costs its frame 2 to 5 ms. Returns
    /// how many faces were made.
    /// </summary>
    public int PrepareText()
    {
        // The pictures PrepareImages and the preloads will ask for are read meanwhile, on a thread of their own.
        var images = new List<Image>();
        foreach (var root in world.Roots) Collect(root.Transform, images);
        textures.ReadAhead(images.Select(i => i.Sprite).Concat(world.Render.SpritesToPreload));
        var labels = new List<TextLabel>();
        foreach (var root in world.Roots) Collect(root.Transform, labels);
        // Every text's characters first: a new one would make every face again.
        foreach (var label in labels) fonts.Need(label.TextSpan);
        int made = 0;
        foreach (var label in labels)
        {
            var canvas = label.GetComponentInParent<Canvas>(includeInactive: true);
            if (canvas == null) continue;
            bool overlay = canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenOverlay;
            float pixels = overlay ? label.FontSize * canvas.ScaleFactor : 64f;
            if (label.Font != null) { made += fonts.Prepare(label.Font.Path, pixels) ? 1 : 0; continue; }
            if (label.Bold)
            {
                made += fonts.Prepare(fonts.Display, pixels) ? 1 : 0;
                if (fonts.Current(fonts.Display, pixels) is { } display && HasAll(display, label.TextSpan)) continue;
            }
            made += fonts.Prepare(fonts.Sans, pixels) ? 1 : 0;
        }
        return made;
    }

    /// <summary>
    /// Reads, before the first frame, the pictures of the scene's images (hidden panels included): a picture read
    /// and uploaded in play costs its frame a few milliseconds. Returns how many images have one.
    /// </summary>
    public int PrepareImages()
    {
        var images = new List<Image>();
        foreach (var root in world.Roots) Collect(root.Transform, images);
        int withSprite = 0;
        foreach (var image in images)
        {
            if (image.Sprite == null) continue;
            textures.Get(image.Sprite);
            withSprite++;
        }
        return withSprite;
    }

    static void Collect<T>(Transform t, List<T> into) where T : Component
    {
        var cs = t.SceneObject.Components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is T c) into.Add(c);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Measures text the way it is drawn, in the label's own units.</summary>
    public Vector2 Measure(string text, float fontSize, FontAsset? font, bool bold, float wrapWidth = float.PositiveInfinity) =>
        Measure(text.AsSpan(), fontSize, font, bold, wrapWidth);

    /// <summary>Measures text the way it is drawn, in the label's own units.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, FontAsset? font, bool bold, float wrapWidth = float.PositiveInfinity)
    {
        fonts.Need(text);
        return PickFont(text, font, bold, 64f).Measure(text, fontSize, wrapWidth);
    }

}
