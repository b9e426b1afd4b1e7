/*
 * Starts the showcase as a separate process and judges it by its exit code and what it prints. Run
 * adds the data directory to the arguments, and the tests that play use three headless frames,
 * enough to get through start-up.
 */
using Xunit.Abstractions;

namespace Corvane.Showcase.Tests;

/// <summary>The showcase's own options as the measuring scripts pass them, run headless.</summary>
public sealed class ShowcaseOptionsTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the random name gives every case a directory of
    /// its own.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "corvane-showcase-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run may end without having made the directory. The exception for that is an
        // IOException, so it is swallowed here along with files still in use.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    ProgramProcess.Result Run(params string[] args)
    {
        var r = ProgramProcess.Run(ShowcaseProgram.Path, [.. args, "--data-dir", data]);
        // Logged before anything is asserted, so a failing case still shows the program's output.
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return r;
    }

    [Theory]
    [InlineData("--meshes", "1000")]
    [InlineData("--showcase-floor", "empty")]
    [InlineData("--showcase-floor", "quad")]
    public void The_measured_variants_run(string option, string value)
    {
        var r = Run("--headless", "--frames", "3", option, value);
        Assert.Equal(0, r.ExitCode);
    }

    [Theory]
    [InlineData("--meshes", "-3")]
    [InlineData("--meshes", "many")]
    [InlineData("--showcase-floor", "wall")]
    public void A_bad_value_fails_the_run_and_names_its_option(string option, string value)
    {
        var r = Run("--headless", "--frames", "3", option, value);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(option, r.Errors);
    }

    [Fact]
    public void Help_names_the_showcase_options()
    {
        var r = Run("--help");
        Assert.Equal(0, r.ExitCode);
        // Exactly one line of the help may mention the option.
        var meshes = Assert.Single(r.Output.Split('\n'), l => l.Contains("--meshes", StringComparison.Ordinal));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(meshes, "default"));   // the default said once
        Assert.Contains("--showcase-floor", r.Output);
    }
}
