using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Gallery.Bot;

/// <summary>What a bot run over the gallery saw, page by page, as --summary writes it.</summary>
public sealed record GallerySummary
{
    [JsonPropertyName("pages")] public IReadOnlyList<PageReport> Pages { get; init; } = [];
    [JsonPropertyName("checksPassed")] public int ChecksPassed { get; init; }
    [JsonPropertyName("checksFailed")] public int ChecksFailed { get; init; }
    [JsonPropertyName("frames")] public int Frames { get; init; }
    /// <summary>Error lines of the world's log during the run.</summary>
    [JsonPropertyName("errors")] public IReadOnlyList<string> Errors { get; init; } = [];

    [JsonPropertyName("allPassed")] public bool AllPassed => ChecksFailed == 0 && Errors.Count == 0 && Pages.Count > 0;

    public PageReport? Page(string id) => Pages.FirstOrDefault(p => p.Id == id);

    static readonly JsonSerializerOptions json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, json);
}
