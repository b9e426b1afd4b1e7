using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>A page still being written: the chrome, a turning shape and a note. Its driver checks the title shows.</summary>
public static class PlaceholderPage
{
    public static GalleryPage Create(string id, string title, string caption)
    {
        // Declared before the record is made because the lambda captures this variable. The record
        // only stores the delegate, so page is set by the time Build runs.
        GalleryPage? page = null;
        page = new GalleryPage(id, title, caption, world => Build(world, page!));
        return page;
    }

    static void Build(World world, GalleryPage page)
    {
        var chrome = GalleryChrome.Build(world, page);
        GalleryTheme.Camera(world, new Vector3(0f, 1.5f, -6f), new Vector3(0f, 0.4f, 0f));
        GalleryTheme.Sun(world);
        var shape = Primitives.CreateObject(world, PrimitiveType.Cube, GalleryTheme.Amber, "Shape");
        shape.Transform.Position = new Vector3(0f, 0.4f, 0f);
        shape.Transform.Rotation = Rotation.Euler(20f, 35f, 0f);
        GalleryTheme.Readout(chrome.Body, UiAnchor.Bottom, new Vector2(0f, 200f), new Vector2(760f, 110f), "This page is on its way", "Placeholder note");
    }
}
