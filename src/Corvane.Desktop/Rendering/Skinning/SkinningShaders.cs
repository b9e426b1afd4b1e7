namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>
/// Vertex stages that bend a mesh by its joints on the GPU. Every copy's joint matrices are one row of a uniform
/// buffer (three vec4 to a joint: the rows of its affine matrix); an instanced draw binds a window of that buffer
/// and finds its copy's row at <c>uRows[gl_InstanceID]</c> (in vec4 from the window's start). Joints and weights
/// sit at attribute slots 10 and 11, clear of the mesh's own slots and of the instance matrix other draws use.
/// Reading the joints from a uniform buffer, not a float texture, keeps a software rasteriser's vertex stage cheap:
/// twelve plain loads a vertex instead of sixteen texture fetches.
/// </summary>
internal static class SkinningShaders
{
    /// <summary>Most copies one instanced draw takes (the length of <c>uRows</c>).</summary>
    public const int MaxInstancesPerDraw = 64;

    /// <summary>Bytes of joint matrices one draw can see (the least every GL 3.3 driver gives a uniform block).</summary>
    public const int WindowBytes = 16384 * 4;

    const string Skin = """
        layout(location = 10) in vec4 vertexJoints;
        layout(location = 11) in vec4 vertexWeights;
        uniform mat4 uViewProj;
        uniform int uRows[64];
        layout(std140) uniform SkinPalette { vec4 uJoint[4096]; };
        vec4 r0, r1, r2;
        void addJoint(int base, float j, float w) {
            int i = base + int(j + 0.5) * 3;
            r0 += uJoint[i] * w;
            r1 += uJoint[i + 1] * w;
            r2 += uJoint[i + 2] * w;
        }
        void skin() {
            int base = uRows[gl_InstanceID];
            r0 = vec4(0.0); r1 = vec4(0.0); r2 = vec4(0.0);
            addJoint(base, vertexJoints.x, vertexWeights.x);
            addJoint(base, vertexJoints.y, vertexWeights.y);
            addJoint(base, vertexJoints.z, vertexWeights.z);
            addJoint(base, vertexJoints.w, vertexWeights.w);
        }
        vec3 skinPoint(vec3 p) { vec4 q = vec4(p, 1.0); return vec3(dot(r0, q), dot(r1, q), dot(r2, q)); }
        vec3 skinVector(vec3 v) { return vec3(dot(r0.xyz, v), dot(r1.xyz, v), dot(r2.xyz, v)); }
        """;

    public const string LitVertex = "#version 330\n" + ShaderSources.ShadowCoords + Skin + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            skin();
            vec3 world = skinPoint(vertexPosition);
            fragPosition = world;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(skinVector(vertexNormal));
            shadowCoords(world, fragNormal);
            fragColor = vertexColor;
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    public const string DepthVertex = "#version 330\n" + Skin + """
        in vec3 vertexPosition;
        void main() { skin(); gl_Position = uViewProj * vec4(skinPoint(vertexPosition), 1.0); }
        """;

    /// <summary>
    /// The skinning pass: every copy's vertices bent once a frame and written out (transform feedback), for the
    /// shadow and camera passes to draw as they are. The same sums as <see cref="LitVertex"/>, so the same values.
    /// </summary>
    public const string CaptureVertex = "#version 330\n" + Skin + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        out vec3 posedPosition;
        out vec3 posedNormal;
        void main() {
            skin();
            posedPosition = skinPoint(vertexPosition);
            posedNormal = normalize(skinVector(vertexNormal));
            gl_Position = vec4(posedPosition, 1.0);
        }
        """;

    /// <summary>The names <see cref="CaptureVertex"/> writes, in the posed buffer's order.</summary>
    public static readonly string[] CaptureOutputs = ["posedPosition", "posedNormal"];

    /// <summary>The lit vertex stage over posed vertices (already in the world).</summary>
    public const string PosedLitVertex = "#version 330\n" + ShaderSources.ShadowCoords + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            shadowCoords(vertexPosition, vertexNormal);
            fragColor = vertexColor;
            gl_Position = uViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The shadow pass over posed vertices.</summary>
    public const string PosedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uViewProj;
        void main() { gl_Position = uViewProj * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The shadow pass of a masked material: what the lit pass leaves out casts no shadow either.</summary>
    public const string PosedDepthMaskVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = uViewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary><see cref="PosedDepthMaskVertex"/> skinning in the pass (a driver without a skinning pass).</summary>
    public const string DepthMaskVertex = "#version 330\n" + Skin + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            skin();
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = uViewProj * vec4(skinPoint(vertexPosition), 1.0);
        }
        """;

    /// <summary>Depth only, less the pixels under the cutoff (the same alpha as the lit pass's).</summary>
    public const string DepthMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform float uCutoff;
        void main() { if ((uColor * texture(texture0, fragTexCoord) * fragColor).a < uCutoff) discard; }
        """;
}
