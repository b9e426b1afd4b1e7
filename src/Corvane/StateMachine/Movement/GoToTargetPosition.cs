using System.Numerics;
using Corvane.Platform;
using SM = Corvane.StateMachine.StateMachine;

/// <summary>
/// A behaviour that walks an actor to a target transform, through the navigation mesh when the actor stands
/// on it, straight otherwise, and says when it has arrived.
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
[Serializable]
public class GoToTargetPosition : SM.Behaviour
{
    /// <summary>Whoever moves: receives the move direction (its length is the fraction of full speed).</summary>
    public interface IMoveActor
    {
        /// <summary>Moves the actor; the vector's length is the fraction of full speed.</summary>
        void SetMoveDirection(Vector3 velocity);
        /// <summary>The actor's position in the world.</summary>
        Vector3 GetPosition();
    }

    [NonSerialized] IMoveActor? actor;
    /// <summary>The transform walked to.</summary>
    public Transform? targetPosition;
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? navMeshAgent;
    /// <summary>Distance at which the target counts as reached.</summary>
    public float reachThreshold = 0.4f;
    [NonSerialized] NavMeshPath? navMeshPath;

    /// <summary>True once the actor has reached the target.</summary>
    public bool ReachTargetPosition { get; private set; }
    /// <summary>True when the last update asked for more than a tenth of full speed (far enough from the target to run).</summary>
    public bool CanRun { get; private set; }
    /// <summary>False when the last search over the navigation mesh found no way.</summary>
    public bool PathFound { get; private set; }

    /// <summary>The target transform's position projected onto the ground.</summary>
    public Vector3 TargetPosition => GetTargetPosition();
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? NavMeshAgent => navMeshAgent;

    /// <summary>Gives the behaviour its actor; call it before the behaviour's state first starts.</summary>
    public void Init(IMoveActor actor)
    {
        navMeshPath = new NavMeshPath();
        this.actor = actor;
    }

    /// <inheritdoc/>
    public override void Disable()
    {
        base.Disable();
        actor?.SetMoveDirection(Vector3.Zero);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!HasActor(out var a)) return;
        var g = TargetPosition;
        var steer = g;
        PathFound = true;
        var agent = navMeshAgent;
        if (agent.IsAlive() && agent.isOnNavMesh)
        {
            PathFound = false;
            agent.Warp(a.GetPosition());
            var path = Path;
            if (agent.isOnNavMesh && agent.CalculatePath(g, path) && path.CornerCount >= 2)
            {
                steer = path.CornerList[1];
                if (Ground(path.CornerList[^1] + Vector3.UnitY * 0.1f, out var hit)) PathFound = Vector3.Distance(g, hit) < 0.01f;
            }
        }
        var d = steer - a.GetPosition();
        float k = Math.Clamp(d.Length(), 0f, 1f);
        a.SetMoveDirection(d.Normalized() * k);
        ReachTargetPosition = targetPosition.IsAlive() &&
            Vector3.Distance(ProjectPosition(a.GetPosition()), ProjectPosition(targetPosition.Position)) < reachThreshold;
        CanRun = k > 0.1f;
    }

    /// <summary>Whether the navigation mesh leads all the way to the target (true when there is no mesh to ask).</summary>
    public bool IsClearPathFound()
    {
        var agent = navMeshAgent;
        if (agent.IsAlive() && !agent.Enabled) return false;
        if (!agent.IsAlive() || !agent.isOnNavMesh) return true;
        if (!HasActor(out var a)) return false;
        agent.Warp(a.GetPosition());
        var g = TargetPosition;
        var path = Path;
        if (agent.isOnNavMesh && agent.CalculatePath(g, path) && path.CornerCount > 0 &&
            Ground(path.CornerList[^1] + Vector3.UnitY * 0.1f, out var hit))
            return Vector3.Distance(g, hit) < 0.01f;
        return false;
    }

    /// <summary>Where the navigation mesh path towards the target ends.</summary>
    public Vector3 GetNavMeshEndPoint()
    {
        var agent = navMeshAgent;
        if (!agent.IsAlive()) return Vector3.Zero;
        if (agent.isOnNavMesh && actor != null)
        {
            agent.Warp(actor.GetPosition());
            var path = Path;
            if (agent.isOnNavMesh && agent.CalculatePath(TargetPosition, path) && path.CornerCount > 0) return path.CornerList[^1];
        }
        return actor != null ? actor.GetPosition() : Vector3.Zero;
    }

    Vector3 GetTargetPosition() => targetPosition.IsAlive() ? ProjectPosition(targetPosition.Position) : Vector3.Zero;

    Vector3 ProjectPosition(Vector3 position) => Ground(position, out var hit) ? hit : position;

    bool Ground(Vector3 from, out Vector3 point)
    {
        point = from;
        var world = targetPosition.IsAlive() ? targetPosition.World : navMeshAgent.IsAlive() ? navMeshAgent.World : null;
        if (world == null || !world.Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers)) return false;
        point = hit.Point;
        return true;
    }

    NavMeshPath Path => navMeshPath ??= new NavMeshPath();
    [NonSerialized] bool saidNoActor;

    bool HasActor(out IMoveActor a)
    {
        a = actor!;
        if (actor != null) return true;
        var world = targetPosition.IsAlive() ? targetPosition.World : navMeshAgent.IsAlive() ? navMeshAgent.World : null;
        if (!saidNoActor) world?.Log.Error("GoToTargetPosition: Init was not called with the actor; the behaviour does nothing.");
        saidNoActor = true;
        return false;
    }
}
