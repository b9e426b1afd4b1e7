/*
 * Runs the gallery's command line inside the test process. Run builds the host from the arguments,
 * sends its console to two string writers and returns the exit code with both texts. The tests
 * compare these with the page catalog, the expected messages and the JSON summary on disk. Tests
 * that need files work in a temp folder with a fresh GUID name and delete it in a finally block.
 */
using System.Text.Json;

namespace Corvane.Gallery.Tests;

/// <summary>The gallery's command line: its own options next to the host's, and a whole headless bot tour through it.</summary>
public sealed class CommandLineTests
{
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Create(args).UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_lists_the_bot_options_and_every_page_as_a_scene()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--autoplay", "--summary", "--shots", "--scene" }) Assert.Contains(option, output);
        // The ids come from the catalog, so a newly added page is covered without a change here.
        foreach (var page in GalleryCatalog.Pages) Assert.Contains(page.Id, output);
    }

    [Theory]
    [InlineData("--shots")]
    [InlineData("--summary")]
    public void A_blank_path_is_refused_with_a_message(string option)
    {
        var (code, output, errors) = Run("--headless", "--autoplay", option, "  ");
        Assert.NotEqual(0, code);
        // The two streams are joined, so the message may arrive on either one.
        Assert.Contains($"{option} needs a path.", output + errors);
    }

    [Fact]
    public void A_headless_autoplay_run_tours_every_page_writes_its_summary_and_exits_with_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The "out" folder is not created here, so the run has to create it to pass.
            var summaryPath = Path.Combine(dir, "out", "summary.json");
            var (code, output, errors) = Run("--headless", "--autoplay", "--summary", summaryPath, "--data-dir", Path.Combine(dir, "data"), "--frames", "40000");
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.Contains("0 failed", output);
            using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
            var pages = summary.RootElement.GetProperty("pages").EnumerateArray().ToList();
            // Compares count and order as well as ids, so a skipped, repeated or reordered page
            // fails here, before the pass flags are looked at.
            Assert.Equal(GalleryCatalog.Pages.Select(p => p.Id), pages.Select(p => p.GetProperty("id").GetString()));
            Assert.All(pages, p => Assert.True(p.GetProperty("passed").GetBoolean(), p.GetProperty("id").GetString()));
            Assert.True(summary.RootElement.GetProperty("allPassed").GetBoolean());
        }
        finally
        {
            // Swallowing IOException keeps a failed cleanup from hiding the test's own result. It
            // also covers a folder that was never created, since DirectoryNotFoundException
            // derives from it.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_summary_that_cannot_be_written_is_one_line_and_the_output_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-gallery-tests", Guid.NewGuid().ToString("N"));
        // The folder must exist beforehand, because it is itself passed as the summary path.
        Directory.CreateDirectory(dir);
        try
        {
            // The summary's path is a folder.
            var (code, _, errors) = Run("--headless", "--autoplay", "--summary", dir, "--data-dir", Path.Combine(dir, "data"), "--frames", "40000");
            Assert.Equal(Corvane.Desktop.Hosting.ExitCodes.OutputFailed, code);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("--summary:", StringComparison.Ordinal));
            // Stack trace lines in .NET start with this text, so its absence shows that the
            // failure was reported as a message and not as an exception dump.
            Assert.DoesNotContain("   at ", errors);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
