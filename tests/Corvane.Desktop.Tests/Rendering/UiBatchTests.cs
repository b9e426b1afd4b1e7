/*
 * Checks the draw order UiBatch.OrderOf picks for textured boxes: quads sharing a texture are
 * brought together, but overlapping ones keep their given order. Random layouts test these rules
 * in general, and a small fixed layout pins the exact order.
 */
using Corvane.Desktop.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

public class UiBatchTests
{
    /// <summary>
    /// Strict comparisons, so boxes that only touch do not overlap: 0 to 100 and 100 to 200 fail at
    /// 100 &lt; 100.
    /// </summary>
    static bool Overlap((uint T, float X0, float Y0, float X1, float Y1) a, (uint T, float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// Counts texture changes along the order, the first quad included: 7, 9, 7, 9 gives 4 and 7,
    /// 7, 9, 9 gives 2.
    /// </summary>
    static int Runs(IReadOnlyList<(uint T, float, float, float, float)> boxes, IEnumerable<int> order)
    {
        int runs = 0;
        uint? last = null;
        foreach (int i in order)
        {
            if (boxes[i].T != last) runs++;
            last = boxes[i].T;
        }
        return runs;
    }

    [Theory]
    [InlineData(1, 40, 3)]
    [InlineData(2, 240, 5)]
    [InlineData(3, 240, 2)]
    [InlineData(4, 600, 8)]
    public void Overlapping_quads_keep_their_order_and_the_runs_never_grow(int seed, int count, int textures)
    {
        var rng = new Random(seed);
        var boxes = new List<(uint T, float X0, float Y0, float X1, float Y1)>();
        for (int i = 0; i < count; i++)
        {
            float x = rng.Next(0, 540), y = rng.Next(0, 960), w = rng.Next(4, 200), h = rng.Next(4, 120);
            boxes.Add(((uint)rng.Next(1, textures + 1), x, y, x + w, y + h));
        }
        var order = UiBatch.OrderOf(boxes);
        // Sorted, the order must give every index once, so no quad is lost or drawn twice.
        Assert.Equal(Enumerable.Range(0, count), order.OrderBy(i => i));
        // Inverse of order: position[q] is the place at which quad q is drawn.
        var position = new int[count];
        for (int k = 0; k < count; k++) position[order[k]] = k;
        for (int i = 0; i < count; i++)
            for (int j = 0; j < i; j++)
                if (Overlap(boxes[i], boxes[j])) Assert.True(position[j] < position[i], $"quad {j} must stay under quad {i}");
        Assert.True(Runs(boxes, order) <= Runs(boxes, Enumerable.Range(0, count)));
    }

    [Fact]
    public void Text_over_panels_draws_in_two_runs_and_edge_to_edge_slices_do_not_order()
    {
        // Three panels of one sprite side by side, edge to edge as a sliced image's pieces are, each with a glyph of
        // the font atlas on it, coming panel, glyph, panel, glyph...
        var boxes = new List<(uint, float, float, float, float)>();
        for (int i = 0; i < 3; i++)
        {
            // Panels get even indices and glyphs odd ones.
            boxes.Add((7u, i * 100f, 0f, i * 100f + 100f, 50f));
            boxes.Add((9u, i * 100f + 10f, 10f, i * 100f + 30f, 40f));
        }
        var order = UiBatch.OrderOf(boxes);
        Assert.Equal(new[] { 0, 2, 4, 1, 3, 5 }, order);
    }
}
