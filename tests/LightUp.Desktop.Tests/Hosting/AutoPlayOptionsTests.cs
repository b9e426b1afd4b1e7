/*
 * Launches the game's program in this process with different command lines and checks the exit
 * code and the messages, mainly for the bot's options. Run captures both streams, and all launches
 * but the help are headless. Failures come from the file system itself: a file stands where a
 * folder is needed, or a folder where a file is needed, which takes no change of permissions.
 * Tests that write do so in a GUID folder under the temp path and delete it in a finally block.
 */
using Corvane.Desktop.Hosting;
using LightUp.Desktop.Hosting;

namespace LightUp.Desktop.Tests.Hosting;

public class AutoPlayOptionsTests
{
    /// <summary>
    /// UseConsole has to come before Run, as it hands over the writers that the asserts read
    /// afterwards.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Create(args).UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_lists_the_common_options_and_the_bots()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in new[] { "--frames", "--headless", "--data-dir", "--scene", "--autoplay", "--levels", "--summary", "--shots" })
            Assert.Contains(name, output);
        Assert.Contains("Scene to start: game", output);
        Assert.DoesNotContain("(540, 960)", output);
    }

    /// <summary>
    /// "0" is a valid number and still refused, and a blank path counts as bad as well as an empty
    /// one. The exact code is left open; the message must name the option.
    /// </summary>
    [Theory]
    [InlineData("--levels", "abc")]
    [InlineData("--levels", "0")]
    [InlineData("--summary", " ")]
    [InlineData("--shots", "")]
    public void Bad_bot_values_are_refused_with_a_message(string option, string value)
    {
        var (code, _, errors) = Run("--headless", "--autoplay", option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(option, errors);
    }

    /// <summary>
    /// The arguments are split at each space, so a value in these rows cannot contain one.
    /// </summary>
    [Theory]
    [InlineData("--levels 2", "--levels only take effect with --autoplay")]
    [InlineData("--autoplay --levels 1 --shots out", "--shots has no effect with --headless")]
    public void A_bot_option_that_can_do_nothing_says_so(string args, string said)
    {
        var data = Path.Combine(Path.GetTempPath(), "lightup-autoplay-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, errors) = Run(["--headless", "--frames", "2", "--data-dir", data, .. args.Split(' ')]);
            Assert.Contains(said, errors);
            // The useless option is only warned about, so the run must not end as a usage error;
            // other codes are accepted.
            Assert.NotEqual(ExitCodes.Usage, code);
        }
        finally
        {
            // Delete throws on a missing folder, and this test leaves it to the program to create
            // the data folder.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_bot_run_that_could_save_nothing_says_so_and_fails()
    {
        var root = Path.Combine(Path.GetTempPath(), "lightup-autoplay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var blocker = Path.Combine(root, "a-file");
            File.WriteAllText(blocker, "");
            var summary = Path.Combine(root, "summary.json");
            // The data folder would lie below a plain file, so it cannot be made, while the
            // summary's own folder is writable.
            var (code, output, errors) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(blocker, "data"), "--summary", summary);
            // The lost save is the run's failure; its errors are in the summary all the same.
            Assert.Equal(ExitCodes.SaveFailed, code);
            // Counted over both streams together: the warning must come once, whichever stream it
            // uses.
            Assert.Single((output + errors).Split('\n'), l => l.Contains("will not be kept", StringComparison.Ordinal));
            // The quote after the line break proves the array holds at least one string, as an
            // empty array would not match. Dropping \r lets Windows line endings match too.
            Assert.Contains("\"errors\": [\n    \"", File.ReadAllText(summary).Replace("\r", ""));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Creates the folder at once, so callers can delete it in finally without checking that it
    /// exists.
    /// </summary>
    static string NewRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "lightup-autoplay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        return root;
    }

    [Fact]
    public void A_bot_stopped_before_its_goal_fails_with_the_goal_code()
    {
        var root = NewRoot();
        try
        {
            // The 200 frames run out before three levels can be won; the data folder is writable,
            // so the missed goal is the only failure.
            var (code, output, _) = Run("--headless", "--autoplay", "--levels", "3", "--frames", "200", "--data-dir", Path.Combine(root, "data"));
            Assert.Contains("0 level(s) won", output);
            Assert.Equal(ExitCodes.GoalNotReached, code);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Theory]
    [InlineData("dir")]          // the summary's path is a folder
    [InlineData("under-a-file")] // its folder cannot be made
    public void A_summary_that_cannot_be_written_is_one_line_and_the_output_code(string where)
    {
        var root = NewRoot();
        try
        {
            var blocker = Path.Combine(root, "a-file");
            File.WriteAllText(blocker, "");
            var summary = where == "dir" ? root : Path.Combine(blocker, "summary.json");
            // The data folder is a good one here, so the code must come from the summary and not
            // from a failed save.
            var (code, _, errors) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(root, "data"), "--summary", summary);
            Assert.Equal(ExitCodes.OutputFailed, code);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("--summary:", line);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_bot_run_whose_save_did_not_land_says_so_and_fails_with_the_save_code()
    {
        var root = NewRoot();
        try
        {
            // The data folder takes files, but where the save goes is a folder: nothing the bot wins is kept.
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
            var summary = Path.Combine(root, "summary.json");
            var (code, output, _) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", data, "--summary", summary);
            Assert.Equal(ExitCodes.SaveFailed, code);
            // The leading space matters: without it, "10 error(s)" would match as well.
            Assert.DoesNotContain(" 0 error(s)", output);
            Assert.Contains("saving failed", File.ReadAllText(summary));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_plain_launch_warns_about_nothing_and_notes_the_missing_sdk_key_once()
    {
        var root = NewRoot();
        try
        {
            // No --autoplay here: an ordinary start has to leave the error stream completely
            // empty, and the developer key note belongs in the output as an info line.
            var (code, output, errors) = Run("--headless", "--frames", "30", "--data-dir", Path.Combine(root, "data"));
            Assert.Equal(0, code);
            Assert.Equal("", errors);
            Assert.Single(output.Split('\n'), l => l.Contains("developer key", StringComparison.Ordinal) && l.StartsWith("[info", StringComparison.Ordinal));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
