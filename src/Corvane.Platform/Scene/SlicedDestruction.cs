using System.Diagnostics;

namespace Corvane.Platform;

/// <summary>
/// An object tree destroyed over several frames (<see cref="World.DestroyOverFrames"/>), so a big one (a level)
/// costs no frame more than a budget. It leaves the game at once: the tree is switched off (disabled phases run,
/// routines stop), its timers and tweens are dropped and it cannot be switched on again. Then objects are
/// destroyed a slice per frame, at the frame's end, children before their parent; each component's destroyed
/// phase runs once, in its object's turn.
/// </summary>
public sealed class SlicedDestruction
{
    readonly World world;
    readonly SceneObject root;
    // The path from the root down to the object being looked at: the first child is always taken first.
    readonly Stack<SceneObject> path = new();
    readonly int objectCount;
    int destroyedCount;

    /// <summary>Objects (an object with all its components) destroyed per slice before the clock is read.</summary>
    public const int MinimumSteps = 16;

    internal SlicedDestruction(World world, SceneObject root, TimeSpan budget, int objectCount)
    {
        this.world = world;
        this.root = root;
        this.objectCount = Math.Max(1, objectCount);
        Budget = budget;
        StartFrame = world.Time.FrameCount;
        path.Push(root);
    }

    internal SceneObject Root => root;
    internal TimeSpan Budget { get; }
    internal int StartFrame { get; }

    /// <summary>True once every object of the tree is destroyed.</summary>
    public bool IsDone => root.IsDestroyed;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0.99f * destroyedCount / objectCount;

    /// <summary>Destroys objects until <paramref name="budget"/> is spent (after at least <see cref="MinimumSteps"/>)
    /// or the tree is gone; true once it is.</summary>
    internal bool Advance(TimeSpan budget)
    {
        double ticks = budget.TotalSeconds * Stopwatch.Frequency;
        long until = ticks >= long.MaxValue / 2 ? long.MaxValue : Stopwatch.GetTimestamp() + (long)ticks;
        int steps = 0;
        while (path.Count > 0)
        {
            var top = path.Peek();
            if (top.IsDestroyed)
            {
                // Destroyed meanwhile by other means (with its subtree): it is gone, skip it.
                path.Pop();
                top.Transform.DetachForDestroy();
                continue;
            }
            var children = top.Transform.children;
            if (children.Count > 0)
            {
                path.Push(children[0].SceneObject);
                continue;
            }
            path.Pop();
            world.DestroyChildless(top);
            destroyedCount++;
            if (++steps >= MinimumSteps && Stopwatch.GetTimestamp() >= until) break;
        }
        return path.Count == 0;
    }
}
