namespace Corvane.Desktop.Hosting;

/// <summary>What the common command line sets for every game on the host.</summary>
public sealed record HostOptions
{
    /// <summary>Default window width in pixels.</summary>
    public const int DefaultWidth = 540;
    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The game's name: window title and the folder of its default data directory.</summary>
    public string AppName { get; init; } = "Corvane";
    /// <summary>The window's title; null shows <see cref="AppName"/>.</summary>
    public string? Title { get; init; }
    /// <summary>Whether the player may resize the window (the UI lays out for any size).</summary>
    public bool Resizable { get; init; } = true;
    /// <summary>Start full screen (F11 or Alt+Enter switches between full screen and the window).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>The first picture's background, shown in the window's first frame while the scene is made; null shows black.</summary>
    public Corvane.Platform.Color? SplashColor { get; init; }
    /// <summary>Sprite under the game's assets drawn in the middle of the first picture; null draws none.</summary>
    public string? SplashSprite { get; init; }
    /// <summary>Sprite under the game's assets used as the window icon; null keeps the system's.</summary>
    public string? IconPath { get; init; }
    /// <summary>Font under the game's assets for text that names no font; null: the host's built-in sans face.</summary>
    public string? SansFont { get; init; }
    /// <summary>Font for bold text that names no font (the sans face stands in for characters it lacks); null: the host's built-in display face.</summary>
    public string? DisplayFont { get; init; }

    /// <summary>Quit after this many frames (exit code 0); null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Seconds to step the world each frame instead of the measured frame time.</summary>
    public float? FixedDt { get; init; }
    /// <summary>PNG file for the last frame drawn.</summary>
    public string? Screenshot { get; init; }
    /// <summary>No window, no GPU, no audio device: the world is stepped as fast as it goes.</summary>
    public bool Headless { get; init; }
    /// <summary>Where preferences and every other file the game writes go; null: the platform default for <see cref="AppName"/>.</summary>
    public string? DataDir { get; init; }
    /// <summary>Exit with <see cref="ExitCodes.DataDirectoryBusy"/> when another instance holds the data directory, instead of running with saving off.</summary>
    public bool Exclusive { get; init; }
    /// <summary>Seed of the world's random numbers; the command line picks a new one per launch unless --seed is given.</summary>
    public int Seed { get; init; } = 12345;
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Print frame-time percentiles of update and render at exit.</summary>
    public bool Stats { get; init; }
    /// <summary>CSV file for every frame's update and render time, written at exit.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>Time each render phase with the GL pipeline drained after it, and print them at exit.</summary>
    public bool RenderPhases { get; init; }
    /// <summary>
    /// Frames a second at most (0: as fast as it goes); null: the game's own request, else the display's rate.
    /// Runs for a fixed number of frames are uncapped unless this is given.
    /// </summary>
    public int? Fps { get; init; }
    /// <summary>Sun shadows; off saves much of the frame under a software rasteriser.</summary>
    public bool Shadows { get; init; } = true;
    /// <summary>Models, textures and sounds whose files change are read again in the running game.</summary>
    public bool WatchAssets { get; init; }
    /// <summary>File every frame's input events are written to, one JSON object per line.</summary>
    public string? RecordInput { get; init; }
    /// <summary>A recording whose input is given to the world frame by frame instead of the devices'; the run ends with it.</summary>
    public string? ReplayInput { get; init; }
    /// <summary>Scene to build; null takes the catalog's default.</summary>
    public string? Scene { get; init; }
    /// <summary>A crash prints its whole exception, not only its one line.</summary>
    public bool Verbose { get; init; }

    /// <summary>Frame length used headless when no fixed step is given (simulated time, not measured).</summary>
    public const float HeadlessDefaultDt = 1f / 60f;
}
