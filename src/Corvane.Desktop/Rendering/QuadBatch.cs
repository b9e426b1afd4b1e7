using System.Numerics;
using Raylib_cs;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Textured quads through raylib's batch. In 2D mode positions are window pixels (y down); in 3D mode world
/// positions. Call <see cref="Flush"/> before changing GL state the batch does not track.
/// </summary>
internal static class QuadBatch
{
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Corners in order bottom-left, top-left, top-right, bottom-right; uv as (u, v) with v down the image.</summary>
    public static void Quad(uint texture, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvMin, Vector2 uvMax, Raylib_cs.Color c)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad with a colour per corner (bl, tl, tr, br).</summary>
    public static void Quad(uint texture, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvMin, Vector2 uvMax,
        Raylib_cs.Color cbl, Raylib_cs.Color ctl, Raylib_cs.Color ctr, Raylib_cs.Color cbr)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(ctl.R, ctl.G, ctl.B, ctl.A); Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.Color4ub(cbl.R, cbl.G, cbl.B, cbl.A); Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.Color4ub(cbr.R, cbr.G, cbr.B, cbr.A); Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.Color4ub(ctr.R, ctr.G, ctr.B, ctr.A); Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
