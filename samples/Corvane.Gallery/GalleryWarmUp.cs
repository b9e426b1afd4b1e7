using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// The gallery's warm-up: the home page and every page built once on a scratch world of its own and played for a
/// few frames, behind the splash. A page's first open then runs made code (the published build precompiles only
/// part of it) and finds the process-wide one-off work (shaders' tables, the glTF reader, fonts' faces) done.
/// In a window every page is also drawn once behind the splash, so its first open does not pay the renderer's
/// first draws of its kinds of meshes (on a software rasteriser 20 to 50 ms for a page's first frame).
/// </summary>
internal static class GalleryWarmUp
{
    const int FramesPlayed = 3;

    public static void Register(WarmUp warmUp)
    {
        warmUp.AddRehearsal(world => Rehearse(world, GalleryNavigator.BuildHome));
        foreach (var page in GalleryCatalog.Pages)
        {
            warmUp.AddRehearsal(world => Rehearse(world, w => GalleryNavigator.BuildPage(w, page)));
            warmUp.AddDrawnScene(world => GalleryNavigator.BuildPage(world, page));
        }
    }

    static void Rehearse(World world, Action<World> build)
    {
        build(world);
        for (int i = 0; i < FramesPlayed; i++) world.Step(1f / 60f);
    }
}
