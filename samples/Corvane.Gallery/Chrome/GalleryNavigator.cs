using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// Opens the home page and the pages. Each is a scene of its own, so leaving one destroys its objects and with
/// them their routines and timers; what a scene load leaves standing (tweens of plain values, the navigation
/// mesh's loose polygons, the time scale, the light settings) is cleared here before the next one is built.
/// </summary>
public static class GalleryNavigator
{
    public static void OpenHome(World world) => world.LoadScene(BuildHome);

    public static void Open(World world, GalleryPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        world.LoadScene(w => BuildPage(w, page));
    }

    /// <summary>Builds the home page into the current scene (the host's scene builder).</summary>
    public static void BuildHome(World world)
    {
        Reset(world);
        HomePage.Build(world);
    }

    /// <summary>Builds a page into the current scene; a page that fails to build leaves its chrome and a message, not a blank screen.</summary>
    public static void BuildPage(World world, GalleryPage page)
    {
        Reset(world);
        try
        {
            page.Build(world);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"Gallery page '{page.Id}' could not be built");
            foreach (var r in world.Roots.ToArray()) world.DestroyImmediate(r);
            Reset(world);
            var chrome = GalleryChrome.Build(world, page);
            GalleryTheme.Label(chrome.Body, UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900f, 300f),
                "This page could not be built. Go back and try another.", 44f, GalleryTheme.OnDark, name: "Page error");
            GalleryTheme.Camera(world, new System.Numerics.Vector3(0f, 0f, -10f), System.Numerics.Vector3.Zero);
        }
    }

    static void Reset(World world)
    {
        world.Tweens.KillAll();
        NavMesh.Of(world).Clear();
        world.Time.TimeScale = 1f;
        world.Render.AmbientColor = new Color(0.35f, 0.35f, 0.4f, 1f);
        world.Render.Skybox = null;
        world.Render.Fog = false;
    }
}
