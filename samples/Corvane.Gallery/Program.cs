using Corvane.Desktop;
using Corvane.Gallery.Bot;

namespace Corvane.Gallery;

public static class Program
{
    public const string HomeScene = "home";

    public static int Main(string[] args) => Create(args).Run();

    /// <summary>The gallery: the home page, every page as a scene of its own (--scene ID), and the bot when asked for.</summary>
    public static CorvaneApp Create(string[] args)
    {
        var app = CorvaneApp.Create(args, "Corvane Gallery", "Corvane Gallery: every toolkit of the library, live. Tap a card to try one.")
            .AddScene(HomeScene, GalleryNavigator.BuildHome, isDefault: true)
            .UseIcon("sprites/star.png")
            .UseWarmUp(GalleryWarmUp.Register)
            .AddOptions(GalleryBotOptions.Register)
            .AddHook(GalleryBotOptions.CreateHook);
        foreach (var page in GalleryCatalog.Pages)
            app.AddScene(page.Id, world => GalleryNavigator.BuildPage(world, page));
        return app;
    }
}
