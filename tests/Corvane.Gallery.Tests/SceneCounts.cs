using Corvane.Platform;

namespace Corvane.Gallery.Tests;

/// <summary>How much is alive in a world: objects, running routines, pending timers, active tweens, bodies, colliders, mesh polygons, canvases.</summary>
public sealed record SceneCounts(int Objects, int Routines, int Timers, int Tweens, int Bodies, int Colliders, int NavPolygons, int Canvases)
{
    public static SceneCounts Of(World world) => new(
        world.Roots.Sum(r => r.SelfAndDescendants().Count()),
        world.Routines.Count,
        world.Timers.Count,
        world.Tweens.ActiveCount,
        world.Physics.BodyCount,
        world.Physics.ColliderCount,
        NavMesh.Of(world).PolygonCount,
        world.UI.Canvases.Count);
}
