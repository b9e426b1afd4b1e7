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
}
