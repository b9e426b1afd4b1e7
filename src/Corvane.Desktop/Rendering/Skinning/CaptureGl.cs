/*
 * Builds vertex-only programs whose outputs are recorded into a buffer, runs them, and issues
 * indexed triangle draws, by calling the GL library directly. CaptureProgram compiles and links
 * such a program and returns its id, which the caller later passes to DeleteProgram. With that
 * program and a vertex array bound, Capture writes one record per vertex per instance into a
 * chosen window of a buffer, which can then be bound or read back. Everything acts on the GL
 * context current on the calling thread, and the bindings it relies on are global state that
 * callers must set first.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>The transform-feedback and program calls raylib does not wrap (all GL 3.3 core).</summary>
internal static unsafe class CaptureGl
{
    /// <summary>
    /// Resolved at the first call into it, so a system without a library of this name throws there
    /// rather than at startup.
    /// </summary>
    const string Lib = "libGL.so.1";
    public const int TransformFeedbackBuffer = 0x8C8E;
    public const int ArrayBuffer = 0x8892;
    const int RasterizerDiscard = 0x8C89, Points = 0, Triangles = 4, UnsignedInt = 0x1405;
    const int VertexShader = 0x8B31, CompileStatus = 0x8B81, LinkStatus = 0x8B82, InterleavedAttribs = 0x8C8C;

    [DllImport(Lib, EntryPoint = "glCreateShader")] static extern uint CreateShader(int type);
    [DllImport(Lib, EntryPoint = "glShaderSource")] static extern void ShaderSource(uint shader, int count, byte** sources, int* lengths);
    [DllImport(Lib, EntryPoint = "glCompileShader")] static extern void CompileShader(uint shader);
    [DllImport(Lib, EntryPoint = "glGetShaderiv")] static extern void GetShaderiv(uint shader, int name, int* value);
    [DllImport(Lib, EntryPoint = "glGetShaderInfoLog")] static extern void GetShaderInfoLog(uint shader, int size, int* length, byte* log);
    [DllImport(Lib, EntryPoint = "glDeleteShader")] static extern void DeleteShader(uint shader);
    [DllImport(Lib, EntryPoint = "glCreateProgram")] static extern uint CreateProgram();
    [DllImport(Lib, EntryPoint = "glAttachShader")] static extern void AttachShader(uint program, uint shader);
    [DllImport(Lib, EntryPoint = "glBindAttribLocation")] static extern void BindAttribLocation(uint program, uint index, byte* name);
    [DllImport(Lib, EntryPoint = "glTransformFeedbackVaryings")] static extern void TransformFeedbackVaryings(uint program, int count, byte** names, int mode);
    [DllImport(Lib, EntryPoint = "glLinkProgram")] static extern void LinkProgram(uint program);
    [DllImport(Lib, EntryPoint = "glGetProgramiv")] static extern void GetProgramiv(uint program, int name, int* value);
    [DllImport(Lib, EntryPoint = "glGetProgramInfoLog")] static extern void GetProgramInfoLog(uint program, int size, int* length, byte* log);
    [DllImport(Lib, EntryPoint = "glDeleteProgram")] public static extern void DeleteProgram(uint program);
    [DllImport(Lib, EntryPoint = "glEnable")] static extern void Enable(int cap);
    [DllImport(Lib, EntryPoint = "glDisable")] static extern void Disable(int cap);
    [DllImport(Lib, EntryPoint = "glBeginTransformFeedback")] static extern void BeginTransformFeedback(int mode);
    [DllImport(Lib, EntryPoint = "glEndTransformFeedback")] static extern void EndTransformFeedback();
    [DllImport(Lib, EntryPoint = "glDrawArraysInstanced")] static extern void DrawArraysInstanced(int mode, int first, int count, int instances);
    /// <summary>
    /// With an element buffer bound, the last argument is a byte offset into it, not a pointer:
    /// DrawTriangles with first = 6 passes 24. Its count is in indices, so two triangles need 6.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glDrawElements")] static extern void DrawElements(int mode, int count, int type, nint offset);
    [DllImport(Lib, EntryPoint = "glGetString")] static extern byte* GetString(int name);

    /// <summary>Whether the context is one of Mesa's software rasterisers (its vertex stage runs on the render thread).</summary>
    public static bool SoftwareRenderer()
    {
        // The string belongs to the driver and must not be freed. It is null when no context is
        // current, which is answered as false.
        var p = GetString(0x1F01); // GL_RENDERER
        if (p == null) return false;
        var name = Marshal.PtrToStringAnsi((nint)p) ?? "";
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    [DllImport(Lib, EntryPoint = "glBindBuffer")] public static extern void BindBuffer(int target, uint buffer);
    /// <summary>
    /// Waits until GL has finished writing the buffer, so reading straight after a capture stalls
    /// the thread. The destination must have room for size bytes.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glGetBufferSubData")] public static extern void GetBufferSubData(int target, nint offset, nint size, void* data);

    /// <summary>
    /// A program of one vertex stage whose named outputs are written, interleaved, into a bound buffer; 0 (with the
    /// driver's words) when it does not compile or link.
    /// </summary>
    public static uint CaptureProgram(string vertexSource, (string Name, uint Slot)[] attributes, string[] outputs, out string? problem)
    {
        problem = null;
        uint vs = CreateShader(VertexShader);
        var src = Encoding.ASCII.GetBytes(vertexSource);
        int len = src.Length, ok = 0;
        // The length is passed explicitly, so the source needs no terminating zero. GL copies the
        // text during the call, so the pin can end before compiling.
        fixed (byte* s = src)
        {
            byte* p = s;
            ShaderSource(vs, 1, &p, &len);
        }
        CompileShader(vs);
        GetShaderiv(vs, CompileStatus, &ok);
        if (ok == 0)
        {
            problem = Log(vs, shader: true);
            DeleteShader(vs);
            return 0;
        }
        uint program = CreateProgram();
        AttachShader(program, vs);
        // Slots only take effect at the next link, so they must be bound before LinkProgram. These
        // names go over as C strings, hence the added zero.
        foreach (var (name, slot) in attributes)
        {
            var n = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* q = n) BindAttribLocation(program, slot, q);
        }
        var names = outputs.Select(o => Encoding.ASCII.GetBytes(o + "\0")).ToArray();
        // A fixed statement cannot pin a variable number of arrays, so each name gets its own
        // handle, released in the finally block once GL has copied the names.
        var handles = names.Select(n => GCHandle.Alloc(n, GCHandleType.Pinned)).ToArray();
        try
        {
            var ptrs = stackalloc byte*[names.Length];
            for (int i = 0; i < names.Length; i++) ptrs[i] = (byte*)handles[i].AddrOfPinnedObject();
            // Also read at link time. The order of outputs is the order within each record: two
            // vec3 outputs give 24 bytes per vertex, the second starting at byte 12.
            TransformFeedbackVaryings(program, names.Length, ptrs, InterleavedAttribs);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
        LinkProgram(program);
        // The shader is still attached, so this only marks it for deletion; it goes when the
        // program is deleted.
        DeleteShader(vs);
        GetProgramiv(program, LinkStatus, &ok);
        if (ok == 0)
        {
            problem = Log(program, shader: false);
            DeleteProgram(program);
            return 0;
        }
        return program;
    }

    static string Log(uint id, bool shader)
    {
        var buf = new byte[1024];
        int n = 0;
        fixed (byte* b = buf)
        {
            if (shader) GetShaderInfoLog(id, buf.Length, &n, b);
            else GetProgramInfoLog(id, buf.Length, &n, b);
        }
        // Clamping keeps the reported length within the buffer. Only the first line is returned,
        // and an empty log becomes "no log", so a failure always carries some text.
        var text = Encoding.ASCII.GetString(buf, 0, Math.Clamp(n, 0, buf.Length)).Trim();
        return text.Length > 0 ? text.Split('\n')[0] : "no log";
    }

    /// <summary>
    /// Runs the bound program over <paramref name="vertices"/> points of the bound vertex array, <paramref name="instances"/>
    /// times, nothing rasterised, into this window of <paramref name="buffer"/> (instance after instance).
    /// </summary>
    public static void Capture(uint buffer, nint offset, nint size, int vertices, int instances)
    {
        // The window must hold vertices × instances records: 100 vertices, 3 instances and 24
        // bytes each need 7200 bytes. GL drops points that do not fit. Offset and size must be
        // multiples of 4, and the range must be bound before the capture begins.
        SkinGl.BindBufferRange(TransformFeedbackBuffer, 0, buffer, offset, size);
        Enable(RasterizerDiscard);
        // This mode must match the draw's. Points record each vertex once and in order, so vertex
        // v of instance i lands at record i × vertices + v.
        BeginTransformFeedback(Points);
        DrawArraysInstanced(Points, 0, vertices, instances);
        EndTransformFeedback();
        // Discard is global state: left on, later draws would produce no pixels.
        Disable(RasterizerDiscard);
    }

    /// <summary>Triangles from the bound vertex array's 32-bit indices, <paramref name="count"/> from <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count) => DrawElements(Triangles, count, UnsignedInt, first * sizeof(uint));
}
