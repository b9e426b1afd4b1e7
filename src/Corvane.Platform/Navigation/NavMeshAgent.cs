using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Stands on the world's <see cref="NavMesh"/>: answers whether it is on the mesh, warps, calculates paths
/// and, given a destination, walks the path's corners at <see cref="speed"/> in its frame updates.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Walking speed in units per second of game time.</summary>
    public float speed = 3.5f;
    /// <summary>The walk ends this far from the end of the path.</summary>
    public float stoppingDistance;
    /// <summary>How far from the mesh a position may be for the agent to place itself on the nearest mesh point.</summary>
    public float placementDistance = 1f;
    /// <summary>When false the agent keeps its own position and leaves the transform alone.</summary>
    public bool updatePosition = true;
    /// <summary>Pauses the walk without dropping the path.</summary>
    public bool isStopped;

    readonly NavMeshPath current = new();
    Vector3 position;
    Vector3 destination;
    Vector3 velocity;
    bool onMesh, walking;
    // What the last placement attempt saw; nothing new is tried until the mesh or the object changes.
    int triedVersion = -1;
    long triedStamp = -1;
    int nextCorner;

    NavMesh Mesh => NavMesh.Of(World);

    /// <summary>The agent's own position on the mesh (the transform's too while <see cref="updatePosition"/>).</summary>
    public Vector3 nextPosition => onMesh ? position : Transform.Position;
    /// <summary>Where the agent is walking to.</summary>
    public Vector3 Destination => destination;
    /// <summary>The agent's current velocity.</summary>
    public Vector3 Velocity => velocity;
    /// <summary>True while the agent walks a path.</summary>
    public bool hasPath => walking;
    /// <summary>Whether the current path reaches its destination, ends short of it, or is invalid.</summary>
    public NavMeshPathStatus pathStatus => current.status;
    /// <summary>A copy of the path being walked.</summary>
    public Vector3[] PathCorners => current.Corners;

    /// <summary>Whether the agent stands on the mesh; while placed nowhere it tries its transform's position.</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (triedVersion == Mesh.Version && (onMesh || triedStamp == Transform.ChangeStamp)) return onMesh;
            // The mesh changed, or an agent placed nowhere has an object that moved: try again.
            Place(onMesh ? position : Transform.Position, moveTransform: false);
            return onMesh;
        }
    }

    /// <summary>Distance left along the path, or 0 when there is none.</summary>
    public float remainingDistance
    {
        get
        {
            if (!walking) return 0f;
            float sum = 0f;
            var from = position;
            var corners = current.CornerList;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                sum += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }
            return sum;
        }
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="target"/>; false (and off the mesh) when there is none near.</summary>
    public bool Warp(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"{this}: Warp called on an inactive agent.");
            return false;
        }
        ResetPath();
        Place(target, moveTransform: true);
        return onMesh;
    }

    /// <summary>Calculates a path from the agent to <paramref name="target"/> without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        if (!isOnNavMesh)
        {
            path.ClearCorners();
            return false;
        }
        return Mesh.CalculatePath(position, target, path);
    }

    /// <summary>Starts walking to <paramref name="target"/>; false when no path can be calculated.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!CalculatePath(target, current))
        {
            walking = false;
            return false;
        }
        destination = target;
        walking = true;
        nextCorner = 1;
        return true;
    }

    /// <summary>Stops walking and drops the path.</summary>
    public void ResetPath()
    {
        walking = false;
        velocity = Vector3.Zero;
        current.ClearCorners();
    }

    void Place(Vector3 target, bool moveTransform)
    {
        onMesh = Mesh.SamplePosition(target, placementDistance, out var hit);
        if (onMesh)
        {
            position = hit;
            if (moveTransform && updatePosition) Transform.Position = hit;
        }
        triedVersion = Mesh.Version;
        triedStamp = Transform.ChangeStamp;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Place(Transform.Position, moveTransform: false);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        ResetPath();
        onMesh = false;
    }

    /// <inheritdoc/>
    protected internal override void OnFrameUpdate()
    {
        if (!walking || isStopped || !isOnNavMesh)
        {
            velocity = Vector3.Zero;
            return;
        }
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        var start = position;
        float step = speed * dt;
        var corners = current.CornerList;
        // Walk no farther than the stopping distance allows.
        step = MathF.Min(step, MathF.Max(0f, remainingDistance - stoppingDistance));
        while (step > 0f && nextCorner < corners.Count)
        {
            var target = corners[nextCorner];
            float d = Vector3.Distance(position, target);
            if (d <= step)
            {
                position = target;
                step -= d;
                nextCorner++;
            }
            else
            {
                position += (target - position) / d * step;
                step = 0f;
            }
        }
        velocity = (position - start) / dt;
        if (updatePosition) Transform.Position = position;
        if (nextCorner >= corners.Count || remainingDistance <= stoppingDistance + 1e-5f)
        {
            walking = false;
        }
    }
}
