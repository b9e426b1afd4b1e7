using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>The GL calls that copy a part of a picture: a kept scene into the scene target, the window into a kept frame.</summary>
static class GlRegion
{
    const string Lib = "libGL.so.1";
    const int Texture2D = 0x0DE1, Renderbuffer = 0x8D41;
    const int ReadFramebuffer = 0x8CA8;

    [DllImport(Lib, EntryPoint = "glCopyImageSubData")]
    static extern void CopyImageSubData(uint src, int srcTarget, int srcLevel, int srcX, int srcY, int srcZ,
        uint dst, int dstTarget, int dstLevel, int dstX, int dstY, int dstZ, int width, int height, int depth);

    [DllImport(Lib, EntryPoint = "glBindFramebuffer")]
    static extern void BindFramebuffer(int target, uint framebuffer);

    /// <summary>Copies a rectangle (GL pixels) of colour and depth between two render targets of the same size and formats.</summary>
    public static void Copy(RenderTexture2D from, RenderTexture2D to, in DirtyRegion r)
    {
        if (r.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        int w = r.X1 - r.X0, h = r.Y1 - r.Y0;
        CopyImageSubData(from.Texture.Id, Texture2D, 0, r.X0, r.Y0, 0, to.Texture.Id, Texture2D, 0, r.X0, r.Y0, 0, w, h, 1);
        CopyImageSubData(from.Depth.Id, Renderbuffer, 0, r.X0, r.Y0, 0, to.Depth.Id, Renderbuffer, 0, r.X0, r.Y0, 0, w, h, 1);
    }

    [DllImport(Lib, EntryPoint = "glReadPixels")]
    static extern unsafe void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    const int Rgba = 0x1908, UnsignedByte = 0x1401;
    static byte[] pixels = [];

    /// <summary>
    /// Copies the window's colour into a render target of its size through memory: read back and uploaded, about a
    /// millisecond for a window. A blit or a copy from the window makes a software rasteriser build a shader the first
    /// time (35 ms); this asks for nothing new.
    /// </summary>
    public static unsafe void CopyFromWindow(RenderTexture2D to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        int bytes = width * height * 4;
        if (pixels.Length != bytes) pixels = new byte[bytes];
        BindFramebuffer(ReadFramebuffer, 0);
        fixed (byte* p = pixels)
        {
            ReadPixels(0, 0, width, height, Rgba, UnsignedByte, p);
            Raylib.UpdateTexture(to.Texture, p);
        }
    }
}
