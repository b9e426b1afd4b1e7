using System.Numerics;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The overlay's quads of one frame, drawn in as few texture runs as the picture allows. Painter's order only matters
/// where two quads overlap, so a quad joins the earliest layer above everything it overlaps (the same layer as an
/// overlapped quad of its own texture), and the layers are drawn texture by texture. A software rasteriser pays for
/// every draw and texture switch; a frame of text, panels and icons alternating between atlases drops from about 45
/// runs to a handful, pixel for pixel the same.
/// </summary>
internal sealed class UiBatch
{
    struct Pending
    {
        public uint Texture;
        public Vector3 Bl, Tl, Tr, Br;
        public Vector2 UvMin, UvMax;
        public Raylib_cs.Color Color;
        public float MinX, MinY, MaxX, MaxY;
    }

    Pending[] quads = new Pending[256];
    int[] layer = new int[256];
    int[] order = new int[256];
    int count;

    /// <summary>Quads waiting for <see cref="Flush"/>.</summary>
    public int Count => count;

    /// <summary>Texture runs the last <see cref="Flush"/> drew.</summary>
    public int LastRuns { get; private set; }

    public void Add(uint texture, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvMin, Vector2 uvMax, Raylib_cs.Color c)
    {
        if (count == quads.Length)
        {
            Array.Resize(ref quads, count * 2);
            Array.Resize(ref layer, count * 2);
            Array.Resize(ref order, count * 2);
        }
        ref var q = ref quads[count++];
        q.Texture = texture;
        q.Bl = bl; q.Tl = tl; q.Tr = tr; q.Br = br;
        q.UvMin = uvMin; q.UvMax = uvMax;
        q.Color = c;
        q.MinX = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X));
        q.MaxX = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
        q.MinY = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y));
        q.MaxY = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
    }

    /// <summary>Draws the waiting quads through the batch, grouped by texture where no overlap forbids it, and forgets them.</summary>
    public void Flush()
    {
        int n = Order();
        uint last = 0;
        int runs = 0;
        for (int k = 0; k < n; k++)
        {
            ref var q = ref quads[order[k]];
            if (k == 0 || q.Texture != last) { runs++; last = q.Texture; }
            QuadBatch.Quad(q.Texture, q.Bl, q.Tl, q.Tr, q.Br, q.UvMin, q.UvMax, q.Color);
        }
        LastRuns = runs;
        count = 0;
    }

    /// <summary>Fills <see cref="order"/> with the drawing order of the waiting quads; returns their count.</summary>
    int Order()
    {
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref quads[i];
            int l = 0;
            for (int j = 0; j < i; j++)
            {
                ref var b = ref quads[j];
                // Touching edges share no pixel (a pixel's centre falls on one side), so only a true overlap orders.
                if (a.MinX >= b.MaxX || b.MinX >= a.MaxX || a.MinY >= b.MaxY || b.MinY >= a.MaxY) continue;
                int above = b.Texture == a.Texture ? layer[j] : layer[j] + 1;
                if (above > l) l = above;
            }
            layer[i] = l;
            order[i] = i;
        }
        // Layer, then texture, then the order they came in (a total order, so the sort need not be stable).
        order.AsSpan(0, n).Sort(byLayer ??= CompareOrder);
        return n;
    }

    Comparison<int>? byLayer;

    int CompareOrder(int x, int y)
    {
        int c = layer[x].CompareTo(layer[y]);
        if (c != 0) return c;
        c = quads[x].Texture.CompareTo(quads[y].Texture);
        return c != 0 ? c : x.CompareTo(y);
    }

    /// <summary>For tests: the drawing order of quads given as texture and bounds, without drawing them.</summary>
    internal static int[] OrderOf(IReadOnlyList<(uint Texture, float MinX, float MinY, float MaxX, float MaxY)> boxes)
    {
        var b = new UiBatch();
        foreach (var (tex, x0, y0, x1, y1) in boxes)
            b.Add(tex, new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0), Vector2.Zero, Vector2.One, default);
        int n = b.Order();
        b.count = 0;
        return b.order[..n];
    }
}
