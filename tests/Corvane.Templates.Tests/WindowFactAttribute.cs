namespace Corvane.Templates.Tests;

/// <summary>A fact that opens a window under xvfb-run; skipped, with the reason, where there is no xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OnPath("xvfb-run")) Skip = "xvfb-run is not installed: no virtual display for the window.";
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
