using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>The GL calls that copy a part of a picture: a kept scene into the scene target, the window into a kept frame.</summary>
static class GlRegion
{
    const string Lib = "libGL.so.1";
    const int Texture2D = 0x0DE1, Renderbuffer = 0x8D41;
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    [DllImport(Lib, EntryPoint = "glCopyImageSubData")]
    static extern void CopyImageSubData(uint src, int srcTarget, int srcLevel, int srcX, int srcY, int srcZ,
        uint dst, int dstTarget, int dstLevel, int dstX, int dstY, int dstZ, int width, int height, int depth);

    [DllImport(Lib, EntryPoint = "glBindFramebuffer")]
    static extern void BindFramebuffer(int target, uint framebuffer);

    [DllImport(Lib, EntryPoint = "glBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    /// <summary>Copies a rectangle (GL pixels) of colour and depth between two render targets of the same size and formats.</summary>
    public static void Copy(RenderTexture2D from, RenderTexture2D to, in DirtyRegion r)
    {
        if (r.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        int w = r.X1 - r.X0, h = r.Y1 - r.Y0;
        CopyImageSubData(from.Texture.Id, Texture2D, 0, r.X0, r.Y0, 0, to.Texture.Id, Texture2D, 0, r.X0, r.Y0, 0, w, h, 1);
        CopyImageSubData(from.Depth.Id, Renderbuffer, 0, r.X0, r.Y0, 0, to.Depth.Id, Renderbuffer, 0, r.X0, r.Y0, 0, w, h, 1);
    }

    /// <summary>Copies the window's colour into a render target of its size (the window's framebuffer stays bound).</summary>
    public static void BlitFromWindow(RenderTexture2D to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, 0);
        BindFramebuffer(DrawFramebuffer, to.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        BindFramebuffer(DrawFramebuffer, 0);
    }
}
