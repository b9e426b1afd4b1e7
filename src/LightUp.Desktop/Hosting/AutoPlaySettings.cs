namespace LightUp.Desktop.Hosting;

/// <summary>What the bot was asked to do on the command line.</summary>
public sealed record AutoPlaySettings
{
    /// <summary>Quit after this many won levels.</summary>
    public int Levels { get; init; } = 3;
    /// <summary>JSON file for what the bot achieved.</summary>
    public string? Summary { get; init; }
    /// <summary>Directory for one PNG per bot step.</summary>
    public string? Shots { get; init; }
}
