using System.CommandLine;
using System.CommandLine.Invocation;
using Corvane.Desktop.Hosting;
using Corvane.Platform;

namespace Corvane.Desktop;

/// <summary>
/// A game program on the desktop host, in a few lines: name it, add its scenes, its own options and hooks, run.
/// <code>
/// return CorvaneApp.Create(args, "MyGame", "MyGame: tap the targets.")
///     .AddScene("main", MyScenes.Build, isDefault: true)
///     .Run();
/// </code>
/// The host parses the common options (--frames, --fixed-dt, --screenshot, --headless, --data-dir, --seed,
/// --size, --stats, --no-shadows, --scene), opens the window or runs headless, and returns the exit code.
/// </summary>
public sealed class CorvaneApp
{
    readonly string[] args;
    readonly SceneCatalog scenes = new();
    readonly List<Action<HostCommandLine>> optionRegistrations = new();
    readonly List<Func<HostContext, IHostHook?>> hookFactories = new();
    TextWriter output = Console.Out, errors = Console.Error;
    string? iconPath, title, sansFont, displayFont;
    (int Width, int Height) windowSize = (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
    WindowOrientation? orientation;
    bool resizable = true, fullscreen;
    Color? splashColor;
    string? splashSprite;
    WarmUp? warmUp;
    HostContext? context;

    CorvaneApp(string[] args, string name, string description)
    {
        this.args = args;
        Name = name;
        Description = description;
    }

    /// <summary>A program called <paramref name="name"/> (window title, default data folder) with its --help line.</summary>
    public static CorvaneApp Create(string[] args, string name, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new CorvaneApp(args, name, description ?? $"{name}: a game on Corvane.");
    }

    /// <summary>The program's name: window title and the folder of its default data directory.</summary>
    public string Name { get; }
    /// <summary>The program's one-line description, shown by --help.</summary>
    public string Description { get; }
    /// <summary>The scenes --scene can name.</summary>
    public SceneCatalog Scenes => scenes;

    /// <summary>Adds a scene that --scene can name; the default (or the first added) starts when none is named.</summary>
    public CorvaneApp AddScene(string name, Action<World> build, bool isDefault = false)
    {
        scenes.Add(name, build, isDefault);
        return this;
    }

    /// <summary>
    /// Adds a scene made from the parsed command line (the game's own options shape it), for example
    /// <c>.AddScene("square", SquareOptions.Scene)</c>, where <c>SquareOptions.Scene</c> reads the game's own options from the <see cref="HostContext"/>.
    /// </summary>
    public CorvaneApp AddScene(string name, Func<HostContext, Action<World>> build, bool isDefault = false)
    {
        ArgumentNullException.ThrowIfNull(build);
        scenes.Add(name, world => build(context ?? throw new InvalidOperationException("The scene is built only once the command line is parsed."))(world), isDefault);
        return this;
    }

    /// <summary>Lets the game add options of its own to the command line (see <see cref="HostCommandLine.Add"/>).</summary>
    public CorvaneApp AddOptions(Action<HostCommandLine> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        optionRegistrations.Add(register);
        return this;
    }

    /// <summary>Adds a hook made from the parsed command line; the factory may return null when it is not wanted.</summary>
    public CorvaneApp AddHook(Func<HostContext, IHostHook?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        hookFactories.Add(create);
        return this;
    }

    /// <summary>A sprite of the game's assets shown as the window icon.</summary>
    public CorvaneApp UseIcon(string assetPath)
    {
        iconPath = assetPath;
        return this;
    }

    /// <summary>The window's size in pixels when the command line gives no --size (540 × 960 unless set).</summary>
    public CorvaneApp UseWindowSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 64);
        windowSize = (width, height);
        return this;
    }

    /// <summary>Stands the window upright or on its side: the window size's longer side goes up or across (--size still wins).</summary>
    public CorvaneApp UseOrientation(WindowOrientation orientation)
    {
        this.orientation = orientation;
        return this;
    }

    /// <summary>The window's title (the program's name unless set).</summary>
    public CorvaneApp UseTitle(string title)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        this.title = title;
        return this;
    }

    /// <summary>Whether the player may resize the window (yes unless set).</summary>
    public CorvaneApp UseResizable(bool resizable = true)
    {
        this.resizable = resizable;
        return this;
    }

    /// <summary>Starts full screen; F11 or Alt+Enter switches between full screen and the window either way.</summary>
    public CorvaneApp UseFullscreen(bool fullscreen = true)
    {
        this.fullscreen = fullscreen;
        return this;
    }

    /// <summary>
    /// The game's own faces, fonts under its assets, for text that names no font: <paramref name="sans"/> for
    /// plain text, <paramref name="display"/> (when given) for bold text. Without it the host draws with the
    /// faces it carries.
    /// </summary>
    public CorvaneApp UseFonts(string sans, string? display = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sans);
        if (display != null) ArgumentException.ThrowIfNullOrWhiteSpace(display);
        sansFont = sans;
        displayFont = display;
        return this;
    }

    /// <summary>The window size the game asked for, turned to its orientation.</summary>
    internal (int Width, int Height) WindowSize
    {
        get
        {
            var (w, h) = windowSize;
            return orientation switch
            {
                WindowOrientation.Portrait => (Math.Min(w, h), Math.Max(w, h)),
                WindowOrientation.Landscape => (Math.Max(w, h), Math.Min(w, h)),
                _ => (w, h),
            };
        }
    }

    /// <summary>
    /// The first picture, shown in the window's first frame while the warm-up runs and the scene is made: a background
    /// colour with a sprite of the game's assets in the middle (at 220 px of the 1080-pixel-wide reference).
    /// </summary>
    public CorvaneApp UseSplash(Color background, string? sprite = null)
    {
        splashColor = background;
        splashSprite = sprite;
        return this;
    }

    /// <summary>
    /// Switches the warm-up on (see <see cref="WarmUp"/> for what it warms, when, and what it may not do), with the
    /// game's own steps added by <paramref name="register"/>.
    /// </summary>
    public CorvaneApp UseWarmUp(Action<WarmUp>? register = null)
    {
        warmUp ??= new WarmUp();
        register?.Invoke(warmUp);
        return this;
    }

    /// <summary>Where the host prints (the console by default; tests give writers).</summary>
    public CorvaneApp UseConsole(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
        return this;
    }

    /// <summary>Parses the command line and runs the game; returns the process exit code.</summary>
    public int Run()
    {
        var commandLine = new HostCommandLine(Description, scenes) { DefaultSize = WindowSize };
        foreach (var register in optionRegistrations) register(commandLine);
        var root = commandLine.Create((result, options) =>
        {
            options = options with
            {
                AppName = Name,
                IconPath = iconPath,
                SansFont = sansFont,
                DisplayFont = displayFont,
                Title = title,
                Resizable = resizable,
                Fullscreen = fullscreen,
                SplashColor = splashColor,
                SplashSprite = splashSprite,
            };
            // The warm-up's steps play on scratch worlds only: they start at once, beside the window and the scene.
            if (warmUp != null)
            {
                warmUp.AssetsDirectory ??= WorldOptions.DefaultAssetsDirectory();
                warmUp.RunStepsInBackground();
            }
            try
            {
                using var host = new GameHost(options, scenes, output, errors) { WarmUp = warmUp };
                context = new HostContext(result, options, output, errors);
                foreach (var create in hookFactories)
                    if (create(context) is { } hook) host.Hooks.Add(hook);
                return host.Run();
            }
            catch (Exception ex)
            {
                // One line for a player; the whole story for a developer who asks for it.
                errors.WriteLine($"{Name} stopped on an unexpected error: {ex.GetType().Name}: {ex.Message}" + (options.Verbose ? "" : " (--verbose prints the details)"));
                if (options.Verbose) errors.WriteLine(ex);
                return ExitCodes.Crashed;
            }
        });
        var parsed = root.Parse(args);
        if (parsed.Action is ParseErrorAction)
        {
            // The mistake and where to read more, not the whole help under it.
            foreach (var e in parsed.Errors) errors.WriteLine(e.Message);
            errors.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }
        var config = new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false };
        return parsed.Invoke(config);
    }
}
