/*
 * Runs the desktop program inside the test process with its console replaced by string writers,
 * and checks the exit code and the text it leaves. The cases cover the help text, bot options with
 * unusable values and a bot run whose data directory cannot be created.
 */
using LightUp.Desktop.Hosting;

namespace LightUp.Desktop.Tests.Hosting;

public class AutoPlayOptionsTests
{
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
        Assert.Contains("game, showcase", output);
    }

    [Theory]
    [InlineData("--levels", "abc")]
    [InlineData("--levels", "0")]
    [InlineData("--summary", " ")]
    [InlineData("--shots", "")]
    public void Bad_bot_values_are_refused_with_a_message(string option, string value)
    {
        // Covers a non-number, a count of zero and blank paths; the message has to name the option
        // at fault.
        var (code, _, errors) = Run("--headless", "--autoplay", option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(option, errors);
    }

    [Fact]
    public void A_bot_run_that_could_save_nothing_says_so_and_fails()
    {
        var root = Path.Combine(Path.GetTempPath(), "lightup-autoplay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // A plain file stands where a parent directory is needed, so nothing can be created
            // beneath it, whatever rights the user has.
            var blocker = Path.Combine(root, "a-file");
            File.WriteAllText(blocker, "");
            var summary = Path.Combine(root, "summary.json");
            var (code, output, errors) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(blocker, "data"), "--summary", summary);
            Assert.Equal(AutoPlayHook.ExitRunHadErrors, code);
            // Both streams are searched together, so the warning must appear once in total and not
            // once per failed save.
            Assert.Single((output + errors).Split('\n'), l => l.Contains("will not be kept", StringComparison.Ordinal));
            // A quote right after the opening bracket shows that the errors array has at least one
            // entry.
            Assert.Contains("\"errors\": [\n    \"", File.ReadAllText(summary).Replace("\r", ""));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
