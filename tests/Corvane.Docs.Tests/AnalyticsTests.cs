/*
 * Plays a game loop scene with analytics attached and checks what comes out of it. Both tests load
 * the same scene and step two frames before looking. One follows a level start into the console
 * service's list and the call log in the data directory; the other checks that a settings file
 * there changes the number of lives.
 */
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class AnalyticsTests
{
    static void Scene(World world)
    {
        LoopScene.Build(world);
        // Add is handed the controller that the loop scene brings, so the scene has to be built
        // first.
        AnalyticsSetup.Add(world, world.FindFirst<StateGameController>()!);
        world.CreateObject("Rules").AddComponent<Lives>();
    }

    [Fact]
    public void Level_events_reach_every_service_and_the_stand_ins_write_them_down()
    {
        using var tw = new TestWorld();
        tw.World.LoadScene(Scene);
        tw.Step(2);
        var service = tw.World.FindFirst<ConsoleAnalyticsService>()!;
        Assert.Equal(new[] { "level 0 started" }, service.sent);
        // ReadAll waits for the log's writer thread, so every line sent so far is in the file.
        var lines = AnalyticsCallLog.ReadAll(tw.DataDir).Select(l => l.GetRawText());
        Assert.Contains(lines, l => l.Contains("\"sdk\":\"gameanalytics\"", StringComparison.Ordinal) && l.Contains("Level_0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_value_overrides_the_default_and_without_one_the_default_holds()
    {
        using (var tw = new TestWorld())
        {
            tw.World.LoadScene(Scene);
            tw.Step(2);
            Assert.Equal(3, tw.World.FindFirst<Lives>()!.lives);
        }
        using (var tw = new TestWorld())
        {
            // Written before the scene loads, so the value is there whenever Lives asks for it.
            File.WriteAllText(Path.Combine(tw.DataDir, LocalRemoteSettings.FileName), """{ "lives": 5 }""");
            tw.World.LoadScene(Scene);
            tw.Step(2);
            Assert.Equal(5, tw.World.FindFirst<Lives>()!.lives);
        }
    }
}
