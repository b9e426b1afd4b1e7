using System.Text.Json.Serialization;

namespace Corvane.Gallery.Bot;

/// <summary>One thing the bot looked for on a page, whether it saw it, and what it saw.</summary>
public sealed record PageCheck(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("passed")] bool Passed,
    [property: JsonPropertyName("detail")] string Detail);
