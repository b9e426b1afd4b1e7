/*
 * Reads the command line, checks the model and starts the viewer. Run splits the arguments into
 * the model's path and the rest, which goes on to the host, and picks out its own values with
 * ValueAfter. Inspect then loads the model in a short-lived world, so a bad file or a failed
 * report ends the run with an exit code before the host starts. Only after that does ViewerScene
 * supply the scene, which loads the model again in the host's world.
 */
using System.CommandLine;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>
/// Shows a model file: <c>Corvane.Viewer MODEL [--clip NAME] [--report PATH]</c> and the host's options. The model
/// stands framed on a floor under a sun; drag to orbit, the wheel zooms, the arrow keys go through its clips.
/// </summary>
public static class Program
{
    // The host's options that take a value: the token after one of them is not the model.
    static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--frames", "--fixed-dt", "--screenshot", "--data-dir", "--seed", "--size", "--frame-times", "--scene", "--clip", "--report", "--copies",
    };

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller can capture what is printed; Main passes the
    /// console's.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var rest = new List<string>();
        string? file = null;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // An option and its value move on as a pair. In "--frames 10 fox.glb" the 10 is
            // therefore not taken for the model. A new option with a value has to be listed in
            // Valued as well.
            if (Valued.Contains(a) && i + 1 < args.Length) { rest.Add(a); rest.Add(args[++i]); continue; }
            // The first free token is the model; later ones go to the host with the rest.
            if (file == null && !a.StartsWith('-')) { file = a; continue; }
            rest.Add(a);
        }
        // Help needs no model, so it gets past the usage check and on to the host with an empty
        // path.
        bool help = args.Any(a => a is "--help" or "-h" or "-?");
        if (file == null && !help)
        {
            errors.WriteLine("Usage: Corvane.Viewer MODEL [--clip NAME] [--report PATH] [--copies N] [host options]; --help lists them.");
            return ExitCodes.Usage;
        }

        // These three are declared so that the host's parser accepts and describes them; the
        // values used here come from ValueAfter.
        var clip = new Option<string?>("--clip") { Description = "The clip to play first (by name).", HelpName = "NAME" };
        var report = new Option<string?>("--report") { Description = "Write the model's counts and clips as JSON to PATH.", HelpName = "PATH" };
        var copiesOption = new Option<int>("--copies") { Description = "Show N copies in a grid, each going through the clips (a crowd to measure by).", HelpName = "N", DefaultValueFactory = _ => 1 };
        int copies = 1;
        // With no --copies the pattern fails first and copies stays 1. Otherwise the text must
        // parse and lie in the range: "0", "abc" and "10001" are each refused.
        if (ValueAfter(args, "--copies") is { } c && (!int.TryParse(c, out copies) || copies < 1 || copies > 10000))
        {
            errors.WriteLine($"--copies: '{c}' is not a number from 1 to 10000.");
            return ExitCodes.Usage;
        }
        if (file != null)
        {
            // Read once before any window opens: a file that cannot be read is one line and exit 2.
            var check = Inspect(file);
            if (check.Model.IsPlaceholder)
            {
                errors.WriteLine($"Cannot show '{file}': {check.Model.Problem}.");
                return ExitCodes.Usage;
            }
            var reportPath = ValueAfter(args, "--report");
            if (reportPath != null)
            {
                try
                {
                    // The full path is taken first, so a bare file name resolves to the current
                    // directory and missing folders can be created before the write.
                    var dir = Path.GetDirectoryName(Path.GetFullPath(reportPath));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    File.WriteAllText(reportPath, check.Report.ToJson() + "\n");
                    output.WriteLine($"report: {reportPath}");
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    errors.WriteLine($"The report could not be written to '{reportPath}': {ex.Message}");
                    return ExitCodes.OutputFailed;
                }
            }
            output.WriteLine(check.Report.Line());
        }
        var scene = ViewerScene.For(file ?? "", ValueAfter(args, "--clip"), copies);
        return CorvaneApp.Create(rest.ToArray(), "Corvane Viewer", "Corvane Viewer: shows a glTF or OBJ model with its clips: Corvane.Viewer MODEL [options].")
            .AddScene("model", scene, isDefault: true)
            .AddOptions(cl => { cl.Add(clip); cl.Add(report); cl.Add(copiesOption); })
            .UseConsole(output, errors)
            .Run();
    }

    static string? ValueAfter(string[] args, string option)
    {
        // Gives the token after the first match, or null if the option is absent or comes last
        // with nothing after it.
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == option) return args[i + 1];
        return null;
    }

    static (ModelAsset Model, ModelReport Report) Inspect(string file)
    {
        // The process id keeps the data folders of viewers running at the same time apart.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-viewer-" + Environment.ProcessId);
        using var world = new World(new WorldOptions { DataDirectory = dir, Playing = false });
        var model = world.Resources.LoadModelFile(file);
        // The report is made while the world is still open; the world is disposed on return.
        return (model, ModelReport.Of(model, file));
    }
}
