using Corvane.Platform;

namespace LightUp.Content;

/// <summary>How one house of a city looks.</summary>
public sealed record HouseSpec(
    string Name,
    float Width,
    float Depth,
    float Height,
    Color Wall,
    Color Roof,
    Color Trim,
    Color Door,
    RoofStyle Roof_ = RoofStyle.Gable)
{
    /// <summary>Snow on the roof and sills.</summary>
    public bool Snowy { get; init; }
    /// <summary>Neon strips along the edges (night city).</summary>
    public Color? Neon { get; init; }
    /// <summary>A striped awning over the door (seaside).</summary>
    public Color? Awning { get; init; }
    /// <summary>A wreath on the door and a string of lights under the eaves (Christmas).</summary>
    public bool Festive { get; init; }
    public int Floors { get; init; } = 1;
}
