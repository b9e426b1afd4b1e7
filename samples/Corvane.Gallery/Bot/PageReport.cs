using System.Text.Json.Serialization;

namespace Corvane.Gallery.Bot;

/// <summary>What the bot did and saw on one page.</summary>
public sealed class PageReport(string id, string title)
{
    [JsonPropertyName("id")] public string Id { get; } = id;
    [JsonPropertyName("title")] public string Title { get; } = title;
    [JsonPropertyName("checks")] public List<PageCheck> Checks { get; } = new();
    [JsonPropertyName("shots")] public List<string> Shots { get; } = new();
    /// <summary>The frame (of play) in which the page was first seen open; its open is in the frames just before.</summary>
    [JsonPropertyName("openedFrame")] public int OpenedFrame { get; set; } = -1;

    [JsonPropertyName("passed")] public bool Passed => Checks.Count > 0 && Checks.TrueForAll(c => c.Passed);

    public PageCheck? Find(string name) => Checks.Find(c => c.Name == name);
}
