using BenchmarkDotNet.Running;

namespace Corvane.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line (for example --filter '*Core*'), or with
/// `game-run [LEVELS] [phases] [frames=PATH]` one profiled headless session of the game, frame by frame (with `phases`
/// each step's phases timed too; with `frames=` the slow and allocating frames listed in a file), or with `gallery-run` a
/// profiled warm pass of every gallery page.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "game-run")
        {
            int levels = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 10;
            bool phases = args.Contains("phases");
            var profile = new GameRunProfile { Levels = levels, AllPhases = phases }.Run();
            Console.WriteLine(profile.Report());
            // `frames=PATH`: the slow and the allocating frames, one line each, for a closer look.
            if (args.FirstOrDefault(a => a.StartsWith("frames=", StringComparison.Ordinal)) is { } dump) profile.WriteFrames(dump["frames=".Length..]);
            return;
        }
        if (args.Length > 0 && args[0] == "gallery-run")
        {
            Console.WriteLine(GalleryRunProfile.Report());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
