/*
 * Gives the UI tests tolerant vector comparison and the corners of an element's rectangle.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.UI;

static class UiAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        // The tolerance applies to the distance, not to each axis. A NaN coordinate fails, since
        // the comparison is then false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Screen rectangle of an element: bottom-left and top-right corners.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetRect().GetWorldCorners(corners);
        // Two opposite corners describe the rectangle only while it is not rotated.
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
