using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Walks a route of points in order, wrapping round, starting from the point nearest the character.</summary>
public class Patrol : StateBehaviour
{
    static readonly Color GizmoColor = Color.Blue;

    /// <summary>The route's points, walked in order and wrapping round.</summary>
    public PolyPath? patrolRoute;
    /// <summary>Distance at which a route point counts as reached.</summary>
    public float reachCheckPointThreshold = 1f;
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? navMeshAgent;
    /// <summary>The character moved.</summary>
    public ForceBasedCharacterController? characterController;
    /// <summary>The animator whose blend parameter follows the speed.</summary>
    public Animator? animator;
    /// <summary>Name of the animator's float parameter for the moving blend.</summary>
    public string MovingBlendKey = "MovingBlendKey";
    /// <summary>Fraction of the character's full speed used while patrolling.</summary>
    public float PatrolSpeed = 0.2f;
    /// <summary>The route point walked to now.</summary>
    public Vector3 TargetPosition;
    bool reachTarget;
    [NonSerialized] NavMeshPath? navMeshPath;

    /// <summary>True once the current route point was reached.</summary>
    public bool ReachTarget => reachTarget;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        navMeshPath = new NavMeshPath();
        // The first update counts as arrived and picks a route point.
        TargetPosition = Transform.Position;
    }

    /// <inheritdoc/>
    public override void UpdateBehaviour()
    {
        UpdateTargetPoint();
        UpdateMoving();
    }

    void UpdateTargetPoint()
    {
        var p = Transform.Position;
        reachTarget = Vector3.Distance(TargetPosition, p) <= reachCheckPointThreshold;
        if (!reachTarget || !patrolRoute.IsAlive()) return;
        var w = patrolRoute.GetWorldPosition();
        int i = ClosestPointIndex(w);
        if (i == -1) return;
        int count = w.Count;
        var c = w[i];
        for (int n = 1; Vector3.Distance(c, p) <= reachCheckPointThreshold && n <= count; n++) c = w[(i + n) % count];
        TargetPosition = c;
    }

    int ClosestPointIndex(List<Vector3> wordPositions)
    {
        if (wordPositions.Count == 0) return -1;
        var p = Transform.Position;
        int best = 0;
        float bestD = Vector3.Distance(wordPositions[0], p);
        for (int i = 1; i < wordPositions.Count; i++)
        {
            float d = Vector3.Distance(wordPositions[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    void UpdateMoving()
    {
        var move = Steering.Towards(navMeshAgent, navMeshPath ??= new NavMeshPath(), Transform.Position, TargetPosition) * PatrolSpeed;
        if (characterController.IsAlive()) characterController.SetMoveDirection(move);
        if (animator.IsAlive()) animator.SetFloat(MovingBlendKey, move.Length());
    }

    /// <summary>Editor debug drawing: the current target.</summary>
    public void DrawGizmos(IDebugDraw draw) => draw.Sphere(TargetPosition, 0.5f, GizmoColor);
}
