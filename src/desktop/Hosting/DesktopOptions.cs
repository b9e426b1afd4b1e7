namespace LightUp.Desktop.Hosting;

/// <summary>Everything the command line can set. New options go here and in <see cref="DesktopCommandLine"/>.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Quit after this many frames (exit code 0); null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Seconds to step the world each frame instead of the measured frame time.</summary>
    public float? FixedDt { get; init; }
    /// <summary>PNG file for the last frame drawn.</summary>
    public string? Screenshot { get; init; }
    /// <summary>No window, no GPU, no audio device: the world is stepped as fast as it goes.</summary>
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Print frame-time percentiles of update and render at exit.</summary>
    public bool Stats { get; init; }
    /// <summary>Sun shadows; off saves much of the frame under a software rasteriser.</summary>
    public bool Shadows { get; init; } = true;
    /// <summary>Scene to build; null takes <see cref="SceneCatalog.DefaultScene"/>.</summary>
    public string? Scene { get; init; }

    /// <summary>The bot plays (see <see cref="AutoPlayHook"/>).</summary>
    public bool Autoplay { get; init; }
    /// <summary>With --autoplay: quit after this many won levels.</summary>
    public int Levels { get; init; } = 3;
    /// <summary>With --autoplay: JSON file for what the bot achieved.</summary>
    public string? Summary { get; init; }
    /// <summary>With --autoplay: directory for one PNG per bot step.</summary>
    public string? Shots { get; init; }

    /// <summary>Frame length used headless when no fixed step is given (simulated time, not measured).</summary>
    public const float HeadlessDefaultDt = 1f / 60f;
}
