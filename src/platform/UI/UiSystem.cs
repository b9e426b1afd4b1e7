using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The UI event system: finds the topmost element under the pointer, turns presses and releases into
/// clicks and drags, and tells the rest of the game whether the pointer is over UI.
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    internal readonly List<Canvas> canvases = new();

    internal UiSystem(World world) => this.world = world;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Distance in pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the pointer (or the first touch) is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUI { get; internal set; }

    internal void ProcessPointer()
    {
        // Filled in by the UI event system.
        _ = world;
    }
}
