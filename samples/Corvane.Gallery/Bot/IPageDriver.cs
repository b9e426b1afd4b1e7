namespace Corvane.Gallery.Bot;

/// <summary>
/// How the bot uses one page, as a person would: a script of steps (taps, drags, waits, pictures and checks of
/// what the screen shows) made with the bot's step methods. Code between the yields runs when the bot gets
/// there, so positions read then are current. Input goes through the world's input seam only.
/// </summary>
public interface IPageDriver
{
    /// <summary>The <see cref="GalleryPage.Id"/> of the page this drives.</summary>
    string PageId { get; }

    IEnumerable<BotStep> Steps(GalleryBot bot);
}
