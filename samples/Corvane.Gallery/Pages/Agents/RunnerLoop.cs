using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>Walks its navigation agent round a loop of points, for ever: the runner the guard chases.</summary>
public sealed class RunnerLoop : Component
{
    public NavMeshAgent? Agent;
    public Vector3[] Points = [];
    int next;

    protected override void OnFrameUpdate()
    {
        if (!Agent.IsAlive() || Points.Length == 0 || Agent.hasPath) return;
        // Arrived (or never started): on to the next point.
        if (Agent.SetDestination(Points[next])) next = (next + 1) % Points.Length;
    }

    // Faces the way it goes.
    protected override void OnLateFrameUpdate()
    {
        if (!Agent.IsAlive()) return;
        var v = Agent.Velocity;
        if (v.LengthSquared() > 0.01f) Transform.Rotation = Rotation.LookRotation(new Vector3(v.X, 0f, v.Z), Vector3.UnitY);
    }
}
