/*
 * Lets the bot play the game in a separate process with a window, on a virtual display when
 * xvfb-run is there, and judges the run by what it leaves behind: exit code, summary JSON,
 * pictures and error lines. One test expects a won level, the other a refused picture folder. Each
 * run writes to a new folder under window-shots beside the test binaries, which is not deleted, so
 * the pictures can be looked at afterwards.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>The bot plays the game in a real (virtual) window and leaves a picture of every step it took.</summary>
public sealed class AutoplayWindowTests(ITestOutputHelper log)
{
    [WindowFact]
    public void The_bot_wins_a_level_in_the_window_and_keeps_a_picture_of_each_step()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "autoplay-" + Guid.NewGuid().ToString("N")[..8]);
        var shots = Path.Combine(dir, "shots");
        var summaryPath = Path.Combine(dir, "summary.json");
        // 6000 frames of 0.0333 s cap the run at about 200 s of game time, apart from the
        // ten-minute limit on real time below.
        var args = new[]
        {
            "--autoplay", "--levels", "1", "--shots", shots, "--summary", summaryPath,
            "--fixed-dt", "0.0333", "--frames", "6000", "--data-dir", Path.Combine(dir, "data"),
        };
        var r = ProgramRunner.Run(args, underXvfb: WindowEnvironment.UseXvfb, timeoutMs: 600_000);
        // Logged before the asserts, so a failing run still shows its output and where its
        // pictures are.
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}\nshots: {shots}");
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = summary.RootElement;
        Assert.Equal(1, root.GetProperty("levelsWon").GetInt32());
        // One won level gives 1 in levelsWon but 0 here, so the two numbers are not
        // interchangeable.
        Assert.Equal(0, root.GetProperty("achievedLevel").GetInt32());
        Assert.Equal(3, root.GetProperty("housesFinished").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());

        var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        // Only the end of each name is matched, so the part before the underscore is free and
        // extra pictures do no harm.
        foreach (var step in new[] { "city", "house", "room", "dock", "tier", "show", "offer", "gameover" })
            Assert.Contains(files, f => f!.EndsWith("_" + step, StringComparison.Ordinal));
        // Every picture is a real frame of the game, not an empty window.
        foreach (var file in Directory.GetFiles(shots, "*.png"))
        {
            var shot = Screenshot.Load(file);
            Assert.True(shot.LumaVariance() > 100, $"{Path.GetFileName(file)} looks flat");
        }
    }

    [WindowFact]
    public void Pictures_asked_for_in_a_place_that_takes_none_end_the_run_in_one_line_with_the_output_code()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "shots-blocked-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var args = new[] { "--autoplay", "--shots", Path.Combine(blocker, "shots"), "--fixed-dt", "0.0333", "--frames", "300", "--data-dir", Path.Combine(dir, "data") };
        var r = ProgramRunner.Run(args, underXvfb: WindowEnvironment.UseXvfb);
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.False(r.TimedOut);
        Assert.Equal(Corvane.Desktop.Hosting.ExitCodes.OutputFailed, r.ExitCode);
        // Other error lines are tolerated; just one may start with --shots, and it must name the
        // blocking path.
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("--shots", StringComparison.Ordinal));
        Assert.Contains(blocker, line);
        Assert.DoesNotContain("   at ", r.Errors);
    }
}
