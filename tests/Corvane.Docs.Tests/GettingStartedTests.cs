/*
 * Runs the getting-started code the way a reader of the guide would: a scene is loaded into a
 * world and stepped by hand, or a program is started in process with a command line. The scene
 * tests read the cube's rotation after one simulated second. The program tests judge a run by its
 * exit code, by the text caught in string writers, or by what it left in its data directory. Each
 * test builds its own world, so no state passes between them.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class GettingStartedTests
{
    [Fact]
    public void The_first_scene_spins_its_cube_45_degrees_a_second()
    {
        using var tw = new TestWorld();
        tw.World.LoadScene(FirstScene.Build);
        var cube = tw.World.FindObject("Cube")!;
        tw.StepSeconds(1f);
        // One second at 45 degrees a second should read 45; the window of one degree either side
        // leaves room for float error in the stepping.
        var angle = Rotation.ToEuler(cube.Transform.Rotation).Y;
        Assert.InRange(angle, 44f, 46f);
        Assert.NotNull(tw.World.MainCamera);
    }

    [Fact]
    public void The_program_runs_headless_for_a_number_of_frames_and_exits_cleanly()
    {
        using var tw = new TestWorld(); // only for its temporary data directory
        int code = Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", tw.DataDir });
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_games_own_option_reaches_its_hook()
    {
        using var tw = new TestWorld();
        int code = ProgramWithCoins.Main(new[] { "--headless", "--frames", "3", "--data-dir", tw.DataDir, "--coins", "7" });
        Assert.Equal(0, code);
        // The value is read back through a new store opened on the same directory after Main has
        // returned, so 7 is found only if the option was parsed and the preference reached the
        // disk.
        Assert.Equal(7, new PreferenceStore(tw.DataDir, new EngineLog()).GetInt(CoinPurse.CoinsKey));
    }

    [Fact]
    public void A_game_can_be_tested_on_a_plain_world()
    {
        // A plain world is given its directory by the caller, so the test makes a unique one and
        // removes it itself.
        var dataDir = Path.Combine(Path.GetTempPath(), "corvane-docs", Guid.NewGuid().ToString("N"));
        try
        {
            #region test
            using var world = new World(new WorldOptions { DataDirectory = dataDir });
            world.LoadScene(FirstScene.Build);
            var cube = world.FindObject("Cube")!;
            // 50 steps of 0.02 s make one second, which gives the 45 degrees expected below,
            // compared to one decimal place.
            for (int frame = 0; frame < 50; frame++) world.Step(1f / 50f); // one second, in fixed steps
            Assert.Equal(45f, Rotation.ToEuler(cube.Transform.Rotation).Y, 1);
            Assert.Equal(0, world.Log.ErrorCount);
            #endregion
        }
        finally
        {
            // The world is declared inside the try block, so it is already disposed when its
            // directory is deleted here.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_scene_factory_that_throws_is_a_line_naming_the_scene_with_its_stack_and_an_unknown_option_a_usage_error()
    {
        using var tw = new TestWorld();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Corvane.Desktop.CorvaneApp.Create(new[] { "--headless", "--frames", "3", "--data-dir", tw.DataDir }, "Broken")
            .AddScene("main", _ => throw new InvalidOperationException("no level data"), isDefault: true)
            .UseConsole(output, errors)
            .Run();
        Assert.NotEqual(0, code);
        Assert.StartsWith("Scene 'main' could not be built: InvalidOperationException: no level data", errors.ToString().Trim());
        // A .NET stack trace starts its lines with "   at ", so this shows that the stack is
        // printed and not just the message.
        Assert.Contains("   at ", errors.ToString());

        output = new StringWriter();
        errors = new StringWriter();
        // There is no --headless here: the test counts on the unknown option ending the run before
        // a window is needed.
        code = Corvane.Desktop.CorvaneApp.Create(new[] { "--colour", "red" }, "MyGame")
            .AddScene("main", FirstScene.Build)
            .UseConsole(output, errors)
            .Run();
        Assert.NotEqual(0, code);
        Assert.Contains("--colour", errors.ToString());
        Assert.Contains("--help", errors.ToString());
    }
}
