using System.Text.Json;
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>What the viewer says about a model: counts of its parts and its clips, as a line and as JSON.</summary>
internal sealed record ModelReport(string Model, int Nodes, int Meshes, int Triangles, int Materials, int Textures, int Joints,
    IReadOnlyList<ClipReport> Clips)
{
    public static ModelReport Of(ModelAsset m, string file) => new(
        Path.GetFileName(file), m.NodeCount, m.Meshes.Count, m.TriangleCount, m.Materials.Count, m.Textures.Count, m.JointCount,
        m.Clips.Select(c => new ClipReport(c.Name, MathF.Round(c.Duration * 1000f) / 1000f)).ToList());

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The one line shown over the model.</summary>
    public string Line() =>
        $"{Model}: {Nodes} nodes, {Plural(Meshes, "mesh", "meshes")}, {Plural(Triangles, "triangle", "triangles")}, " +
        $"{Plural(Materials, "material", "materials")}, {Plural(Joints, "joint", "joints")}, {Plural(Clips.Count, "clip", "clips")}";

    static string Plural(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";
}

/// <summary>One clip: its name and length in seconds.</summary>
internal sealed record ClipReport(string Name, float Seconds);
