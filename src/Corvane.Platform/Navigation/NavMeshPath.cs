using System.Numerics;

namespace Corvane.Platform;

/// <summary>A calculated path: its corners from the start to the end, and how it ended.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();

    /// <summary>Whether the path reaches its destination, ends short of it, or is invalid.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners, from the start to the end.</summary>
    public Vector3[] Corners => corners.ToArray();

    /// <summary>The corners without copying them.</summary>
    public IReadOnlyList<Vector3> CornerList => corners;

    /// <summary>Number of corners.</summary>
    public int CornerCount => corners.Count;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        corners.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
