/*
 * Runs the model viewer on the greenman model and checks its report, console lines, exit codes and
 * picture. Most tests call Program.Run in this process through Run, which captures both text
 * streams. The clip test instead steps a World by hand, and the window test starts the built dll
 * as a process of its own and reads back its screenshot. The expected counts and clip names belong
 * to greenman.glb, so a changed asset means changed numbers here.
 */
using System.Text.Json;
using Corvane.WindowTesting;

namespace Corvane.Viewer.Tests;

public class ViewerTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds LightUp.slnx, so the depth of the
    /// build output does not matter. Only that marker is checked, not the model: a missing
    /// greenman.glb shows up later, in the viewer.
    /// </summary>
    static string Greenman
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "LightUp.slnx"))) return Path.Combine(d.FullName, "assets", "models", "greenman.glb");
            throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>
    /// A new GUID folder on each call, so two calls with the same name never share a path. Nothing
    /// is created here; a test that needs the folder to exist makes it itself.
    /// </summary>
    static string Temp(string name) => Path.Combine(Path.GetTempPath(), "corvane-viewer-tests", Guid.NewGuid().ToString("N"), name);

    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_report_names_the_counts_and_the_clips_headless()
    {
        var report = Temp("greenman.json");
        var (code, output, errors) = Run(Greenman, "--headless", "--frames", "5", "--fixed-dt", "0.02", "--report", report, "--data-dir", Path.GetDirectoryName(report)!);
        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(14, r.GetProperty("nodes").GetInt32());
        Assert.Equal(1, r.GetProperty("meshes").GetInt32());
        Assert.Equal(356, r.GetProperty("triangles").GetInt32());
        Assert.Equal(1, r.GetProperty("materials").GetInt32());
        Assert.Equal(1, r.GetProperty("textures").GetInt32());
        Assert.Equal(12, r.GetProperty("joints").GetInt32());
        var clips = r.GetProperty("clips").EnumerateArray().Select(c => (c.GetProperty("name").GetString(), c.GetProperty("seconds").GetSingle())).ToList();
        Assert.Equal(["0_pose", "1_idle", "2_move", "3_attack"], clips.Select(c => c.Item1));
        // Index 1 is 1_idle; the 3 is decimal places, so both lengths are compared after rounding
        // to thousandths of a second.
        Assert.Equal(2.5f, clips[1].Item2, 3);
        Assert.Contains("greenman.glb: 14 nodes, 1 mesh, 356 triangles, 1 material, 12 joints, 4 clips", output);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("none")]
    public void A_file_that_cannot_be_read_is_one_line_and_exit_2(string kind)
    {
        var path = Temp("thing.glb");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "text") File.WriteAllText(path, "hello");
        // The "missing" case needs no branch: its folder exists but thing.glb is never written.
        // With "none" no path is passed, so the message has no file name to carry.
        var (code, output, errors) = kind == "none" ? Run("--headless") : Run(path, "--headless");
        Assert.Equal(2, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (kind != "none") Assert.Contains("thing.glb", line);
        // Stack trace lines in .NET start with this text, so neither stream may hold a raw
        // exception.
        Assert.DoesNotContain("   at ", output + errors);
    }

    [Fact]
    public void The_help_names_the_model_and_the_viewer_options_values()
    {
        var (code, output, errors) = Run("--help");
        Assert.Equal(0, code);
        var text = output + errors;
        Assert.Contains("Corvane.Viewer MODEL", text);
        Assert.Contains("--clip <NAME>", text);
        Assert.Contains("--report <PATH>", text);
        Assert.Contains("--copies <N>", text);
    }

    [Fact]
    public void An_unwritable_report_is_exit_5()
    {
        // The report path is itself an existing folder, so no file can be written there, while the
        // model still loads.
        var dir = Temp("taken");
        Directory.CreateDirectory(dir);
        var (code, _, errors) = Run(Greenman, "--headless", "--frames", "1", "--report", dir);
        Assert.Equal(5, code);
        Assert.Contains("report", errors);
    }

    [Fact]
    public void The_arrow_keys_go_through_the_clips_and_the_line_names_the_clip()
    {
        var dir = Path.GetDirectoryName(Temp("x"))!;
        using var world = new Corvane.Platform.World(new Corvane.Platform.WorldOptions { DataDirectory = dir });
        world.LoadScene(ViewerScene.For(Greenman, "1_idle"));
        world.Step(0.02f);
        var state = world.GetService<ViewerState>()!;
        Assert.Equal(1, state.ClipIndex);
        // Press and release each get a step of their own, so the world sees the key up between
        // taps and three Lefts count as three presses, not one held key.
        void Tap(Corvane.Platform.Key key)
        {
            world.Input.SetKey(key, true);
            world.Step(0.02f);
            world.Input.SetKey(key, false);
            world.Step(0.02f);
        }
        Tap(Corvane.Platform.Key.Right);
        Assert.Equal(2, state.ClipIndex);
        Assert.Contains("2_move", state.Label!.Text);
        // From clip 2 the three Lefts go to 1, 0 and then 3, the last of the four.
        Tap(Corvane.Platform.Key.Left);
        Tap(Corvane.Platform.Key.Left);
        Tap(Corvane.Platform.Key.Left);
        Assert.Equal(3, state.ClipIndex); // wraps round
        Assert.Equal("3_attack", state.Animator!.CurrentClip!.Name);
    }

    [WindowFact]
    public void In_the_window_the_skinned_character_draws_lit_on_its_floor()
    {
        var shot = Temp("greenman.png");
        var result = ProgramProcess.Run(ProgramProcess.PathOf("Corvane.Viewer.dll", typeof(Program)),
            [Greenman, "--clip", "2_move", "--frames", "30", "--fixed-dt", "0.02", "--screenshot", shot, "--data-dir", Path.GetDirectoryName(shot)!], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var picture = Screenshot.Load(shot);
        Assert.True(picture.LumaVariance() > 100, $"variance {picture.LumaVariance()}");
        // The character's green, in the middle of the picture where the camera frames it.
        int green = 0;
        // Every second pixel both ways in the middle half: about a sixteenth of the picture. A
        // pixel (60, 100, 60) counts; (80, 100, 60) does not, because green must lead both other
        // channels by more than 30.
        for (int y = picture.Height / 4; y < picture.Height * 3 / 4; y += 2)
            for (int x = picture.Width / 4; x < picture.Width * 3 / 4; x += 2)
            {
                var (r, g, b) = picture[x, y];
                if (g > 90 && g > r + 30 && g > b + 30) green++;
            }
        Assert.True(green > 500, $"{green} green pixels");
    }
}
