using System.Text.Json;
using System.Text.Json.Serialization;

namespace LightUp.Bot;

/// <summary>What a bot run achieved, as the host writes it with --summary.</summary>
public sealed record AutoPlayerSummary
{
    [JsonPropertyName("levelsWon")] public int LevelsWon { get; init; }
    /// <summary>Storage indices of the levels started, in the order played.</summary>
    [JsonPropertyName("levelsPlayed")] public IReadOnlyList<int> LevelsPlayed { get; init; } = [];
    /// <summary>The stored achieved level, read back from the preference store.</summary>
    [JsonPropertyName("achievedLevel")] public int AchievedLevel { get; init; }
    /// <summary>What the next level adds to its starting money.</summary>
    [JsonPropertyName("money")] public int Money { get; init; }
    [JsonPropertyName("housesFinished")] public int HousesFinished { get; init; }
    [JsonPropertyName("frames")] public int Frames { get; init; }
    /// <summary>The hints of the guided first visit, in the order they showed (empty once it was done before).</summary>
    [JsonPropertyName("guidedSteps")] public IReadOnlyList<string> GuidedSteps { get; init; } = [];
    [JsonPropertyName("errors")] public IReadOnlyList<string> Errors { get; init; } = [];

    static readonly JsonSerializerOptions json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, json);
}
