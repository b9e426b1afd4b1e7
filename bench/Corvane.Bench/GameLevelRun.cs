/*
 * Sets up a world and its bot in the constructor, then alternates bot and world step until the
 * bot's single level is done, so another level takes a new instance.
 */
using Corvane.Platform;
using LightUp.Bot;

namespace Corvane.Bench;

/// <summary>One headless game in a throw-away data directory, with the bot at the controls.</summary>
public sealed class GameLevelRun : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
    public readonly World World;
    public readonly AutoPlayer Bot;

    public GameLevelRun()
    {
        Directory.CreateDirectory(dataDir);
        World = new World(new WorldOptions { DataDirectory = dataDir, Seed = 3 });
        World.Time.MaximumDeltaTime = 1f;
        var warmUp = new WarmUp { AssetsDirectory = World.AssetsDirectory };
        // Registering comes before RunSteps, and AfterBuild comes last because it copies rooms of
        // the built scene.
        GameApp.RegisterWarmUp(warmUp);
        warmUp.RunSteps();
        GameApp.BuildMainScene(World);
        warmUp.AfterBuild(World);
        Bot = new AutoPlayer(World, new AutoPlayerOptions { Levels = 1, Seed = 7 });
    }

    /// <summary>Plays until the level is won; returns the frames it took.</summary>
    public int PlayOneLevel(int maxFrames = 20_000)
    {
        int frames = 0;
        while (!Bot.Done && frames < maxFrames)
        {
            Bot.BeforeStep();
            World.Step(GameLevelBench.Frame);
            frames++;
        }
        // Tests Done rather than the count, so finishing on the last allowed frame (20,000, about
        // 333 s of game time) still passes.
        if (!Bot.Done) throw new InvalidOperationException($"the bot did not finish the level (at '{Bot.Step}')");
        return frames;
    }

    public void Dispose()
    {
        World.Dispose();
        // A delete that fails leaves the directory behind instead of failing the run.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
