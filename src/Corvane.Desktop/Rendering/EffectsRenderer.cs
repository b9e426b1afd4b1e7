/*
 * Turns particles, trails and lines into camera-facing quads handed to QuadBatch. Particles go
 * straight from the system to billboards, while trails and lines first fill the shared point,
 * width and colour lists, which DrawRibbon then joins into a strip. Those lists and the sorting
 * arrays are reused between calls, so draws must run one after another. Each draw sets its own
 * blend mode and ends it, but depth state is left to the caller.
 */
using System.Numerics;
using Corvane.Platform;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Camera-facing effects drawn after opaque geometry with depth test on and depth writes off: particle
/// billboards (additive or alpha, far to near), trail ribbons and line renderers.
/// </summary>
internal sealed class EffectsRenderer
{
    readonly TextureCache textures;
    /// <summary>
    /// Both arrays are indexed together and only grow; entries past the current particle count are
    /// leftovers from earlier draws.
    /// </summary>
    int[] order = new int[256];
    float[] depth = new float[256];
    /// <summary>
    /// The three lists run in parallel, one entry per ribbon point, and must be filled to equal
    /// length before DrawRibbon.
    /// </summary>
    readonly List<Vector3> points = new();
    readonly List<float> widths = new();
    readonly List<PColor> colors = new();

    public EffectsRenderer(TextureCache textures) => this.textures = textures;

    public void DrawParticles(ParticleSystem ps, Vector3 camPos, Vector3 camRight, Vector3 camUp, Vector3 camForward)
    {
        var parts = ps.Particles;
        if (parts.Length == 0) return;
        var tex = textures.Get(ps.Texture, textures.SoftDot);
        bool additive = ps.Additive;
        // Quads already queued belong to the previous blend mode, so they must go out before it
        // changes; the flush at the end does the same for these.
        QuadBatch.Flush();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);

        if (order.Length < parts.Length) { order = new int[parts.Length * 2]; depth = new float[parts.Length * 2]; }
        for (int i = 0; i < parts.Length; i++)
        {
            order[i] = i;
            // Distance along the view direction, negated so that an ascending sort puts the
            // farthest first: 5 ahead gives -5, which comes before -2.
            depth[i] = -Vector3.Dot(parts[i].Position - camPos, camForward);
        }
        // Alpha blending needs far to near; additive does not care.
        if (!additive) Array.Sort(depth, order, 0, parts.Length);

        for (int k = 0; k < parts.Length; k++)
        {
            ref readonly var p = ref parts[order[k]];
            float size = ps.SizeOf(p);
            if (size <= 0f) continue;
            var c = ps.ColorOf(p);
            if (c.a <= 0.002f) continue;
            float half = size * 0.5f;
            float rad = p.Rotation * MathF.PI / 180f;
            float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            // Rotation turns the camera's axes within the screen plane: at 90 degrees, right
            // becomes camUp and up becomes -camRight.
            var right = (camRight * cs + camUp * sn) * half;
            var up = (camUp * cs - camRight * sn) * half;
            var center = p.Position;
            QuadBatch.Quad(tex.Id, center - right - up, center - right + up, center + right + up, center + right - up,
                Vector2.Zero, Vector2.One, RenderMath.ToRaylib(c));
        }
        QuadBatch.Flush();
        Raylib.EndBlendMode();
    }

    public void DrawTrail(TrailRenderer trail, Vector3 camPos)
    {
        var pts = trail.Points;
        if (pts.Count < 2) return;
        points.Clear(); widths.Clear(); colors.Clear();
        // Oldest first, so the width and colour run from the tail (end) to the head (start).
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            float age = trail.AgeOf(p);
            points.Add(p.Position);
            // Age 0 gives the start width and 1 the end width: from 0.4 to 0, age 0.25 gives 0.3.
            widths.Add(trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age);
            colors.Add(PColor.Lerp(trail.StartColor, trail.EndColor, age));
        }
        // The head follows the object between recorded points.
        var head = trail.Transform.Position;
        // The threshold is a squared distance, about 0.0001 units, and keeps a resting head from
        // adding a segment of no length.
        if (trail.Emitting && Vector3.DistanceSquared(head, points[^1]) > 1e-8f)
        {
            points.Add(head); widths.Add(trail.StartWidth); colors.Add(trail.StartColor);
        }
        bool additive = trail.Material?.Shader == Shaders.Additive;
        DrawRibbon(camPos, loop: false, soft: true, additive);
    }

    public void DrawLine(LineRenderer line, Vector3 camPos)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        points.Clear(); widths.Clear(); colors.Clear();
        for (int i = 0; i < n; i++)
        {
            float f = n == 1 ? 0 : (float)i / (n - 1);
            points.Add(line.WorldPoint(i));
            widths.Add(line.StartWidth + (line.EndWidth - line.StartWidth) * f);
            colors.Add(PColor.Lerp(line.StartColor, line.EndColor, f));
        }
        bool additive = line.Material?.Shader == Shaders.Additive;
        DrawRibbon(camPos, line.Loop, soft: false, additive);
    }

    /// <summary>A strip facing the camera through the collected points; soft strips fade to their edges.</summary>
    void DrawRibbon(Vector3 camPos, bool loop, bool soft, bool additive)
    {
        int n = points.Count;
        QuadBatch.Flush();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        var white = textures.White.Id;
        // A loop of 4 points has 4 segments, the last wrapping from 3 to 0; an open strip has 3.
        int segments = loop ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            var sa = Side(a, loop, camPos) * (widths[a] * 0.5f);
            var sb = Side(b, loop, camPos) * (widths[b] * 0.5f);
            var ca = colors[a]; var cb = colors[b];
            if (soft)
            {
                // Edges keep the point's colour at zero alpha, so two quads meeting on the centre
                // line fade outwards on both sides.
                var ea = RenderMath.ToRaylib(ca.WithAlpha(0)); var eb = RenderMath.ToRaylib(cb.WithAlpha(0));
                var ma = RenderMath.ToRaylib(ca); var mb = RenderMath.ToRaylib(cb);
                QuadBatch.Quad(white, points[a] - sa, points[a], points[b], points[b] - sb, Vector2.Zero, Vector2.One, ea, ma, mb, eb);
                QuadBatch.Quad(white, points[a], points[a] + sa, points[b] + sb, points[b], Vector2.Zero, Vector2.One, ma, ea, eb, mb);
            }
            else
            {
                var ma = RenderMath.ToRaylib(ca); var mb = RenderMath.ToRaylib(cb);
                QuadBatch.Quad(white, points[a] - sa, points[a] + sa, points[b] + sb, points[b] - sb, Vector2.Zero, Vector2.One, ma, ma, mb, mb);
            }
        }
        QuadBatch.Flush();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Unit vector across the ribbon at a point, perpendicular to both its direction and the line
    /// to the camera. Interior points take their direction from both neighbours, so adjoining
    /// segments get the same side and their edges meet; open ends use their single neighbour.
    /// </summary>
    Vector3 Side(int i, bool loop, Vector3 camPos)
    {
        int n = points.Count;
        int prev = i > 0 ? i - 1 : loop ? n - 1 : i;
        int next = i < n - 1 ? i + 1 : loop ? 0 : i;
        var tangent = points[next] - points[prev];
        var toCam = camPos - points[i];
        var side = Vector3.Cross(tangent, toCam).Normalized();
        // The cross product vanishes when the neighbours coincide or the ribbon points straight at
        // the camera; world up then keeps its width from collapsing.
        return side == Vector3.Zero ? Vector3.UnitY : side;
    }
}
