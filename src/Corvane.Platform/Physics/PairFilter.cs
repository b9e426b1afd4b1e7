using Jitter2.Collision;

namespace Corvane.Platform;

/// <summary>Keeps triggers and ignored layer pairs out of the solver; triggers get their own overlap pass.</summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.ShouldCollide(proxyA, proxyB);
}
