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
