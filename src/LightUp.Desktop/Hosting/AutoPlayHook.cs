using Corvane.Desktop.Hosting;
using LightUp.Bot;

namespace LightUp.Desktop.Hosting;

/// <summary>
/// Lets the bot play (--autoplay): it gives the world its input before every step, asks for a screenshot
/// of each step it takes (--shots), quits after the asked number of won levels (--levels) and writes what
/// it achieved (--summary).
/// </summary>
public sealed class AutoPlayHook(AutoPlaySettings options, int seed, TextWriter output) : IHostHook
{
    /// <summary>Exit code of a run whose summary reports errors (nothing saved, say), even when every level was won.</summary>
    public const int ExitRunHadErrors = 6;

    AutoPlayer? bot;
    int shotCount;

    public bool DrivesInput => true;

    public AutoPlayer? Bot => bot;

    public void BeforeStep(GameHost host)
    {
        bot ??= new AutoPlayer(host.World, new AutoPlayerOptions { Levels = options.Levels, Shots = options.Shots != null, Seed = seed });
        if (bot.Done) { host.RequestQuit(bot.LevelsWon >= options.Levels ? 0 : 1); return; }
        bot.BeforeStep();
        if (bot.TakeShotRequest() is { } step && options.Shots != null && !host.IsHeadless)
        {
            Directory.CreateDirectory(options.Shots);
            host.RequestScreenshot(Path.Combine(options.Shots, $"{++shotCount:000}_{step}.png"));
        }
    }

    public void Finished(GameHost host)
    {
        if (bot == null) return;
        var summary = bot.Summary;
        output.WriteLine($"autoplay: {summary.LevelsWon} level(s) won, levels played [{string.Join(", ", summary.LevelsPlayed)}], money {summary.Money}, {summary.Frames} frames, {summary.Errors.Count} error(s)");
        // A run that logged errors did not do its job, whatever it won: automation must see it fail.
        if (summary.Errors.Count > 0) host.ReportFailure(ExitRunHadErrors);
        if (options.Summary == null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(options.Summary));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(options.Summary, summary.ToJson());
    }
}
