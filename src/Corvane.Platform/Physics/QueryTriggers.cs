namespace Corvane.Platform;

/// <summary>Whether a query can hit trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    /// <summary>Trigger colliders are never hit.</summary>
    Ignore,
    /// <summary>Trigger colliders are hit like solid ones.</summary>
    Collide,
}
