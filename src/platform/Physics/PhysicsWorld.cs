namespace Corvane.Platform;

/// <summary>The world's physics: bodies, colliders, queries, contacts and taps on colliders.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Whether ray and sphere casts (and taps) can hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>One fixed step of the simulation, then the contact callbacks.</summary>
    internal void Simulate(float fixedDt) { _ = world; }

    /// <summary>A press and release of the primary pointer over the same collider, not covered by UI, is a tap.</summary>
    internal void ProcessTaps() { }

    public void Dispose() { }
}
