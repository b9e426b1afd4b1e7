using Corvane.Desktop;

namespace Corvane.Showcase;

public static class Program
{
    public const string ShowcaseScene = "showcase";

    public static int Main(string[] args) => Create(args).Run();

    /// <summary>The renderer's showcase: one evening square, its mesh count (--meshes) and the floors it is measured against (--showcase-floor).</summary>
    public static CorvaneApp Create(string[] args) =>
        CorvaneApp.Create(args, "Corvane Showcase", "Corvane Showcase: what the renderer draws, in one evening square.")
            .AddScene(ShowcaseScene, ShowcaseOptions.Scene, isDefault: true)
            .UseIcon("sprites/star.png")
            .AddOptions(ShowcaseOptions.Register);
}
