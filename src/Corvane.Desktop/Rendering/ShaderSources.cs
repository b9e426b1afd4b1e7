namespace Corvane.Desktop.Rendering;

/// <summary>GLSL 3.30 sources of the renderer's shaders. Colours arrive as display values and are lit in linear light.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// What every lit vertex stage declares for the shadow lookup (<c>shadowCoords</c>), compiled in with
    /// <c>SHADOWS</c> (<see cref="LitVertexWith"/>).
    /// </summary>
    public const string ShadowCoords = """
        #ifndef SHADOWS
        #define SHADOWS 0
        #endif
        #if SHADOWS
        // The sun's projection is orthographic, so the map's coordinates are linear in the position and the
        // normal: worked out per vertex and interpolated, they are what the pixel would have worked out, for a
        // matrix product per vertex instead of one per pixel. The normal's part is scaled per pixel.
        uniform mat4 uLightVP;
        out vec3 fragShadow;
        out vec3 fragShadowNormal;
        void shadowCoords(vec3 world, vec3 normal) {
            fragShadow = (uLightVP * vec4(world, 1.0)).xyz * 0.5 + 0.5;
            fragShadowNormal = mat3(uLightVP) * normal * 0.5;
        }
        #else
        void shadowCoords(vec3 world, vec3 normal) { }
        #endif

        """;

    public const string LitVertex = "#version 330\n" + ShadowCoords + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            shadowCoords(fragPosition, fragNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit vertex stage with the model matrix per instance (normals through its inverse transpose). The
    /// matrix sits clear of the mesh attributes' slots (0 to 5), as in <see cref="DepthVertexInstanced"/>.
    /// </summary>
    public const string LitVertexInstanced = "#version 330\n" + ShadowCoords + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The inverse transpose up to a factor, which the normalize takes out: three cross products
            // instead of a matrix inverse per vertex (the sign keeps mirrored instances facing out).
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
            shadowCoords(fragPosition, fragNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment stage. Features are chosen when it is compiled (<see cref="LitFragmentWith(bool, bool, bool, bool, bool)"/>), not by
    /// uniforms: a software rasteriser runs both sides of every branch, so a switched-off feature still cost its
    /// full price. As it stands it compiles with every lit feature on.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #ifndef UNLIT
        #define UNLIT 0
        #endif
        #ifndef TEXTURED
        #define TEXTURED 1
        #endif
        #ifndef SHADOWS
        #define SHADOWS 1
        #endif
        #ifndef FOG
        #define FOG 1
        #endif
        #ifndef LAMPS
        #define LAMPS 1
        #endif
        #ifndef MASK
        #define MASK 0
        #endif
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec3 uAmbient;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uCameraPos;
        uniform float uGloss;
        uniform int uPointCount;
        uniform vec3 uPointPos[4];
        uniform vec3 uPointColor[4];
        uniform float uPointRange[4];
        uniform vec4 uFog;
        uniform sampler2DShadow uShadowMap;
        uniform float uShadowTexel;
        uniform float uShadowOffset;
        uniform float uCutoff;
        out vec4 finalColor;

        // Gamma 2 rather than 2.2: nearly the same look for a square and a square root per pixel.
        vec3 toLinear(vec3 c) { return c * c; }

        #if SHADOWS && !UNLIT
        in vec3 fragShadow;
        in vec3 fragShadowNormal;

        // Share of the sun that reaches this point.
        // The lookup starts a little off the surface, more where the light grazes it, so it does not shadow itself;
        // offset is how far along the unit normal, in units of fragShadowNormal's length.
        // The map compares in the sampler: one lookup weighs four texels, which softens the edge.
        float sunShare(float ndl, float offset) {
            float graze = 1.0 - clamp(abs(ndl), 0.0, 1.0);
            vec3 p = fragShadow + fragShadowNormal * (offset * (1.0 + 2.0 * graze));
            if (ndl <= -0.35 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(uShadowMap, vec3(p.xy, p.z - (0.0008 + 0.002 * graze)));
        }
        #endif

        void main() {
        #if TEXTURED
            vec4 base = uColor * texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = uColor * fragColor;
        #endif
        #if MASK
            // A model's mask mode: the pixel is there or not (a discard costs a software rasteriser its early
            // depth test, so only masked materials compile it).
            if (base.a < uCutoff) discard;
        #endif
            vec3 albedo = toLinear(base.rgb);
        #if UNLIT
            finalColor = vec4(sqrt(albedo + uEmission), base.a);
        #else
            float facing = gl_FrontFacing ? 1.0 : -1.0;
            float toUnit = inversesqrt(dot(fragNormal, fragNormal)) * facing;
            vec3 n = fragNormal * toUnit;
            vec3 toEye = uCameraPos - fragPosition;
            float eyeDistance2 = dot(toEye, toEye);
            vec3 v = toEye * inversesqrt(eyeDistance2);

            // Wrapped diffuse keeps the shadow side soft; the ambient is brighter from the sky.
            float ndl = dot(n, uLightDir);
            float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = uAmbient * (0.8 + 0.2 * n.y);
            // The smoothstep takes the highlight away where the sun does not reach.
            vec3 h = normalize(uLightDir + v);
            float shininess = mix(12.0, 96.0, uGloss);
            // pow(x, s) as exp(s (x - 1)): the same where x is near 1 (ln x = x - 1 there), a hair brighter where it
            // is already faint, and no logarithm per pixel.
            float spec = exp2(shininess * 1.442695 * (min(dot(n, h), 1.0) - 1.0)) * mix(0.06, 0.45, uGloss) * smoothstep(0.0, 0.2, ndl);
        #if SHADOWS
            float sun = sunShare(ndl, toUnit * uShadowOffset);
        #else
            float sun = 1.0;
        #endif
            vec3 light = ambient + uLightColor * diffuse * sun;
            vec3 color = albedo * light + uLightColor * spec * sun;

        #if LAMPS
            // Compiled only for surfaces within a lamp's reach: a software rasteriser runs the whole loop
            // even when the count stops it at once.
            for (int i = 0; i < 4; i++) {
                if (i >= uPointCount) break;
                vec3 d = uPointPos[i] - fragPosition;
                // One reciprocal root for both the distance and the direction.
                float dd = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dd);
                float att = clamp(1.0 - dd * inv / max(uPointRange[i], 0.001), 0.0, 1.0);
                att *= att;
                float pd = clamp((dot(n, d) * inv + 0.2) * (1.0 / 1.2), 0.0, 1.0);
                color += albedo * uPointColor[i] * pd * att;
            }
        #endif

            // A faint rim lifts silhouettes off the background.
            float rim = 1.0 - max(dot(n, v), 0.0);
            rim = rim * rim * rim;
            color += ambient * albedo * rim * 0.35;
            color += uEmission;

        #if FOG
            // exp(-(density * distance)^2), the square of the distance as it is, without its root.
            color = mix(toLinear(uFog.rgb), color, clamp(exp2(-1.442695 * uFog.w * uFog.w * eyeDistance2), 0.0, 1.0));
        #endif
            // Soft shoulder instead of a hard clip for bright highlights.
            color = color / (1.0 + max(color - 0.8, 0.0) * 0.8);
            finalColor = vec4(sqrt(max(color, vec3(0.0))), base.a);
        #endif
        }
        """;

    /// <summary><see cref="LitFragment"/> compiled with only the features asked for.</summary>
    public static string LitFragmentWith(bool unlit, bool textured, bool shadows, bool fog) =>
        LitFragmentWith(unlit, textured, shadows, fog, lamps: true);

    /// <summary><see cref="LitFragment"/> compiled with only the features asked for, lamps (point lights) included.</summary>
    public static string LitFragmentWith(bool unlit, bool textured, bool shadows, bool fog, bool lamps) =>
        LitFragmentWith(unlit, textured, shadows, fog, lamps, mask: false);

    /// <summary><see cref="LitFragment"/> with these features, and the alpha cutoff (<c>uCutoff</c>) when <paramref name="mask"/>.</summary>
    public static string LitFragmentWith(bool unlit, bool textured, bool shadows, bool fog, bool lamps, bool mask) =>
        WithDefines(LitFragment, ("UNLIT", unlit), ("TEXTURED", textured), ("SHADOWS", shadows), ("FOG", fog), ("LAMPS", lamps), ("MASK", mask));

    /// <summary>A lit vertex stage (one that declares <see cref="ShadowCoords"/>), with or without the shadow lookup's coordinates.</summary>
    public static string LitVertexWith(string source, bool shadows) => WithDefines(source, ("SHADOWS", shadows));

    /// <summary><see cref="CompositeFragment"/> with only the passes asked for.</summary>
    public static string CompositeFragmentWith(bool fxaa, bool look) =>
        WithDefines(CompositeFragment, ("FXAA", fxaa), ("LOOK", look));

    static string WithDefines(string source, params (string Name, bool On)[] defines)
    {
        int eol = source.IndexOf('\n');
        var head = source[..(eol + 1)];
        var sb = new System.Text.StringBuilder(head);
        foreach (var (name, on) in defines) sb.Append("#define ").Append(name).Append(on ? " 1\n" : " 0\n");
        return sb.Append(source, eol + 1, source.Length - eol - 1).ToString();
    }

    /// <summary>The shadow pass: position only, no colour written.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The shadow pass for many copies of one mesh, the model matrix per instance. The matrix is kept clear of
    /// the mesh attributes' slots (0 to 5): raylib leaves the instance slots switched on in the mesh's vertex
    /// array, and over the normals or colours they would break the next ordinary draw of that mesh.
    /// </summary>
    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 uViewport;
        uniform float uWidth;
        void main() {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 tip = mvp * vec4(vertexPosition + vertexNormal * 0.01, 1.0);
            vec2 dir = tip.xy / max(tip.w, 0.0001) - clip.xy / max(clip.w, 0.0001);
            float len = length(dir);
            dir = len > 1e-6 ? dir / len : vec2(0.0);
            // Constant width in pixels, whatever the distance.
            clip.xy += dir * uWidth * 2.0 / uViewport * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 uColor;
        out vec4 finalColor;
        void main() { finalColor = uColor; }
        """;

    /// <summary>
    /// The sky's quad, given in clip space: the view ray is linear across the screen, so it is worked out at the
    /// corners and interpolated rather than per pixel.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 uForward;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec2 uTanHalf;
        out vec3 fragRay;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 ndc = gl_Position.xy / gl_Position.w;
            fragRay = uForward + uRight * (ndc.x * uTanHalf.x) + uUp * (ndc.y * uTanHalf.y);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        uniform float uExponent;
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return c * c; }
        void main() {
            float y = fragRay.y * inversesqrt(dot(fragRay, fragRay));
            // One power for both halves (a software rasteriser runs both sides of a branch): the sign only picks
            // the colour the horizon fades to.
            vec3 far = y >= 0.0 ? uTop : uBottom;
            vec3 c = mix(toLinear(uHorizon), toLinear(far), pow(abs(y), uExponent));
            // A little noise hides banding in the long gradient (interleaved gradient noise: two multiplies
            // and two fractions, where a sine-based hash cost a software rasteriser a polynomial per pixel).
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(sqrt(c) + noise / 255.0, 1.0);
        }
        """;

    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        uniform float uThreshold;
        out vec4 finalColor;
        void main() {
            vec3 c = vec3(0.0);
            c += texture(texture0, fragTexCoord + uTexel * vec2(-1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + uTexel * vec2(1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + uTexel * vec2(-1.0, 1.0)).rgb;
            c += texture(texture0, fragTexCoord + uTexel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            // Only the part above the threshold glows (soft knee), so pale surfaces do not haze over.
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            float knee = 0.2;
            float x = clamp(luma - uThreshold + knee, 0.0, 2.0 * knee);
            float excess = max(luma - uThreshold, (x * x) / (4.0 * knee));
            finalColor = vec4(c * (excess / max(luma, 0.0001)), 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uStep;
        out vec4 finalColor;
        void main() {
            // One wide Gaussian (sigma 4 texels, 25 taps folded into 13 bilinear fetches) per axis: two
            // passes in place of four narrow ones, each pass costing a render-target switch.
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.0999084;
            c += (texture(texture0, fragTexCoord + uStep * 1.4765797).rgb + texture(texture0, fragTexCoord - uStep * 1.4765797).rgb) * 0.1850033;
            c += (texture(texture0, fragTexCoord + uStep * 3.4455295).rgb + texture(texture0, fragTexCoord - uStep * 3.4455295).rgb) * 0.1360123;
            c += (texture(texture0, fragTexCoord + uStep * 5.4148988).rgb + texture(texture0, fragTexCoord - uStep * 5.4148988).rgb) * 0.0781769;
            c += (texture(texture0, fragTexCoord + uStep * 7.3849121).rgb + texture(texture0, fragTexCoord - uStep * 7.3849121).rgb) * 0.0351278;
            c += (texture(texture0, fragTexCoord + uStep * 9.3557749).rgb + texture(texture0, fragTexCoord - uStep * 9.3557749).rgb) * 0.0123383;
            c += (texture(texture0, fragTexCoord + uStep * 11.327668).rgb + texture(texture0, fragTexCoord - uStep * 11.327668).rgb) * 0.0033872;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The composite: FXAA and the festive look, each chosen when compiled (<see cref="CompositeFragmentWith"/>).</summary>
    public const string CompositeFragment = """
        #version 330
        #ifndef FXAA
        #define FXAA 1
        #endif
        #ifndef LOOK
        #define LOOK 1
        #endif
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uBloom;
        uniform vec2 uTexel;
        uniform float uWeight;
        uniform float uBloomIntensity;
        uniform float uWarmth;
        uniform float uSaturation;
        uniform float uVignette;
        uniform vec3 uTint;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The scene is as large as the window, so whole-texel offsets from a pixel centre land on texel
        // centres: fetching those texels gives what bilinear sampling would, for much less work.
        vec3 at(ivec2 t, ivec2 size) { return texelFetch(texture0, clamp(t, ivec2(0), size - 1), 0).rgb; }

        vec3 fxaa(vec2 uv) {
            ivec2 size = textureSize(texture0, 0);
            ivec2 t = ivec2(floor(uv * vec2(size)));
            vec3 nw = at(t + ivec2(-1, -1), size);
            vec3 ne = at(t + ivec2(1, -1), size);
            vec3 sw = at(t + ivec2(-1, 1), size);
            vec3 se = at(t + ivec2(1, 1), size);
            vec3 m = at(t, size);
            float lNW = luma(nw), lNE = luma(ne), lSW = luma(sw), lSE = luma(se), lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) return m;
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            return (lB < lMin || lB > lMax) ? a : b;
        }

        void main() {
        #if FXAA
            vec3 c = fxaa(fragTexCoord);
        #else
            vec3 c = at(ivec2(floor(fragTexCoord * vec2(textureSize(texture0, 0)))), textureSize(texture0, 0));
        #endif
        #if LOOK
            vec3 glow = texture(uBloom, fragTexCoord).rgb * uBloomIntensity;
            vec3 look = c + glow - c * glow * 0.5;
            look *= mix(vec3(1.0), uTint, 0.45);
            look += vec3(0.05, 0.02, -0.03) * uWarmth * 2.0;
            float l = luma(look);
            look = mix(vec3(l), look, 1.0 + uSaturation);
            vec2 q = fragTexCoord - 0.5;
            float vig = 1.0 - uVignette * smoothstep(0.25, 0.85, length(q * vec2(1.0, 0.8)) * 1.2);
            look *= vig;
            c = mix(c, clamp(look, 0.0, 1.0), uWeight);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
