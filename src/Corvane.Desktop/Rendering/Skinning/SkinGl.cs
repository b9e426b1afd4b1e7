using System.Runtime.InteropServices;

namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>The uniform-buffer calls raylib does not wrap.</summary>
internal static unsafe class SkinGl
{
    const string Lib = "libGL.so.1";
    public const int UniformBuffer = 0x8A11;
    const int UniformBufferOffsetAlignment = 0x8A34;

    [DllImport(Lib, EntryPoint = "glBindBufferRange")]
    public static extern void BindBufferRange(int target, uint index, uint buffer, nint offset, nint size);

    [DllImport(Lib, EntryPoint = "glGetUniformBlockIndex")]
    static extern uint GetUniformBlockIndex(uint program, byte* name);

    [DllImport(Lib, EntryPoint = "glUniformBlockBinding")]
    static extern void UniformBlockBinding(uint program, uint blockIndex, uint binding);

    [DllImport(Lib, EntryPoint = "glGetIntegerv")]
    static extern void GetIntegerv(int name, int* value);

    /// <summary>Ties the program's block of this name to binding point 0; false when it has none.</summary>
    public static bool BindBlock(uint program, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        uint index;
        fixed (byte* p = bytes) index = GetUniformBlockIndex(program, p);
        if (index == 0xFFFFFFFF) return false;
        UniformBlockBinding(program, index, 0);
        return true;
    }

    /// <summary>The step a bound window of a uniform buffer must start on.</summary>
    public static int OffsetAlignment()
    {
        int v = 0;
        GetIntegerv(UniformBufferOffsetAlignment, &v);
        return v > 0 ? v : 256;
    }
}
