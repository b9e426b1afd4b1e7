/*
 * Judges the game that GameWorkspace built once for the collection from outside: by exit code, by
 * what it printed and by the files it left. Runs go through workspace.RunGame or Tool.Run, each
 * with a data directory of its own, so saved state from one run does not reach another. xUnit runs
 * the tests of one collection one after another, which matters because they share one game folder
 * and the publish test builds in it again. No test needs another to have run first.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Corvane.Templates.Tests;

/// <summary>The game made from the template, built against the local packages, runs, draws and plays.</summary>
[Collection(GamePathCollection.Name)]
public sealed class GamePathTests(GameWorkspace workspace, ITestOutputHelper output)
{
    /// <summary>
    /// Lies under the workspace root, so it goes when the workspace is disposed. A new test needs a
    /// new name: two runs sharing one would share prefs.json and analytics.jsonl.
    /// </summary>
    string DataDir(string name) => Path.Combine(workspace.Root, "data-" + name);

    [Fact]
    public void The_game_is_built_from_the_local_Corvane_packages_only()
    {
        output.WriteLine(workspace.Log);
        Assert.True(File.Exists(workspace.GameDll), $"no {workspace.GameDll}");
        Assert.True(File.Exists(Path.Combine(workspace.GameDir, GameWorkspace.GameName + ".csproj")), "the project is not named after the game");
        // Restore writes this file. The keys of its libraries object are id/version, so one string
        // match shows both that the package was used and that it resolved to this run's version.
        using var assets = JsonDocument.Parse(File.ReadAllText(Path.Combine(workspace.GameDir, "obj", "project.assets.json")));
        var libraries = assets.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name).ToList();
        foreach (var id in new[] { "Corvane.Platform", "Corvane", "Corvane.Desktop" })
        {
            Assert.Contains($"{id}/{workspace.Version}", libraries);
            // Where restore found the package: the local folder, nowhere else.
            var metadata = Path.Combine(workspace.Env["NUGET_PACKAGES"]!, id.ToLowerInvariant(), workspace.Version, ".nupkg.metadata");
            using var meta = JsonDocument.Parse(File.ReadAllText(metadata));
            // NuGet records the source it took the package from; trailing separators are trimmed
            // because the same folder may be written either way.
            Assert.Equal(Path.TrimEndingDirectorySeparator(workspace.Feed), Path.TrimEndingDirectorySeparator(meta.RootElement.GetProperty("source").GetString()!));
        }
        Assert.DoesNotContain(libraries, l => l.StartsWith("LightUp", StringComparison.Ordinal));
        // Its sprites and sounds sit beside the program, where the host looks for them.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(workspace.GameDll)!, "assets", "sprites", "gear.png")));
    }

    [Fact]
    public void Published_for_a_platform_the_game_ships_precompiled_with_the_host_s_runtime_settings_and_starts()
    {
        var outDir = Path.Combine(workspace.Root, "published");
        var r = workspace.Dotnet(workspace.GameDir, "publish", "-c", "Release", "-r", "linux-x64", "-o", outDir, "--disable-build-servers");
        output.WriteLine(r.All);
        Assert.Equal(0, r.ExitCode);
        foreach (var dll in new[] { GameWorkspace.GameName + ".dll", "Corvane.Desktop.dll" })
        {
            // A precompiled (ReadyToRun) assembly has a managed native header; in an IL-only
            // assembly this directory has size 0.
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(Path.Combine(outDir, dll)));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{dll} was published without precompiled code");
        }
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, GameWorkspace.GameName + ".runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.False(options.GetProperty("System.Runtime.TieredPGO").GetBoolean());
        Assert.Equal(0, options.GetProperty("System.Runtime.TieredCompilation.CallCountingDelayMs").GetInt32());

        // Starts the published executable itself, where RunGame would start the built dll through
        // dotnet. It was published for linux-x64, so the test needs such a machine.
        var run = Tool.Run(Path.Combine(outDir, GameWorkspace.GameName), ["--headless", "--frames", "30", "--data-dir", DataDir("published")], outDir, workspace.Env);
        output.WriteLine(run.All);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void The_game_runs_600_frames_headless_without_an_error_or_a_warning()
    {
        var r = workspace.RunGame(DataDir("headless"), underXvfb: false, "--headless", "--frames", "600");
        output.WriteLine(r.All);
        // RunGame allows 120 s; checked before the exit code so that a hang is reported as a hang.
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("[error", r.Output + r.Errors);
        Assert.DoesNotContain("[warning", r.Output + r.Errors);
        Assert.DoesNotContain("Exception", r.Output + r.Errors);
    }

    /// <summary>
    /// Under --selftest the game plays itself; the test only reads what it printed and saved. The
    /// printed levels count from 1 and the analytics from 0, so level 1 in the output is Level_0 in
    /// the file.
    /// </summary>
    [Fact]
    public void Through_the_input_the_gear_switches_the_music_and_three_taps_end_the_level_and_Next_starts_the_second()
    {
        var data = DataDir("selftest");
        var r = workspace.RunGame(data, underXvfb: false, "--headless", "--selftest", "--fixed-dt", "0.0167");
        output.WriteLine(r.All);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("selftest: the gear opened the settings; music switched off and on again; the window closed", r.Output);
        Assert.Contains("selftest: level 1 ended after 3 taps", r.Output);
        Assert.Contains("selftest: passed: Next started level 2", r.Output);
        Assert.DoesNotContain("[error", r.Output + r.Errors);

        // The analytics stand-ins wrote what they would have sent: level 0 started and won, level 1 started.
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The TryGetProperty test drops lines without a status before their progression is read.
        // File order is kept, so the comparison below checks the sequence as well as the events.
        var progression = lines.Where(l => l.GetProperty("sdk").GetString() == "gameanalytics" && l.TryGetProperty("status", out _))
            .Select(l => $"{l.GetProperty("status").GetString()} {l.GetProperty("progression").GetString()}").ToList();
        Assert.Equal(["start Level_0", "complete Level_0", "start Level_1"], progression);
        // The coins of the three taps (10 each) were kept.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var values = prefs.RootElement.GetProperty("values");
        // The exact 30 relies on the data directory being new to this run.
        Assert.Equal(30, values.GetProperty("MONEY").GetProperty("value").GetInt32());
        // The audio preference went through the mixer control to the store, and is back on.
        Assert.Equal(1, values.GetProperty("AudioPreference__BGM_ON").GetProperty("value").GetInt32());
    }

    [Fact]
    public void An_unknown_option_is_said_in_a_line_with_the_way_to_the_help_and_the_usage_exit_code()
    {
        var r = workspace.RunGame(DataDir("usage"), underXvfb: false, "--no-such-option");
        output.WriteLine(r.All);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--no-such-option", r.Errors);
        Assert.Contains("--help", r.Errors);
        Assert.DoesNotContain("--selftest", r.Output + r.Errors); // the mistake, not the whole help under it
    }

    [WindowFact]
    public void The_game_draws_a_real_picture_in_a_window()
    {
        // Kept under the test output, not the workspace root, so the picture outlives the
        // workspace and can be looked at after a failure.
        var shot = Path.Combine(AppContext.BaseDirectory, "path-shots", Guid.NewGuid().ToString("N")[..8], "game.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var r = workspace.RunGame(DataDir("window"), underXvfb: true, "--frames", "120", "--fixed-dt", "0.0167", "--screenshot", shot);
        output.WriteLine($"{r.All}\nscreenshot: {shot}");
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("[error", r.Output + r.Errors);
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Two measures, since either can be met alone: a picture half black and half white has a
        // high luma variance with only 2 colours, and a faint gradient can have many colours with
        // little variance.
        Assert.True(picture.LumaVariance() > 200, $"the picture looks flat (luma variance {picture.LumaVariance():0})");
        Assert.True(picture.DistinctColours() > 300, $"only {picture.DistinctColours()} colours");
    }
}
