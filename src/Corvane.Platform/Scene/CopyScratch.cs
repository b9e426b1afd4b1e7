namespace Corvane.Platform;

/// <summary>
/// The working lists of one copy of an object tree, kept by the world and reused: a level's copy fills thousands
/// of entries, and growing fresh ones for each copy was a good part of what a level change allocated.
/// </summary>
internal sealed class CopyScratch
{
    /// <summary>Each original (object, component, plain object) to its copy.</summary>
    public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component From, Component To)> Pairs = new();
    /// <summary>The copy's components in creation order, to wake once it is whole.</summary>
    public readonly List<Component> Created = new();
    public readonly List<SceneObject> Made = new();
    public readonly Stack<(SceneObject Source, Transform? Parent)> Pending = new();

    public void Clear()
    {
        Map.Clear();
        Pairs.Clear();
        Created.Clear();
        Made.Clear();
        Pending.Clear();
    }
}
