using System.Numerics;
using Corvane.Platform;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The window pixels a frame's draws may touch, gathered from world-space boxes projected through the camera:
/// a rectangle in GL pixels (origin bottom-left, y up, ends exclusive), or the whole window when a box cannot be
/// projected (it reaches behind the camera) or something drawn has no box. An empty region touches nothing.
/// </summary>
internal struct DirtyRegion
{
    Matrix4x4 viewProjection;
    Frustum frustum;
    int width, height;

    /// <summary>Left, bottom, right and top edges in pixels (right and top exclusive).</summary>
    public int X0, Y0, X1, Y1;

    /// <summary>Nothing could be bounded: the whole window counts.</summary>
    public bool Whole;

    /// <summary>An empty region for a camera's view (row-vector view-projection) in a window of this size.</summary>
    public static DirtyRegion Start(in Matrix4x4 viewProjection, in Frustum frustum, int width, int height) => new()
    {
        viewProjection = viewProjection,
        frustum = frustum,
        width = width,
        height = height,
        X0 = int.MaxValue, Y0 = int.MaxValue, X1 = int.MinValue, Y1 = int.MinValue,
    };

    /// <summary>An empty region of a window of this size.</summary>
    public static DirtyRegion None(int width, int height) => Start(Matrix4x4.Identity, default, width, height);

    /// <summary>A region that is the whole window.</summary>
    public static DirtyRegion All(int width, int height) => new() { width = width, height = height, Whole = true, X0 = 0, Y0 = 0, X1 = width, Y1 = height };

    public readonly bool IsEmpty => !Whole && (X1 <= X0 || Y1 <= Y0);

    /// <summary>Adds what a box holds as seen on the screen, grown by <paramref name="growPixels"/> on every side.</summary>
    public void Add(Bounds box, float growPixels)
    {
        if (Whole) return;
        // Out of view, it draws nothing.
        if (!frustum.Intersects(box)) return;
        var min = box.Min;
        var max = box.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            // A corner at or behind the eye has no place on the screen: the box may cover any of it.
            if (clip.W < 1e-4f) { MarkWhole(); return; }
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * width, sy = (clip.Y / clip.W * 0.5f + 0.5f) * height;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        // A pixel is shaded when its centre falls inside: one more on each side covers rounding.
        float g = growPixels + 1f;
        AddPixels((int)MathF.Floor(x0 - g), (int)MathF.Floor(y0 - g), (int)MathF.Ceiling(x1 + g), (int)MathF.Ceiling(y1 + g));
    }

    /// <summary>Adds a rectangle of pixels (clamped to the window).</summary>
    public void AddPixels(int x0, int y0, int x1, int y1)
    {
        if (Whole) return;
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        if (x1 <= x0 || y1 <= y0) return;
        X0 = Math.Min(X0, x0); Y0 = Math.Min(Y0, y0);
        X1 = Math.Max(X1, x1); Y1 = Math.Max(Y1, y1);
    }

    /// <summary>Adds another region of the same window.</summary>
    public void Add(in DirtyRegion other)
    {
        if (other.Whole) MarkWhole();
        else if (!other.IsEmpty) AddPixels(other.X0, other.Y0, other.X1, other.Y1);
    }

    /// <summary>The whole window counts from now on.</summary>
    public void MarkWhole()
    {
        Whole = true;
        X0 = 0; Y0 = 0; X1 = width; Y1 = height;
    }

    /// <summary>This region grown by <paramref name="pixels"/> on every side, within the window.</summary>
    public readonly DirtyRegion Grown(int pixels)
    {
        var r = this;
        if (Whole || IsEmpty) return r;
        r.X0 = Math.Max(0, X0 - pixels); r.Y0 = Math.Max(0, Y0 - pixels);
        r.X1 = Math.Min(width, X1 + pixels); r.Y1 = Math.Min(height, Y1 + pixels);
        return r;
    }

    /// <summary>Whether the region holds most of the window, where working on a part of it saves nothing.</summary>
    public readonly bool MostOfWindow => Whole || !IsEmpty && (long)(X1 - X0) * (Y1 - Y0) * 4 > (long)width * height * 3;
}
