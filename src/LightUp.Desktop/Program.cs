using Corvane.Desktop;
using LightUp.Content;
using LightUp.Desktop.Hosting;

namespace LightUp.Desktop;

public static class Program
{
    public const string GameScene = "game";

    public static int Main(string[] args) => Create(args).Run();

    /// <summary>The LightUp program: its scenes, the bot's options and the bot itself when asked for.</summary>
    public static CorvaneApp Create(string[] args) =>
        CorvaneApp.Create(args, "LightUp", "LightUp: decorate the rooms of a little city and light them up.")
            .AddScene(GameScene, GameApp.BuildMainScene, isDefault: true)
            .UseIcon("sprites/bulb.png")
            // The first picture is the opening cover's: cream with the bulb, so the game shows it from the first frame.
            .UseSplash(new Corvane.Platform.Color(1f, 248f / 255f, 238f / 255f), "sprites/bulb.png")
            .UseWarmUp(GameApp.RegisterWarmUp)
            .UseFonts(UiAssets.SansPath, UiAssets.DisplayPath)
            .AddOptions(LanguageOption.Register)
            .AddHook(LanguageOption.CreateHook)
            .AddOptions(AutoPlayOptions.Register)
            .AddHook(AutoPlayOptions.CreateHook);
}
