using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.StateMachineTests;

/// <summary>An actor that moves itself by the direction it is given, so steering can be watched frame by frame.</summary>
sealed class WalkingActor : Corvane.StateMachine.FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
{
    public Vector3 Position;
    public Vector3 Direction;
    public readonly List<Vector3> Directions = new();
    public float Speed = 2f;

    public void SetMoveDirection(Vector3 velocity)
    {
        Direction = velocity;
        Directions.Add(velocity);
    }

    public Vector3 GetPosition() => Position;

    public void Move(float dt) => Position += Direction * Speed * dt;
}

static class MovementScene
{
    /// <summary>A wide ground box whose top is at y = 0.</summary>
    public static void Ground(TestWorld tw)
    {
        var ground = tw.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    /// <summary>An L-shaped corridor: up z from (0..2, 0..10), then along x to 10 at z 10..12.</summary>
    public static NavMeshAgent Corridor(TestWorld tw)
    {
        var mesh = NavMesh.Of(tw.World);
        mesh.AddRectangle(0, 0, 2, 10);
        mesh.AddRectangle(0, 10, 2, 12);
        mesh.AddRectangle(2, 10, 10, 12);
        return tw.Add<NavMeshAgent>("agent");
    }

    public static NavMeshAgent LooseAgent(TestWorld tw) => tw.Add<NavMeshAgent>("agent");
}
