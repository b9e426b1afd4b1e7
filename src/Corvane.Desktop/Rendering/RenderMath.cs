using System.Numerics;
using Corvane.Platform;
using PColor = Corvane.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Conversions between our left-handed, row-vector world and raylib's right-handed GL with column-vector
/// matrices. The Z mirror lives in the view matrix, so world-space data is handed over unchanged.
/// </summary>
internal static class RenderMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A System.Numerics (row-vector) matrix in the layout raylib reads.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to GL eye space (row-vector): the camera's inverse pose, then Z mirrored so it looks down −Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var inv);
        return inv * MirrorZ;
    }

    /// <summary>OpenGL perspective (clip z from −w to w), already in raylib's layout.</summary>
    public static Matrix4x4 PerspectiveGl(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    public static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    /// <summary>Display colour to linear light (gamma 2, as the shaders use), for lighting maths.</summary>
    public static Vector3 Linear(PColor c) => new(ToLinear(c.r), ToLinear(c.g), ToLinear(c.b));

    public static float ToLinear(float v) => v <= 0f ? 0f : v * v;

    public static Vector4 ToVector(PColor c) => new(c.r, c.g, c.b, c.a);
}
