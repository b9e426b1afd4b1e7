using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>The steering step the component behaviours share.</summary>
internal static class Steering
{
    /// <summary>
    /// The unit direction from <paramref name="from"/> towards <paramref name="goal"/>: at the path's first
    /// corner when the agent is on the mesh (zero when no path of two corners is found), straight otherwise.
    /// </summary>
    public static Vector3 Towards(NavMeshAgent? agent, NavMeshPath path, Vector3 from, Vector3 goal)
    {
        if (agent.IsAlive() && agent.isOnNavMesh)
        {
            agent.Warp(from);
            if (agent.CalculatePath(goal, path) && path.CornerCount >= 2) return (path.CornerList[1] - from).Normalized();
            return Vector3.Zero;
        }
        return (goal - from).Normalized();
    }
}
