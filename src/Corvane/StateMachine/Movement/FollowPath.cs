using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachine;

/// <summary>
/// A behaviour that walks an actor along a <see cref="PolyPath"/>: it steers at the nearest path point (the
/// next one once reached), through the navigation mesh when the actor stands on it, straight otherwise.
/// </summary>
[Serializable]
public class FollowPath : StateMachine.Behaviour
{
    /// <summary>Whoever moves: receives the move direction (its length is the fraction of full speed).</summary>
    public interface IMovingActor
    {
        /// <summary>Moves the actor; the vector's length is the fraction of full speed.</summary>
        void SetMoveDirection(Vector3 velocity);
        /// <summary>The actor's position in the world.</summary>
        Vector3 GetPosition();
    }

    [NonSerialized] IMovingActor? movingActor;
    /// <summary>The path followed.</summary>
    public PolyPath? movingPath;
    /// <summary>Distance at which a path point counts as reached.</summary>
    public float targetReachThreshold = 0.4f;
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? navMeshAgent;
    /// <summary>Whether to start again from the first point after the last.</summary>
    public bool loop;
    Vector3 targetPosition;
    [NonSerialized] NavMeshPath? navMeshPath;
    bool foundPath = true;
    bool canRun = true;

    /// <summary>The path point walked to now.</summary>
    public Vector3 TargetPosition => targetPosition;
    /// <summary>The path followed.</summary>
    public PolyPath? MovingPath => movingPath;
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? NavMeshAgent => navMeshAgent;
    /// <summary>False when the last search over the navigation mesh found no way.</summary>
    public bool FoundPath => foundPath;
    /// <summary>True when the last update asked for more than a tenth of full speed (far enough from the point to run).</summary>
    public bool CanRun => canRun;

    /// <summary>Must be called before the behaviour's state first starts.</summary>
    public void Init(IMovingActor movingActor)
    {
        this.movingActor = movingActor;
        navMeshPath = new NavMeshPath();
    }

    /// <inheritdoc/>
    public override void Enable()
    {
        base.Enable();
        UpdateTargetPosition();
    }

    /// <inheritdoc/>
    public override void Disable()
    {
        base.Disable();
        movingActor?.SetMoveDirection(Vector3.Zero);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!HasActor(out var actor)) return;
        if (ReachCurrentTarget()) UpdateTargetPosition();
        var steer = targetPosition;
        foundPath = true;
        var agent = navMeshAgent;
        if (agent.IsAlive() && agent.isOnNavMesh)
        {
            foundPath = false;
            agent.Warp(actor.GetPosition());
            var path = navMeshPath ??= new NavMeshPath();
            if (agent.isOnNavMesh && agent.CalculatePath(targetPosition, path))
            {
                var corners = path.CornerList;
                if (corners.Count > 1) steer = corners[1];
                foundPath = corners.Count > 0 && Vector3.Distance(corners[^1], targetPosition) < 0.01f;
            }
        }
        var d = steer - actor.GetPosition();
        float k = Math.Clamp(d.Length(), 0f, 1f);
        canRun = k > 0.1f;
        // Full speed from one unit away; slower within the last unit.
        actor.SetMoveDirection(d.Normalized() * k);
    }

    /// <summary>True when the actor is within <see cref="targetReachThreshold"/> of the current path point (on the ground plane).</summary>
    public bool ReachCurrentTarget() =>
        movingActor != null && Vector3.Distance(ProjectPosition(movingActor.GetPosition()), ProjectPosition(targetPosition)) < targetReachThreshold;

    void UpdateTargetPosition()
    {
        if (!movingPath.IsAlive() || !HasActor(out var actor)) return;
        var p = ProjectPosition(actor.GetPosition());
        var w = movingPath.GetWorldPosition();
        if (w.Count == 0) return;
        for (int j = 0; j < w.Count; j++) w[j] = ProjectPosition(w[j]);
        int i = 0;
        float best = Vector3.Distance(w[0], p);
        for (int j = 1; j < w.Count; j++)
        {
            float d = Vector3.Distance(w[j], p);
            if (d < best) { best = d; i = j; }
        }
        if (best < targetReachThreshold) i = loop ? (i + 1) % w.Count : Math.Min(i + 1, w.Count - 1);
        targetPosition = w[i];
    }

    /// <summary>The ground under <paramref name="position"/>: a ray straight down, or the position itself when nothing is hit.</summary>
    Vector3 ProjectPosition(Vector3 position)
    {
        var world = World;
        if (world == null) return position;
        return world.Physics.Raycast(position, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers) ? hit.Point : position;
    }

    World? World => movingPath.IsAlive() ? movingPath.World : navMeshAgent.IsAlive() ? navMeshAgent.World : null;

    [NonSerialized] bool saidNoActor;

    bool HasActor(out IMovingActor actor)
    {
        actor = movingActor!;
        if (movingActor != null) return true;
        if (!saidNoActor) World?.Log.Error("FollowPath: Init was not called with the moving actor; the behaviour does nothing.");
        saidNoActor = true;
        return false;
    }
}
