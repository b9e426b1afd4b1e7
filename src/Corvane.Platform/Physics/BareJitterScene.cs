using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Corvane.Platform;

/// <summary>
/// A plain Jitter2 world with a ground and a grid of boxes, set up the way <see cref="PhysicsWorld"/> sets up its
/// own. It exists so a benchmark can weigh our layer against the library alone without referencing it.
/// </summary>
internal sealed class BareJitterScene : IDisposable
{
    readonly JWorld world;

    public BareJitterScene(int boxes, float spacing, bool sleeping)
    {
        world = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = sleeping };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200f, 1f, 200f), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        foreach (var p in PhysicsBenchLayout.Grid(boxes, spacing))
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f, 1f, 1f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            b.Position = p;
            b.Damping = (0f, 1f - 1f / (1f + 0.05f * 0.02f));
        }
    }

    public void Step(float dt) => world.Step(dt, false);

    public void Dispose() => world.Dispose();
}
