namespace Corvane.Platform;

/// <summary>Outcome of a path calculation.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    PathComplete,
    /// <summary>The end cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is off the mesh or there is no mesh.</summary>
    PathInvalid,
}
