namespace Corvane.Platform;

/// <summary>
/// A static reference that every world holds for itself: a game's <c>Instance</c> or <c>Ins</c> keeps its name and
/// its rules, but its value belongs to a world, so two worlds in one process (on one thread or two) never see each
/// other's. <see cref="Value"/> reads and writes the <see cref="World.Current"/> world's copy; a component that knows
/// its world passes it to <see cref="Get"/> and <see cref="Set"/>.
/// <code>
/// static readonly WorldLocal&lt;GameManager&gt; instance = new();
/// public static GameManager? Instance => instance.Value.IsAlive() ? instance.Value : null;
/// protected override void OnCreated() => instance.Set(World, this);
/// </code>
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly int slot = World.NewLocalSlot();

    /// <summary>The current world's value; null when no world is current or it holds none. Setting it with no current world does nothing.</summary>
    public T? Value
    {
        get => World.Current is { } world ? (T?)world.GetLocal(slot) : null;
        set => World.Current?.SetLocal(slot, value);
    }

    /// <summary>The value <paramref name="world"/> holds.</summary>
    public T? Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return (T?)world.GetLocal(slot);
    }

    /// <summary>Sets the value <paramref name="world"/> holds; other worlds keep theirs.</summary>
    public void Set(World world, T? value)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetLocal(slot, value);
    }
}
