/*
 * Declares the command-line options of the bot and turns their parsed values into a host hook.
 * Register has to add them before parsing; CreateHook then reads the values back from the context,
 * using the same static Option objects as keys.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;

namespace Corvane.Gallery.Bot;

/// <summary>The bot's options (--autoplay, --summary, --shots) and the hook that runs it.</summary>
public static class GalleryBotOptions
{
    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the bot tour the gallery: it opens every page and uses it like a person would, then quits.",
    };

    public static readonly Option<string?> Summary = new("--summary")
    {
        Description = "With --autoplay: write what the bot checked on each page as JSON to PATH.",
        HelpName = "PATH",
        Validators = { NeedsPath },
    };

    public static readonly Option<string?> Shots = new("--shots")
    {
        Description = "With --autoplay: save one PNG per picture step into DIR.",
        HelpName = "DIR",
        Validators = { NeedsPath },
    };

    public static void Register(HostCommandLine commandLine) => commandLine.Add(Autoplay).Add(Summary).Add(Shots);

    /// <summary>
    /// Returns null without --autoplay, so --summary and --shots given alone start no bot.
    /// </summary>
    public static IHostHook? CreateHook(HostContext context) =>
        context.GetValue(Autoplay)
            ? new GalleryBotHook(new GalleryBotSettings { Summary = context.GetValue(Summary), Shots = context.GetValue(Shots) }, context.Output, context.Errors)
            : null;

    static void NeedsPath(OptionResult r)
    {
        // A null value passes, because both paths are optional. A blank one such as "  " trims to
        // length 0 and becomes a parse error naming the option.
        var p = r.GetValueOrDefault<string?>();
        if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
            r.AddError($"{r.Option.Name} needs a path.");
    }
}
