using System.Runtime.InteropServices;

namespace Corvane.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap.</summary>
static class Gl
{
    const string Lib = "libGL.so.1";
    const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    const int Linear = 0x2601, ClampToEdge = 0x812F;
    const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    [DllImport(Lib, EntryPoint = "glBindTexture")]
    static extern void BindTexture(int target, uint texture);

    [DllImport(Lib, EntryPoint = "glClear")]
    static extern void Clear(uint mask);

    /// <summary>Clears the depth of the current target only (raylib's clear takes the colour with it).</summary>
    public static void ClearDepth()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Clear(0x00000100);
    }

    [DllImport(Lib, EntryPoint = "glCopyImageSubData")]
    static extern void CopyImageSubData(uint src, int srcTarget, int srcLevel, int srcX, int srcY, int srcZ,
        uint dst, int dstTarget, int dstLevel, int dstX, int dstY, int dstZ, int width, int height, int depth);

    /// <summary>
    /// Copies colour (a texture) and depth (a renderbuffer) of one render target into another of the same size and
    /// formats, as a plain copy of the images: a framebuffer blit with depth drew a full-screen pass writing depth.
    /// </summary>
    public static void Copy(Raylib_cs.RenderTexture2D from, Raylib_cs.RenderTexture2D to, int width, int height)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        CopyImageSubData(from.Texture.Id, Texture2D, 0, 0, 0, 0, to.Texture.Id, Texture2D, 0, 0, 0, 0, width, height, 1);
        CopyImageSubData(from.Depth.Id, 0x8D41, 0, 0, 0, 0, to.Depth.Id, 0x8D41, 0, 0, 0, 0, width, height, 1);
    }

    [DllImport(Lib, EntryPoint = "glTexParameteri")]
    static extern void TexParameter(int target, int name, int value);

    /// <summary>
    /// Makes a depth texture compare in the sampler with bilinear weights: a shadow lookup then weighs four
    /// texels in one fetch instead of four fetches and compares in the shader.
    /// </summary>
    public static void UseAsShadowMap(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameter(Texture2D, MinFilter, Linear);
        TexParameter(Texture2D, MagFilter, Linear);
        TexParameter(Texture2D, WrapS, ClampToEdge);
        TexParameter(Texture2D, WrapT, ClampToEdge);
        TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        TexParameter(Texture2D, CompareFunc, LessOrEqual);
        BindTexture(Texture2D, 0);
    }
}
