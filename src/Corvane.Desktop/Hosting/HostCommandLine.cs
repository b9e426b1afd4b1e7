using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The options every game on the host understands. A game adds its own with <see cref="Add"/> and reads them
/// from the parse result its hooks are given; the common ones end up in <see cref="HostOptions"/>.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>--frames N: quit after N frames.</summary>
    public readonly Option<int?> Frames = new("--frames")
    {
        Description = "Quit after N frames with exit code 0.",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    /// <summary>--fixed-dt S: step the world by S seconds each frame.</summary>
    public readonly Option<float?> FixedDt = new("--fixed-dt")
    {
        Description = "Step the world by S seconds each frame instead of the measured frame time.",
        HelpName = "S",
        CustomParser = ParseFixedDt,
    };

    /// <summary>--screenshot PATH: save the last frame drawn as a PNG.</summary>
    public readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the last frame drawn as a PNG file.",
        HelpName = "PATH",
    };

    /// <summary>--headless: no window, the world stepped only.</summary>
    public readonly Option<bool> Headless = new("--headless")
    {
        Description = "No window: step the world only, as fast as it goes (1/60 s per frame unless --fixed-dt).",
    };

    /// <summary>--data-dir DIR: where the game writes its files.</summary>
    public readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Directory for preferences and every other file the game writes (default: XDG data home).",
        HelpName = "DIR",
    };

    /// <summary>--seed N: seed of the world's random numbers.</summary>
    public readonly Option<int> Seed = new("--seed")
    {
        Description = "Seed of the world's random numbers, to repeat a run (default: a new one each launch, said in the log).",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    /// <summary>--size WxH: window size in pixels.</summary>
    public readonly Option<(int W, int H)> Size = new("--size")
    {
        Description = $"Window size in pixels (default {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}).",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    /// <summary>--no-shadows: draw without sun shadows.</summary>
    public readonly Option<bool> NoShadows = new("--no-shadows")
    {
        Description = "Draw without sun shadows (faster under a software rasteriser).",
    };

    /// <summary>--watch-assets: models, textures and sounds whose files change are read again while the game runs.</summary>
    public readonly Option<bool> WatchAssets = new("--watch-assets")
    {
        Description = "Read a model, texture or sound again, in place, when its file changes (while you iterate on assets).",
    };

    /// <summary>--stats: print frame-time percentiles at exit.</summary>
    public readonly Option<bool> Stats = new("--stats")
    {
        Description = "Print the frame-time percentiles of update and render at exit (warm-up frames excluded).",
    };

    /// <summary>--frame-times PATH: write every frame's times as CSV at exit.</summary>
    public readonly Option<string?> FrameTimes = new("--frame-times")
    {
        Description = "Write every frame's update and render time (ms) as CSV to PATH at exit.",
        HelpName = "PATH",
    };

    /// <summary>--render-phases: time each render phase and print them at exit.</summary>
    public readonly Option<bool> RenderPhases = new("--render-phases")
    {
        Description = "Time each render phase (the GL pipeline drained after each; slows every frame) and print them at exit.",
    };

    /// <summary>--fps N: the frame-rate cap.</summary>
    public readonly Option<int?> Fps = new("--fps")
    {
        Description = "Draw at most N frames a second (0: no cap; default: the game's request, else the display's rate).",
        HelpName = "N",
        CustomParser = ParseFps,
    };

    /// <summary>--record-input FILE: write every frame's input events as JSON lines.</summary>
    public readonly Option<string?> RecordInput = new("--record-input")
    {
        Description = "Write every frame's input events to FILE, one JSON object per line (replay it with --replay-input and --fixed-dt).",
        HelpName = "FILE",
    };

    /// <summary>--replay-input FILE: play a recording's input instead of the devices'.</summary>
    public readonly Option<string?> ReplayInput = new("--replay-input")
    {
        Description = "Give the game the input recorded in FILE instead of the devices', frame by frame, and quit when it ends (use the recording's --fixed-dt).",
        HelpName = "FILE",
    };

    /// <summary>--exclusive: another instance holding the data directory ends the run with exit code 7.</summary>
    public readonly Option<bool> Exclusive = new("--exclusive")
    {
        Description = "Exit with code 7 when another instance holds the data directory, instead of running with saving off.",
    };

    /// <summary>--scene NAME: the scene to start.</summary>
    public readonly Option<string?> Scene = new("--scene")
    {
        Description = "Scene to start.",
        HelpName = "NAME",
    };

    /// <summary>--verbose: the whole exception of a crash on the console, not only its one line.</summary>
    public readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Print the full exception when the program crashes.",
    };

    readonly List<Option> gameOptions = new();

    /// <summary>Makes the common command line with the program's description; the scenes' names go into --scene's help.</summary>
    internal HostCommandLine(string description = "A game on Corvane.", SceneCatalog? scenes = null)
    {
        Description = description;
        if (scenes is { Names.Count: > 0 })
            Scene.Description = $"Scene to start: {string.Join(", ", scenes.Names)} (default {scenes.DefaultScene}).";
        Screenshot.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            if (p != null && (p.Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || !p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
                r.AddError("--screenshot needs a path ending in .png.");
        });
        foreach (var file in new[] { RecordInput, ReplayInput })
            file.Validators.Add(r =>
            {
                var p = r.GetValueOrDefault<string?>();
                if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                    r.AddError($"{r.Option.Name} needs a file path.");
            });
        DataDir.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            if (p != null && (p.Trim().Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                r.AddError("--data-dir needs a directory path.");
        });
    }

    (int Width, int Height) defaultSize = (HostOptions.DefaultWidth, HostOptions.DefaultHeight);

    /// <summary>The window size when --size is not given (the game's own choice; --size overrides it).</summary>
    public (int Width, int Height) DefaultSize
    {
        get => defaultSize;
        set
        {
            if (value.Width < 1 || value.Height < 1) throw new ArgumentOutOfRangeException(nameof(value), "A window needs both sides of at least one pixel.");
            defaultSize = value;
            Size.Description = $"Window size in pixels (default {value.Width}x{value.Height}).";
        }
    }

    /// <summary>The program's one-line description, shown by --help.</summary>
    public string Description { get; }

    /// <summary>Adds an option of the game's own; its value is read from the parse result.</summary>
    public HostCommandLine Add(Option option)
    {
        ArgumentNullException.ThrowIfNull(option);
        gameOptions.Add(option);
        return this;
    }

    /// <summary>The root command; <paramref name="run"/> gets the parse result and the common options and returns the exit code.</summary>
    internal RootCommand Create(Func<ParseResult, HostOptions, int> run)
    {
        var root = new RootCommand(Description)
        {
            Frames, FixedDt, Screenshot, Headless, DataDir, Exclusive, Seed, Size, Stats, FrameTimes, RenderPhases, NoShadows, WatchAssets, Fps, RecordInput, ReplayInput, Scene, Verbose,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(RecordInput) is { } rec && r.GetValue(ReplayInput) is { } rep && Path.GetFullPath(rec) == Path.GetFullPath(rep))
                r.AddError("--record-input and --replay-input name the same file.");
        });
        foreach (var o in gameOptions) root.Options.Add(o);
        root.SetAction(result => run(result, ToOptions(result)));
        return root;
    }

    /// <summary>The common options of a parse result.</summary>
    internal HostOptions ToOptions(ParseResult r)
    {
        var (w, h) = r.GetResult(Size) == null ? defaultSize : r.GetValue(Size);
        return new HostOptions
        {
            Frames = r.GetValue(Frames),
            FixedDt = r.GetValue(FixedDt),
            Screenshot = r.GetValue(Screenshot),
            Headless = r.GetValue(Headless),
            DataDir = r.GetValue(DataDir),
            Exclusive = r.GetValue(Exclusive),
            // Without --seed every launch plays a different game; the host logs the seed so a run can be repeated.
            // A replay draws the random numbers of the run it repeats.
            Seed = r.GetResult(Seed) != null ? r.GetValue(Seed)
                : r.GetValue(ReplayInput) is { } replay && Platform.InputReplay.ReadSeed(replay) is { } recorded ? recorded : Random.Shared.Next(),
            Width = w,
            Height = h,
            Stats = r.GetValue(Stats),
            FrameTimes = r.GetValue(FrameTimes),
            RenderPhases = r.GetValue(RenderPhases),
            Shadows = !r.GetValue(NoShadows),
            WatchAssets = r.GetValue(WatchAssets),
            Fps = r.GetValue(Fps),
            Scene = r.GetValue(Scene),
            RecordInput = r.GetValue(RecordInput),
            ReplayInput = r.GetValue(ReplayInput),
            Verbose = r.GetValue(Verbose),
        };
    }

    /// <summary>Parses the arguments without running anything: the options, or the errors.</summary>
    internal static (HostOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var cl = new HostCommandLine();
        var root = cl.Create((_, _) => 0);
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return (null, result.Errors.Select(e => e.Message).ToList());
        return (cl.ToOptions(result), Array.Empty<string>());
    }

    /// <summary>"540x960" (x or ×, any case) into a size between 64 and 8192 pixels a side.</summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split(['x', 'X', '×']);
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"--frames '{text}' is not a whole number of frames, at least 1.");
        return null;
    }

    static int ParseSeed(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"--seed '{text}' is not a whole number (from {int.MinValue} to {int.MaxValue}).");
        return 0;
    }

    static int? ParseFps(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 1000) return n;
        r.AddError($"--fps '{text}' is not a whole number of frames a second from 0 (no cap) to 1000.");
        return null;
    }

    static float? ParseFixedDt(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= 1f) return s;
        r.AddError($"--fixed-dt '{text}' is not a number of seconds above 0 and at most 1.");
        return null;
    }

    static (int, int) ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (TryParseSize(text, out int w, out int h)) return (w, h);
        r.AddError($"--size '{text}' is not WxH with sides from 64 to 8192 pixels (for example 540x960).");
        return (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
    }
}
