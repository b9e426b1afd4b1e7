using Corvane.Desktop.Hosting;

namespace Corvane.Gallery.Bot;

/// <summary>
/// Runs the bot on the host's loop (--autoplay): it gives the world its input before every step, saves the
/// pictures it asks for (--shots), quits when the tour is over and writes what it saw (--summary). The exit
/// code is 0 when every check passed and nothing logged an error, 1 when a check failed, 8 when only errors were logged.
/// </summary>
public sealed class GalleryBotHook(GalleryBotSettings settings, TextWriter output, TextWriter? errors = null) : IHostHook
{
    readonly TextWriter errors = errors ?? output;
    GalleryBot? bot;
    int shotCount;
    bool shotsReady;

    public bool DrivesInput => true;

    public GalleryBot? Bot => bot;

    public void BeforeStep(GameHost host)
    {
        if (bot == null)
        {
            bot = new GalleryBot(host.World, shots: settings.Shots != null);
            // A folder that takes no pictures ends the run before the tour, in one line.
            if (settings.Shots != null && !host.IsHeadless && !(shotsReady = Made(settings.Shots, "--shots", host))) return;
        }
        if (bot.Done) { host.RequestQuit(ExitCodeOf(bot.Summary)); return; }
        bot.BeforeStep();
        if (bot.TakeShotRequest() is { } name && shotsReady)
            host.RequestScreenshot(Path.Combine(settings.Shots!, $"{++shotCount:000}_{name}.png"));
    }

    bool Made(string folder, string option, GameHost host)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{option}: the folder '{folder}' cannot be made ({ex.Message.TrimEnd('.')}).");
            host.RequestQuit(ExitCodes.OutputFailed);
            return false;
        }
    }

    static int ExitCodeOf(GallerySummary summary) =>
        summary.ChecksFailed > 0 || summary.Pages.Count == 0 ? ExitCodes.GoalNotReached
        : summary.Errors.Count > 0 ? ExitCodes.ErrorsLogged
        : ExitCodes.Done;

    public void Finished(GameHost host)
    {
        if (bot == null) return;
        var summary = bot.Summary;
        output.WriteLine($"autoplay: {summary.Pages.Count} page(s), {summary.ChecksPassed} check(s) passed, {summary.ChecksFailed} failed, {summary.Frames} frames, {summary.Errors.Count} error(s)");
        foreach (var p in summary.Pages)
            foreach (var c in p.Checks.Where(c => !c.Passed))
                output.WriteLine($"  {p.Id}: FAILED {c.Name}: {c.Detail}");
        if (settings.Summary == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(settings.Summary));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(settings.Summary, summary.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"--summary: '{settings.Summary}' could not be written ({ex.Message.TrimEnd('.')}).");
            host.ReportFailure(ExitCodes.OutputFailed);
        }
    }
}
