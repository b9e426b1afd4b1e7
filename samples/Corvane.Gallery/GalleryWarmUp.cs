using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// The gallery's warm-up: the home page and every page built once on a scratch world of its own and played for a
/// few frames, behind the splash. A page's first open then runs made code (the published build precompiles only
/// part of it) and finds the process-wide one-off work (shaders' tables, the glTF reader, fonts' faces) done.
/// In a window the pages are also drawn ahead, one a frame, in the time the host would spend waiting for those
/// rehearsals to end: a page drawn ahead does not pay the renderer's first draws of its kinds of meshes at its first
/// open (on a software rasteriser 30 to 40 ms for the first lit page and for the skinned crowd). Those two come first.
/// </summary>
internal static class GalleryWarmUp
{
    const int FramesPlayed = 3;

    /// <summary>The pages in the order they are drawn ahead: those whose first draw has kinds no other page has first.</summary>
    internal static IReadOnlyList<GalleryPage> DrawnAhead =>
        [GalleryCatalog.Agents, GalleryCatalog.Models, .. GalleryCatalog.Pages.Where(p => p != GalleryCatalog.Agents && p != GalleryCatalog.Models)];

    public static void Register(WarmUp warmUp)
    {
        warmUp.AddRehearsal(world => Rehearse(world, GalleryNavigator.BuildHome));
        foreach (var page in GalleryCatalog.Pages)
            warmUp.AddRehearsal(world => Rehearse(world, w => GalleryNavigator.BuildPage(w, page)));
        foreach (var page in DrawnAhead)
            warmUp.AddDrawnScene(world => GalleryNavigator.BuildPage(world, page));
    }

    static void Rehearse(World world, Action<World> build)
    {
        build(world);
        for (int i = 0; i < FramesPlayed; i++) world.Step(1f / 60f);
    }
}
