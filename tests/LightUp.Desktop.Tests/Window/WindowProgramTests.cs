/*
 * Runs the program through ProgramRunner with chosen arguments and environment variables, then
 * judges it by its exit code and its captured output and error text. The display cases change
 * DISPLAY and WAYLAND_DISPLAY for the started program alone, so the result does not hang on the
 * desktop the tests run on. Runs that are given a data folder keep it under a folder unique to the
 * test, and Dispose removes it afterwards.
 */
using Corvane.Desktop.Hosting;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>The real program as a user starts it: without a display, headless, and asking for help.</summary>
public sealed class WindowProgramTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this random name keeps one case's saved
    /// data out of another's.
    /// </summary>
    readonly string dir = Path.Combine(AppContext.BaseDirectory, "window-shots", Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A test that passed no data folder leaves nothing to delete; the
        // DirectoryNotFoundException this raises is an IOException, so it is swallowed too.
        try { Directory.Delete(Path.Combine(dir, "data"), recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails_cleanly()
    {
        var r = ProgramRunner.Run(["--frames", "5"], env: e => { e.Remove("DISPLAY"); e.Remove("WAYLAND_DISPLAY"); });
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal(GameHost.ExitNoDisplay, r.ExitCode);
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
    }

    [Theory]
    [InlineData(":77", null)]               // an X display that no server answers
    [InlineData(null, "wayland-nothing")]   // a Wayland name with no socket, and no X display
    public void A_display_variable_that_points_at_nothing_is_said_in_one_line_without_a_crash(string? x11, string? wayland)
    {
        var r = ProgramRunner.Run(["--frames", "5"], env: e =>
        {
            // Both variables go first, so only the one the case names can lead to a display.
            e.Remove("DISPLAY");
            e.Remove("WAYLAND_DISPLAY");
            if (x11 != null) e["DISPLAY"] = x11;
            if (wayland != null) e["WAYLAND_DISPLAY"] = wayland;
        });
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal(GameHost.ExitNoDisplay, r.ExitCode);
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("No display", lines[0]);
        Assert.Contains(x11 ?? wayland!, lines[0]);
    }

    [WindowFact]
    public void Without_opengl_33_the_window_is_refused_in_one_line_with_exit_3_instead_of_a_crash()
    {
        // The override makes Mesa report version 2.1, below the 3.3 the program asks for.
        var r = ProgramRunner.Run(["--frames", "5", "--data-dir", Path.Combine(dir, "data")], underXvfb: WindowEnvironment.UseXvfb,
            env: e => e["MESA_GL_VERSION_OVERRIDE"] = "2.1");
        Assert.False(r.TimedOut);
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("No OpenGL 3.3", r.Errors);
        // Trim removes the closing line break, which Split would otherwise count as a second,
        // empty line.
        Assert.Single(r.Errors.Trim().Split('\n'));
    }

    [Fact]
    public void Headless_runs_a_hundred_frames_without_any_display()
    {
        var data = Path.Combine(dir, "data");
        var r = ProgramRunner.Run(["--headless", "--frames", "100", "--data-dir", data, "--stats"],
            env: e => { e.Remove("DISPLAY"); e.Remove("WAYLAND_DISPLAY"); });
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("stats:", r.Output);
        Assert.DoesNotContain("[error", r.Output + r.Errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_zero()
    {
        var r = ProgramRunner.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "--frames", "--fixed-dt", "--screenshot", "--headless", "--data-dir", "--seed", "--size", "--stats" })
            Assert.Contains(name, r.Output);
    }
}
