using Corvane.Desktop.Hosting;
using LightUp.Bot;

namespace LightUp.Desktop.Hosting;

/// <summary>
/// Lets the bot play (--autoplay): it gives the world its input before every step, asks for a screenshot
/// of each step it takes (--shots), quits after the asked number of won levels (--levels) and writes what
/// it achieved (--summary). A run that won fewer levels than asked ends with <see cref="ExitCodes.GoalNotReached"/>.
/// </summary>
public sealed class AutoPlayHook(AutoPlaySettings options, int seed, TextWriter output, TextWriter? errors = null) : IHostHook
{
    /// <summary>Exit code of a run whose summary reports errors, even when every level was won.</summary>
    public const int ExitRunHadErrors = ExitCodes.ErrorsLogged;

    readonly TextWriter errors = errors ?? output;
    AutoPlayer? bot;
    int shotCount;
    bool shotsReady;

    public bool DrivesInput => true;

    public AutoPlayer? Bot => bot;

    public void BeforeStep(GameHost host)
    {
        if (bot == null)
        {
            bot = new AutoPlayer(host.World, new AutoPlayerOptions { Levels = options.Levels, Shots = options.Shots != null, Seed = seed });
            if (options.Shots != null && !host.IsHeadless && !PrepareShots(host)) return;
        }
        if (bot.Done) { host.RequestQuit(bot.LevelsWon >= options.Levels ? ExitCodes.Done : ExitCodes.GoalNotReached); return; }
        bot.BeforeStep();
        if (bot.TakeShotRequest() is { } step && shotsReady)
            host.RequestScreenshot(Path.Combine(options.Shots!, $"{++shotCount:000}_{step}.png"));
    }

    // The folder is made before the first step: a place that takes no pictures ends the run at once, in one line.
    bool PrepareShots(GameHost host)
    {
        try
        {
            Directory.CreateDirectory(options.Shots!);
            shotsReady = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"--shots: the folder '{options.Shots}' cannot be made ({ex.Message.TrimEnd('.')}).");
            host.RequestQuit(ExitCodes.OutputFailed);
            return false;
        }
    }

    public void Finished(GameHost host)
    {
        if (bot == null) return;
        var summary = bot.Summary;
        if (host.SaveFailed) summary = summary with { Errors = [.. summary.Errors, $"saving failed: the progress was not written to '{host.World.Prefs.FilePath}'"] };
        output.WriteLine($"autoplay: {summary.LevelsWon} level(s) won, levels played [{string.Join(", ", summary.LevelsPlayed)}], money {summary.Money}, {summary.Frames} frames, {summary.Errors.Count} error(s)");
        // A run that logged errors did not do its job, whatever it won: automation must see it fail.
        if (summary.Errors.Count > 0) host.ReportFailure(ExitRunHadErrors);
        // Out of frames before the goal is a lost run; a window closed or a quit signal is the person's own stop.
        if (summary.LevelsWon < options.Levels && host.Options.Frames is { } frames && host.FrameCount >= frames)
            host.ReportFailure(ExitCodes.GoalNotReached);
        if (options.Summary != null) WriteSummary(host, summary);
    }

    void WriteSummary(GameHost host, AutoPlayerSummary summary)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.Summary!));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(options.Summary!, summary.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"--summary: '{options.Summary}' could not be written ({ex.Message.TrimEnd('.')}).");
            host.ReportFailure(ExitCodes.OutputFailed);
        }
    }
}
