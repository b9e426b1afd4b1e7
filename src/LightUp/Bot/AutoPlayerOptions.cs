namespace LightUp.Bot;

/// <summary>How the bot plays.</summary>
public sealed record AutoPlayerOptions
{
    /// <summary>Seed of the bot's own choices (the game's dice are the world's).</summary>
    public int Seed { get; init; } = 7;
    /// <summary>Stop after this many won levels.</summary>
    public int Levels { get; init; } = 3;
    /// <summary>Ask for screenshots of each step.</summary>
    public bool Shots { get; init; }
    /// <summary>Chance of choosing a tier that costs more than the money held (a refused purchase).</summary>
    public double OverreachChance { get; init; } = 0.15;
    /// <summary>Press Replay instead of Next after these won levels (1-based), to play a level again.</summary>
    public IReadOnlySet<int> ReplayAfter { get; init; } = new HashSet<int>();
    /// <summary>Frames without progress after which the bot reports that it is stuck and gives up.</summary>
    public int StuckFrames { get; init; } = 60 * 40;
}
