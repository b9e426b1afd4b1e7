using Corvane.Gallery.Bot;
using Corvane.Gallery.Pages.Agents;
using Corvane.Gallery.Pages.Character;

// How to add a page to the gallery
// 1. Make a folder under Pages/ with a static class holding
//        public static readonly GalleryPage Page = new("id", "Title", "What to try, in a line.", Build);
//    Its Build(World) calls GalleryChrome.Build(world, Page) first (title bar, caption, back button), then adds
//    its own camera, lights, objects and widgets, using only the library's and the platform's public API.
//    GalleryTheme has the colours, rounded sprites and builders the other pages use. Keep the widgets below
//    GalleryChrome.HeaderHeight. Everything the page makes is destroyed when it is left (it is a scene).
// 2. Write its driver: a class implementing IPageDriver (PageId = the page's id) whose Steps(bot) use the page
//    as a person would, through input only (bot.TapOn("element name"), bot.Tap/TapWorld/Drag/Down/MoveTo/Up,
//    bot.Wait/WaitUntil), take pictures (bot.Shot("what")) and check what the screen shows
//    (bot.Check("what a user sees", () => seen, () => detail)). Find things by their object names and labels.
// 3. Add the page to Pages and the driver to Drivers below, in the order the cards should show.
// 4. Tests go in tests/Corvane.Gallery.Tests: GalleryHarness opens the page headless and runs its driver.

namespace Corvane.Gallery;

/// <summary>Every page of the gallery in home-card order, and the bot's driver for each.</summary>
public static class GalleryCatalog
{
    public static GalleryPage Agents => AgentsPage.Page;
    public static GalleryPage Character => CharacterPage.Page;
    public static readonly GalleryPage Lists = Corvane.Gallery.Pages.Lists.ListsPage.Page;
    public static readonly GalleryPage Curves = Corvane.Gallery.Pages.Curves.CurvesPage.Page;
    public static readonly GalleryPage Utilities = Corvane.Gallery.Pages.Utilities.UtilitiesPage.Page;
    public static readonly GalleryPage Models = Corvane.Gallery.Pages.Models.ModelsPage.Page;

    public static IReadOnlyList<GalleryPage> Pages { get; } = [Agents, Character, Models, Lists, Curves, Utilities];

    public static IReadOnlyList<IPageDriver> Drivers { get; } =
    [
        new AgentsDriver(),
        new CharacterDriver(),
        new Corvane.Gallery.Pages.Models.ModelsDriver(),
        new Corvane.Gallery.Pages.Lists.ListsDriver(),
        new Corvane.Gallery.Pages.Curves.CurvesDriver(),
        new Corvane.Gallery.Pages.Utilities.UtilitiesDriver(),
    ];

    public static GalleryPage? Find(string id) => Pages.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.OrdinalIgnoreCase));
}
