/*
 * Declares the bot's command-line options and turns their parsed values into the hook that plays
 * the game. Program hands Register and CreateHook to the app builder. The static option objects
 * double as lookup keys: Register adds them to the command line, and CreateHook and Read fetch
 * values through the same instances. Malformed values become parse errors in ParseLevels and
 * NeedsPath, while options that would have no effect just produce a warning.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;

namespace LightUp.Desktop.Hosting;

/// <summary>The bot's options (--autoplay, --levels, --summary, --shots) and the hook that runs it.</summary>
public static class AutoPlayOptions
{
    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the bot play: it taps houses, paint icons and buttons like a person would.",
    };

    /// <summary>
    /// The default of 3 is repeated in ParseLevels and AutoPlaySettings.Levels, so change them
    /// together.
    /// </summary>
    public static readonly Option<int> Levels = new("--levels")
    {
        Description = "With --autoplay: quit after N won levels.",
        HelpName = "N",
        DefaultValueFactory = _ => 3,
        CustomParser = ParseLevels,
    };

    public static readonly Option<string?> Summary = new("--summary")
    {
        Description = "With --autoplay: write what the bot achieved as JSON to PATH.",
        HelpName = "PATH",
        Validators = { NeedsPath },
    };

    public static readonly Option<string?> Shots = new("--shots")
    {
        Description = "With --autoplay: save one PNG per bot step into DIR.",
        HelpName = "DIR",
        Validators = { NeedsPath },
    };

    public static void Register(HostCommandLine commandLine) =>
        commandLine.Add(Autoplay).Add(Levels).Add(Summary).Add(Shots);

    public static IHostHook? CreateHook(HostContext context)
    {
        var r = context.ParseResult;
        if (!context.GetValue(Autoplay))
        {
            // The bot's own options do nothing without the bot: say so rather than run a plain game in silence.
            var given = new[] { Levels.Name, Summary.Name, Shots.Name }.Where(n => r.GetResult(n) is OptionResult { Implicit: false }).ToArray();
            // Levels has a default and can have a result without being typed; the Implicit check
            // keeps it out of this list.
            if (given.Length > 0) context.Errors.WriteLine($"{string.Join(", ", given)} only take effect with --autoplay; ignored.");
            return null;
        }
        var settings = Read(r);
        // A warning, not an error: the hook is still created, with Shots set.
        if (settings.Shots != null && context.Options.Headless)
            context.Errors.WriteLine("--shots has no effect with --headless: nothing is drawn.");
        return new AutoPlayHook(settings, context.Options.Seed, context.Output, context.Errors);
    }

    /// <summary>
    /// Doesn't look at Autoplay; CreateHook checks that first.
    /// </summary>
    public static AutoPlaySettings Read(ParseResult r) => new()
    {
        Levels = r.GetValue(Levels),
        Summary = r.GetValue(Summary),
        Shots = r.GetValue(Shots),
    };

    static void NeedsPath(OptionResult r)
    {
        var p = r.GetValueOrDefault<string?>();
        // Null passes, since both paths are optional; a blank such as "  " is refused.
        if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
            r.AddError($"{r.Option.Name} needs a path.");
    }

    // Parsed here rather than validated afterwards: reading a value that failed to convert throws.
    static int ParseLevels(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The invariant culture keeps parsing independent of the machine's locale. "5" gives 5;
        // "0", "-2", "2.5" and numbers too large for an int fall through to the error.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError("--levels needs a whole number of at least 1.");
        return 3;
    }
}
