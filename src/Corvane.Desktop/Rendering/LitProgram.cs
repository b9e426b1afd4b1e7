using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The lit shader with its uniform locations, the values it holds and the material that draws with it;
/// for single meshes or with the model matrix coming per instance, and compiled with the features asked for
/// (all lit features when none are named).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly UniformCache u;
    readonly int uTextured, uColor, uEmission, uAmbient, uLightDir, uLightColor, uCameraPos, uGloss, uUnlit, uPointCount, uPointPos, uPointColor, uPointRange, uFog;
    readonly int uShadowMap, uLightVP, uShadows, uShadowTexel, uShadowOffset, uCutoff;
    int lightVPSet = -1;
    RMaterial material;

    public LitProgram(bool instanced) : this(instanced, unlit: false, textured: true, shadows: true, fog: true)
    {
    }

    /// <summary>A program with only these features: unlit, sampling the texture, sun shadows, fog.</summary>
    public LitProgram(bool instanced, bool unlit, bool textured, bool shadows, bool fog)
        : this(instanced, unlit, textured, shadows, fog, lamps: true)
    {
    }

    /// <summary>A program with only these features: unlit, sampling the texture, sun shadows, fog, lamps.</summary>
    public LitProgram(bool instanced, bool unlit, bool textured, bool shadows, bool fog, bool lamps)
        : this(instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex, instanced, unlit, textured, shadows, fog, lamps)
    {
    }

    /// <summary>The lit fragment stage behind a vertex stage of the caller's (a skinned one, say).</summary>
    internal LitProgram(string vertexSource, bool instanced, bool unlit, bool textured, bool shadows, bool fog, bool lamps)
        : this(vertexSource, instanced, unlit, textured, shadows, fog, lamps, mask: false)
    {
    }

    /// <summary>As above; with <paramref name="mask"/>, pixels whose alpha is below <see cref="SetCutoff"/>'s value are not drawn.</summary>
    internal LitProgram(string vertexSource, bool instanced, bool unlit, bool textured, bool shadows, bool fog, bool lamps, bool mask)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertexWith(vertexSource, shadows && !unlit), ShaderSources.LitFragmentWith(unlit, textured, shadows, fog, lamps, mask));
        var s = Shader;
        if (instanced)
        {
            // Raylib's instanced draw feeds the matrices into the attribute at the model-matrix slot.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        }
        else
        {
            // Raylib binds these by name only for its default attribute set; make sure the model and normal matrices arrive.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(s, "matModel");
            s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
        }
        Shader = s;
        u = new UniformCache(s);
        uColor = Raylib.GetShaderLocation(s, "uColor");
        uTextured = Raylib.GetShaderLocation(s, "uTextured");
        uEmission = Raylib.GetShaderLocation(s, "uEmission");
        uAmbient = Raylib.GetShaderLocation(s, "uAmbient");
        uLightDir = Raylib.GetShaderLocation(s, "uLightDir");
        uLightColor = Raylib.GetShaderLocation(s, "uLightColor");
        uCameraPos = Raylib.GetShaderLocation(s, "uCameraPos");
        uGloss = Raylib.GetShaderLocation(s, "uGloss");
        uUnlit = Raylib.GetShaderLocation(s, "uUnlit");
        uPointCount = Raylib.GetShaderLocation(s, "uPointCount");
        uPointPos = Raylib.GetShaderLocation(s, "uPointPos");
        uPointColor = Raylib.GetShaderLocation(s, "uPointColor");
        uPointRange = Raylib.GetShaderLocation(s, "uPointRange");
        uFog = Raylib.GetShaderLocation(s, "uFog");
        uShadowMap = Raylib.GetShaderLocation(s, "uShadowMap");
        uLightVP = Raylib.GetShaderLocation(s, "uLightVP");
        uShadows = Raylib.GetShaderLocation(s, "uShadows");
        uShadowTexel = Raylib.GetShaderLocation(s, "uShadowTexel");
        uShadowOffset = Raylib.GetShaderLocation(s, "uShadowOffset");
        uCutoff = Raylib.GetShaderLocation(s, "uCutoff");
        material = Raylib.LoadMaterialDefault();
        material.Shader = s;
    }

    public Shader Shader { get; }
    public RMaterial Material => material;

    /// <summary>The light of the frame: ambient, sun, up to four point lights, the shadow map and fog.</summary>
    public void SetFrame(Vector3 ambient, Vector3 toLight, Vector3 sunColor, Vector3 camPos, int points,
        Vector3[] pointPos, Vector3[] pointColor, float[] pointRange, ShadowMap? shadows, Vector4 fog)
    {
        u.Set(uAmbient, ambient);
        u.Set(uLightDir, toLight);
        u.Set(uLightColor, sunColor);
        u.Set(uCameraPos, camPos);
        u.Set(uPointCount, points);
        if (points > 0)
        {
            Raylib.SetShaderValueV(Shader, uPointPos, pointPos, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, uPointColor, pointColor, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(Shader, uPointRange, pointRange, ShaderUniformDataType.Float, points);
        }
        if (shadows != null)
        {
            // Slot 5 stays clear of the material maps and the 2D batch's texture units.
            u.Set(uShadowMap, 5);
            if (lightVPSet != shadows.LightVersion)
            {
                Raylib.SetShaderValueMatrix(Shader, uLightVP, shadows.LightViewProjection);
                lightVPSet = shadows.LightVersion;
            }
            u.Set(uShadowTexel, 1f / shadows.Size);
            u.Set(uShadowOffset, shadows.TexelWorldSize * 1.5f);
        }
        u.Set(uFog, fog);
    }

    /// <summary>The look of the next draws; only what changed is uploaded.</summary>
    public void SetLook(Vector4 color, Vector3 emission, float gloss, bool unlit, bool receiveShadows, Texture2D? texture, Texture2D white)
    {
        u.Set(uColor, color);
        u.Set(uEmission, emission);
        u.Set(uGloss, gloss);
        u.Set(uUnlit, unlit ? 1 : 0);
        u.Set(uShadows, receiveShadows ? 1 : 0);
        u.Set(uTextured, texture != null ? 1 : 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? white;
    }

    /// <summary>The alpha below which a masked variant draws nothing.</summary>
    public void SetCutoff(float cutoff) => u.Set(uCutoff, cutoff);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
