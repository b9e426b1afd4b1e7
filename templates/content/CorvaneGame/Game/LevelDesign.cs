using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>One level: its name, the colour of its targets and where the three targets stand.</summary>
public sealed record LevelDesign(string Title, Color Accent, Vector3[] Targets)
{
    /// <summary>The game's levels, in order; the level storage is made from this list.</summary>
    public static readonly LevelDesign[] All =
    [
        new("Meadow", Color.FromHex("#FF6F61"), [new(-1.9f, 0f, 0.2f), new(0.1f, 0f, 1.9f), new(1.9f, 0f, -0.6f)]),
        new("Lagoon", Color.FromHex("#4C8DF6"), [new(-1.6f, 0f, 1.8f), new(1.7f, 0f, 1.4f), new(0f, 0f, -1.3f)]),
    ];
}
