using BenchmarkDotNet.Attributes;

namespace Corvane.Bench;

/// <summary>
/// A whole level of the real game, played headless by the bot (a fixed script: same seeds, same choices).
/// The benchmark is the cost of a level; the set-up also prints a frame profile of the second house, once
/// the first has warmed everything: the CPU time of the busiest world step (the light-up show with the offer
/// panel opening) and the bytes the world steps allocate, apart from the frames that spawn or destroy a room.
/// </summary>
[MemoryDiagnoser]
public class GameLevelBench
{
    public const float Frame = 1f / 60f;

    [GlobalSetup]
    public void Setup() => Console.WriteLine(GameLevelProfile.Run().Report());

    [Benchmark]
    public int PlayLevel()
    {
        using var run = new GameLevelRun();
        return run.PlayOneLevel();
    }
}
