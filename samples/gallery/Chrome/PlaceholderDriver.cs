using Corvane.Gallery.Bot;

namespace Corvane.Gallery;

/// <summary>Drives a placeholder page: a picture and a look at its title.</summary>
public sealed class PlaceholderDriver(GalleryPage page) : IPageDriver
{
    public string PageId => page.Id;

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.Shot("page");
        yield return bot.Check("the title bar shows the page's title", () => bot.PageShown(page), () => bot.TextOf(GalleryChrome.TitleName) ?? "no title");
    }
}
