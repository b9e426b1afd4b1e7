namespace Corvane.Gallery.Bot;

/// <summary>What the bot was asked to do on the command line.</summary>
public sealed record GalleryBotSettings
{
    /// <summary>JSON file for what the bot saw on each page.</summary>
    public string? Summary { get; init; }
    /// <summary>Directory for one PNG per picture step.</summary>
    public string? Shots { get; init; }
}
