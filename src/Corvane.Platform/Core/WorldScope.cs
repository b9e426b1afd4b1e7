namespace Corvane.Platform;

/// <summary>
/// Makes a world the thread's <see cref="World.Current"/> until disposed (from <see cref="World.Enter"/>); the world
/// that was current before comes back when it is itself inside a call or a scope.
/// </summary>
public readonly struct WorldScope : IDisposable
{
    readonly World? world;
    readonly World? previous;

    internal WorldScope(World world, World? previous)
    {
        this.world = world;
        this.previous = previous;
    }

    /// <summary>Ends the scope.</summary>
    public void Dispose() => world?.Leave(previous);
}
