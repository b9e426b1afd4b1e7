using System.Numerics;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Sets a shader's uniforms only when the value differs from the one it already holds (a program keeps its
/// uniforms between draws), so a run of draws with the same look costs no uploads.
/// </summary>
internal sealed class UniformCache(Shader shader)
{
    const int Slots = 128;
    readonly Vector4[] values = new Vector4[Slots];
    readonly bool[] held = new bool[Slots];

    public Shader Shader { get; } = shader;

    bool Changed(int loc, Vector4 v)
    {
        if (loc < 0) return false;
        if (loc >= Slots) return true;
        if (held[loc] && values[loc] == v) return false;
        values[loc] = v;
        held[loc] = true;
        return true;
    }

    public void Set(int loc, float v)
    {
        if (Changed(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (Changed(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (Changed(loc, new Vector4(v, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (Changed(loc, new Vector4(v, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (Changed(loc, v)) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Forgets a slot (after it was set some other way, an array or a matrix).</summary>
    public void Forget(int loc)
    {
        if (loc >= 0 && loc < Slots) held[loc] = false;
    }
}
