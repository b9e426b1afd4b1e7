/*
 * Builds Custom_LevelController components in test worlds to pin down the static Ins, which
 * follows the newest one created, and the ending inherited from LevelController, where EndLevel
 * passes the level to LevelEnded and IsVictory then holds.
 */
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.GameLoop;

public class CustomLevelControllerTests
{
    [Fact]
    public void The_last_one_created_is_the_instance_and_it_stays_so_after_its_destruction()
    {
        using var tw = new TestWorld(playing: false);
        var first = tw.Create("a").AddComponent<Custom_LevelController>();
        Assert.Same(first, Custom_LevelController.Ins);
        var second = tw.Create("b").AddComponent<Custom_LevelController>();
        Assert.Same(second, Custom_LevelController.Ins);
        second.SceneObject.Destroy();
        // Ins still refers to the destroyed component, so a null check alone cannot tell a caller
        // that the level is gone.
        Assert.Same(second, Custom_LevelController.Ins);
        Assert.False(Custom_LevelController.Ins.IsAlive());
    }

    [Fact]
    public void It_keeps_the_base_behaviour_every_end_is_a_victory()
    {
        using var tw = new TestWorld();
        LevelController level = tw.Create("level").AddComponent<Custom_LevelController>();
        LevelController? ended = null;
        level.LevelEnded += l => ended = l;
        level.EndLevel();
        Assert.Same(level, ended);
        Assert.True(level.IsVictory());
    }
}
