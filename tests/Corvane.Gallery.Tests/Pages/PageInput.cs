using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>Input and looks the page tests share: drags at a person's pace, and where things show on the screen.</summary>
internal static class PageInput
{
    /// <summary>Press, move in <paramref name="frames"/> steps, and release unless told to keep holding.</summary>
    public static void Drag(GalleryHarness g, Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        g.Tw.PointerDown(from);
        g.Step();
        for (int i = 1; i <= frames; i++)
        {
            g.Tw.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            g.Step();
        }
        if (!release) return;
        g.Tw.PointerUp(to);
        g.Step(2);
    }

    /// <summary>Where an object of the 3D scene shows on the screen.</summary>
    public static Vector2 ScreenOfObject(GalleryHarness g, string name) =>
        g.Eyes.ScreenOf(Find(g, name).Transform.Position) ?? throw new Xunit.Sdk.XunitException($"'{name}' is off screen");

    public static SceneObject Find(GalleryHarness g, string name) =>
        g.World.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"no active '{name}'");

    /// <summary>The screen rectangle of a UI element, as (left, bottom, right, top) in pixels.</summary>
    public static Vector4 ScreenRect(GalleryHarness g, string name)
    {
        var rt = Find(g, name).GetComponent<RectTransform>()!;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector4(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }
}
