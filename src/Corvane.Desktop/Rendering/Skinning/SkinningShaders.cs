namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>
/// Vertex stages that bend a mesh by its joints on the GPU. Every copy's joint matrices are rows of one float
/// texture (four texels to a matrix, one row to a copy); an instanced draw finds its copy's row in
/// <c>uRows[gl_InstanceID]</c>. Joints and weights sit at attribute slots 10 and 11, clear of the mesh's own and
/// of the instance matrix slots other draws use.
/// </summary>
internal static class SkinningShaders
{
    /// <summary>Most copies one instanced draw takes (the length of <c>uRows</c>).</summary>
    public const int MaxInstancesPerDraw = 64;

    const string Skin = """
        layout(location = 10) in vec4 vertexJoints;
        layout(location = 11) in vec4 vertexWeights;
        uniform mat4 uViewProj;
        uniform sampler2D uPalette;
        uniform int uRows[64];
        mat4 jointMatrix(int row, float j) {
            int x = int(j + 0.5) * 4;
            return mat4(texelFetch(uPalette, ivec2(x, row), 0), texelFetch(uPalette, ivec2(x + 1, row), 0),
                        texelFetch(uPalette, ivec2(x + 2, row), 0), texelFetch(uPalette, ivec2(x + 3, row), 0));
        }
        mat4 skinMatrix() {
            int row = uRows[gl_InstanceID];
            mat4 m = jointMatrix(row, vertexJoints.x) * vertexWeights.x;
            if (vertexWeights.y > 0.0) m += jointMatrix(row, vertexJoints.y) * vertexWeights.y;
            if (vertexWeights.z > 0.0) m += jointMatrix(row, vertexJoints.z) * vertexWeights.z;
            if (vertexWeights.w > 0.0) m += jointMatrix(row, vertexJoints.w) * vertexWeights.w;
            return m;
        }
        """;

    public const string LitVertex = "#version 330\n" + Skin + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            mat4 skin = skinMatrix();
            vec4 world = skin * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(skin) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = uViewProj * world;
        }
        """;

    public const string DepthVertex = "#version 330\n" + Skin + """
        in vec3 vertexPosition;
        void main() { gl_Position = uViewProj * (skinMatrix() * vec4(vertexPosition, 1.0)); }
        """;
}
