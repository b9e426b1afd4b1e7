namespace Corvane.WindowTesting;

/// <summary>Whether a window can be opened here: a display, or xvfb-run to make one.</summary>
public static class WindowEnvironment
{
    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasXvfbRun => FindOnPath("xvfb-run") != null;

    /// <summary>Prefer a virtual server even with a display, so the test never opens a window on a desk.</summary>
    public static bool UseXvfb => HasXvfbRun;

    public static string? SkipReason =>
        HasXvfbRun || HasDisplay ? null : "no display (DISPLAY/WAYLAND_DISPLAY unset) and no xvfb-run on PATH";

    /// <summary>
    /// xvfb-run's arguments for one virtual screen. The search for a free server starts at a random number, so
    /// window tests starting side by side do not race for the same one.
    /// </summary>
    public static string[] XvfbRunArguments() =>
        ["-a", "-n", Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x1024x24"];

    public static bool HasXdotool => FindOnPath("xdotool") != null;

    public static string? PointerDriverSkipReason =>
        !HasXvfbRun ? "no xvfb-run on PATH to drive the pointer in" : !HasXdotool ? "no xdotool on PATH to drive the pointer" : null;

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
