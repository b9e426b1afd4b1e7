/*
 * Declares the game's options, checks their values and turns a parse result into a DesktopOptions
 * record. The constructor attaches the path checks, Create puts the options on a root command
 * whose action calls ToOptions and then the caller's run function, and Parse does the same without
 * running anything. Values are looked up by option object, so a result must be read by the
 * instance whose Create built the command. Number and size parsers report bad text as parse
 * errors, and ToOptions expects a result without errors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace LightUp.Desktop.Hosting;

/// <summary>
/// The program's command line. To add an option: declare it here, add it in <see cref="Create"/>, read it in
/// <see cref="ToOptions"/> into a new <see cref="DesktopOptions"/> property.
/// </summary>
public sealed class DesktopCommandLine
{
    /// <summary>
    /// Nullable so that "not given" stays distinct from a number: null means no frame limit.
    /// </summary>
    public readonly Option<int?> Frames = new("--frames")
    {
        Description = "Quit after N frames with exit code 0.",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    public readonly Option<float?> FixedDt = new("--fixed-dt")
    {
        Description = "Step the world by S seconds each frame instead of the measured frame time.",
        HelpName = "S",
        CustomParser = ParseFixedDt,
    };

    public readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the last frame drawn as a PNG file.",
        HelpName = "PATH",
    };

    public readonly Option<bool> Headless = new("--headless")
    {
        Description = "No window: step the world only, as fast as it goes (1/60 s per frame unless --fixed-dt).",
    };

    public readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Directory for preferences and every other file the game writes (default: XDG data home).",
        HelpName = "DIR",
    };

    public readonly Option<int> Seed = new("--seed")
    {
        Description = "Seed of the world's random numbers.",
        HelpName = "N",
        DefaultValueFactory = _ => 12345,
    };

    /// <summary>
    /// The default comes from the constants that DesktopOptions also uses for its own width and
    /// height, so both ways of making options agree.
    /// </summary>
    public readonly Option<(int W, int H)> Size = new("--size")
    {
        Description = "Window size in pixels.",
        HelpName = "WxH",
        DefaultValueFactory = _ => (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight),
        CustomParser = ParseSize,
    };

    public readonly Option<bool> NoShadows = new("--no-shadows")
    {
        Description = "Draw without sun shadows (faster under a software rasteriser).",
    };

    public readonly Option<bool> Stats = new("--stats")
    {
        Description = "Print the frame-time percentiles of update and render at exit (warm-up frames excluded).",
    };

    public readonly Option<string?> Scene = new("--scene")
    {
        Description = "Scene to start: game (the default) or showcase.",
        HelpName = "NAME",
    };

    public readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the bot play: it taps houses, paint icons and buttons like a person would.",
    };

    public readonly Option<int> Levels = new("--levels")
    {
        Description = "With --autoplay: quit after N won levels.",
        HelpName = "N",
        DefaultValueFactory = _ => 3,
        CustomParser = ParseLevels,
    };

    public readonly Option<string?> Summary = new("--summary")
    {
        Description = "With --autoplay: write what the bot achieved as JSON to PATH.",
        HelpName = "PATH",
    };

    public readonly Option<string?> Shots = new("--shots")
    {
        Description = "With --autoplay: save one PNG per bot step into DIR.",
        HelpName = "DIR",
    };

    public DesktopCommandLine()
    {
        // One check serves both options, since the message takes the name from the result. Null
        // passes; a blank path or one with invalid characters fails.
        foreach (var option in new[] { Summary, Shots })
            option.Validators.Add(r =>
            {
                var p = r.GetValueOrDefault<string?>();
                if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                    r.AddError($"{r.Option.Name} needs a path.");
            });
        Screenshot.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            // The ending is compared without regard to case, so "shot.PNG" passes and "shot.jpg"
            // fails.
            if (p != null && (p.Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || !p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
                r.AddError("--screenshot needs a path ending in .png.");
        });
        DataDir.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                r.AddError("--data-dir needs a directory path.");
        });
    }

    /// <summary>The root command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public RootCommand Create(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("LightUp: decorate the rooms of a little city and light them up.")
        {
            Frames, FixedDt, Screenshot, Headless, DataDir, Seed, Size, Stats, NoShadows, Scene, Autoplay, Levels, Summary, Shots,
        };
        // The action runs when the parsed command is invoked, not while parsing, which is what
        // lets Parse reuse this method.
        root.SetAction(result => run(ToOptions(result)));
        return root;
    }

    /// <summary>
    /// Copies each option into its property and keeps null where an optional one was not given.
    /// Call it only on a result without errors, because reading a value that failed to convert
    /// throws.
    /// </summary>
    public DesktopOptions ToOptions(ParseResult r)
    {
        var (w, h) = r.GetValue(Size);
        return new DesktopOptions
        {
            Frames = r.GetValue(Frames),
            FixedDt = r.GetValue(FixedDt),
            Screenshot = r.GetValue(Screenshot),
            Headless = r.GetValue(Headless),
            DataDir = r.GetValue(DataDir),
            Seed = r.GetValue(Seed),
            Width = w,
            Height = h,
            Stats = r.GetValue(Stats),
            Shadows = !r.GetValue(NoShadows),
            Scene = r.GetValue(Scene),
            Autoplay = r.GetValue(Autoplay),
            Levels = r.GetValue(Levels),
            Summary = r.GetValue(Summary),
            Shots = r.GetValue(Shots),
        };
    }

    /// <summary>Parses the arguments without running anything: the options, or the errors.</summary>
    public static (DesktopOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var cl = new DesktopCommandLine();
        // Create needs a run function, but this one is not called, as the command is only parsed
        // and not invoked.
        var root = cl.Create(_ => 0);
        var result = root.Parse(args);
        // Must come before ToOptions, which would throw on a value that failed to convert. The
        // caller gets either options and an empty list, or null and the messages.
        if (result.Errors.Count > 0) return (null, result.Errors.Select(e => e.Message).ToList());
        return (cl.ToOptions(result), Array.Empty<string>());
    }

    /// <summary>"540x960" (x or ×, any case) into a size between 64 and 8192 pixels a side.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Gives both out values a result for the early returns. After a failure they may still
        // hold parsed numbers, as "32x960" returns false with 32 and 960, so callers must go by
        // the return value.
        width = height = 0;
        var parts = text.Trim().Split(['x', 'X', '×']);
        // "540" gives one part and "1x2x3" gives three; both are refused.
        if (parts.Length != 2) return false;
        // NumberStyles.None takes digits only, so signs and inner spaces fail: "+540x960" and "540
        // x960" are refused, while spaces around the whole text were trimmed above.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    /// <summary>
    /// Accepts whole numbers from 1 up, also with a leading plus sign. "0", "-3" and "3000000000",
    /// which overflows an int, end in the error.
    /// </summary>
    static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"--frames '{text}' is not a whole number of frames, at least 1.");
        return null;
    }

    // Parsed here rather than validated afterwards: reading a value that failed to convert throws.
    static int ParseLevels(ArgumentResult r)
    {
        // Anything but exactly one token becomes empty text, which fails to parse and so takes the
        // same error path as a bad number.
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError("--levels needs a whole number of at least 1.");
        return 3;
    }

    /// <summary>
    /// Reads seconds with a decimal point whatever the system's locale: "0.02" and "2e-2" pass,
    /// "0,02" and "1/60" do not. Zero, negative, non-finite and larger than 1 are refused, so a
    /// given step always moves time forward.
    /// </summary>
    static float? ParseFixedDt(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= 1f) return s;
        r.AddError($"--fixed-dt '{text}' is not a number of seconds above 0 and at most 1.");
        return null;
    }

    /// <summary>
    /// Leaves the format and range rules to TryParseSize and adds the message. The default size
    /// returned after an error only completes the call, since the error already marks the parse as
    /// failed.
    /// </summary>
    static (int, int) ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (TryParseSize(text, out int w, out int h)) return (w, h);
        r.AddError($"--size '{text}' is not WxH with sides from 64 to 8192 pixels (for example 540x960).");
        return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
    }
}
