using System.Numerics;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Every variant of the lit program (unlit or lit, textured or not, with or without shadows, fog and lamps), all
/// compiled up front so no draw waits for a compile. The frame's light is given once and reaches each
/// variant the first time it draws in that frame.
/// </summary>
sealed class LitProgramSet : IDisposable
{
    const int Lamps = 16, Unlit = 8, Textured = 4, Shadows = 2, Fog = 1;

    readonly LitProgram?[] programs = new LitProgram?[32];
    readonly int[] frameOf = new int[32];
    // Masked variants (a model's alpha mask), compiled when first asked for: few scenes have any.
    readonly LitProgram?[] masked = new LitProgram?[32];
    readonly int[] maskedFrameOf = new int[32];
    readonly string? vertexSource;
    readonly bool instanced;
    int frame = 1;
    Vector3 ambient, toLight, sunColor, camPos;
    int points;
    Vector3[] pointPos = [], pointColor = [];
    float[] pointRange = [];
    ShadowMap? shadows;
    Vector4 fog;

    public LitProgramSet(bool instanced) : this(null, instanced)
    {
    }

    /// <summary>Every variant behind the given vertex stage (null: the usual one, per instance or not).</summary>
    internal LitProgramSet(string? vertexSource, bool instanced = false)
    {
        this.vertexSource = vertexSource;
        this.instanced = instanced;
        for (int i = 0; i < programs.Length; i++)
        {
            // Unlit surfaces take no shadow, fog or lamp: those variants would be copies.
            if ((i & Unlit) != 0 && (i & (Shadows | Fog | Lamps)) != 0) continue;
            bool unlit = (i & Unlit) != 0, textured = (i & Textured) != 0, shadows = (i & Shadows) != 0, fog = (i & Fog) != 0, lamps = (i & Lamps) != 0;
            programs[i] = vertexSource == null
                ? new LitProgram(instanced, unlit, textured, shadows, fog, lamps)
                : new LitProgram(vertexSource, instanced, unlit, textured, shadows, fog, lamps);
        }
    }

    public void SetFrame(Vector3 ambient, Vector3 toLight, Vector3 sunColor, Vector3 camPos, int points,
        Vector3[] pointPos, Vector3[] pointColor, float[] pointRange, ShadowMap? shadows, Vector4 fog)
    {
        this.ambient = ambient; this.toLight = toLight; this.sunColor = sunColor; this.camPos = camPos;
        this.points = points; this.pointPos = pointPos; this.pointColor = pointColor; this.pointRange = pointRange;
        this.shadows = shadows; this.fog = fog;
        frame++;
    }

    /// <summary>
    /// The variant for a surface, with this frame's light set; <paramref name="nearLamp"/> says whether any
    /// of the frame's lamps reaches it.
    /// </summary>
    public LitProgram For(bool unlit, bool textured, bool receiveShadows, bool nearLamp)
    {
        int i = unlit ? Unlit : (receiveShadows && shadows != null ? Shadows : 0) | (fog.W > 0f ? Fog : 0) | (nearLamp && points > 0 ? Lamps : 0);
        if (textured) i |= Textured;
        var p = programs[i]!;
        if (frameOf[i] != frame)
        {
            frameOf[i] = frame;
            p.SetFrame(ambient, toLight, sunColor, camPos, points, pointPos, pointColor, pointRange, shadows, fog);
        }
        return p;
    }

    /// <summary>
    /// As <see cref="For(bool, bool, bool, bool)"/>; a positive <paramref name="cutoff"/> (a masked material) picks
    /// the variant that leaves out pixels whose alpha is below it.
    /// </summary>
    public LitProgram For(bool unlit, bool textured, bool receiveShadows, bool nearLamp, float cutoff)
    {
        if (cutoff <= 0f) return For(unlit, textured, receiveShadows, nearLamp);
        int i = unlit ? Unlit : (receiveShadows && shadows != null ? Shadows : 0) | (fog.W > 0f ? Fog : 0) | (nearLamp && points > 0 ? Lamps : 0);
        if (textured) i |= Textured;
        var p = masked[i];
        if (p == null)
        {
            bool u = (i & Unlit) != 0, t = (i & Textured) != 0, s = (i & Shadows) != 0, f = (i & Fog) != 0, l = (i & Lamps) != 0;
            masked[i] = p = new LitProgram(vertexSource ?? (instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex), instanced, u, t, s, f, l, mask: true);
            maskedFrameOf[i] = 0;
        }
        if (maskedFrameOf[i] != frame)
        {
            maskedFrameOf[i] = frame;
            p.SetFrame(ambient, toLight, sunColor, camPos, points, pointPos, pointColor, pointRange, shadows, fog);
        }
        p.SetCutoff(cutoff);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in masked) p?.Dispose();
        foreach (var p in programs) p?.Dispose();
    }
}
