using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;
using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>
/// The showcase's own options: how many meshes it carries (--meshes) and, for measurements, the floor
/// variants (--showcase-floor empty|quad). Register them with <see cref="CorvaneApp.AddOptions"/> and add the
/// scene with <see cref="Scene"/>.
/// </summary>
public static class ShowcaseOptions
{
    public static readonly Option<int> Meshes = new("--meshes")
    {
        Description = "Showcase: meshes in the scene, about half of them out of view at any moment.",
        HelpName = "N",
        DefaultValueFactory = _ => ShowcaseScene.DefaultMeshes,
        CustomParser = ParseMeshes,
    };

    public static readonly Option<string?> Floor = new("--showcase-floor")
    {
        Description = "Showcase, for measurements: 'empty' draws only a clear and a present, 'quad' one lit quad over the window.",
        HelpName = "empty|quad",
        Validators = { CheckFloor },
    };

    public static void Register(HostCommandLine commandLine) => commandLine.Add(Meshes).Add(Floor);

    /// <summary>The showcase as the command line asks for it.</summary>
    public static Action<World> Scene(HostContext context)
    {
        var mode = context.GetValue(Floor) switch
        {
            "empty" => ShowcaseMode.Empty,
            "quad" => ShowcaseMode.Quad,
            _ => ShowcaseMode.Scene,
        };
        int meshes = context.GetValue(Meshes);
        return world => ShowcaseScene.Build(world, meshes, mode);
    }

    static int ParseMeshes(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n <= ShowcaseScene.MaxMeshes) return n;
        r.AddError($"--meshes needs a whole number from 0 to {ShowcaseScene.MaxMeshes}.");
        return ShowcaseScene.DefaultMeshes;
    }

    static void CheckFloor(OptionResult r)
    {
        var v = r.GetValueOrDefault<string?>();
        if (v != null && v != "empty" && v != "quad") r.AddError("--showcase-floor is 'empty' or 'quad'.");
    }
}
