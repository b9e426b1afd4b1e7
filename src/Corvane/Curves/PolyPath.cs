using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>An open poly-line of points in the component's local space, handed out in world space.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class PolyPath : Component
{
    /// <summary>A point of the path.</summary>
    [Serializable]
    public class Point
    {
        /// <summary>The point's position in the path's local space.</summary>
        public Vector3 position;

        /// <summary>A point at the origin.</summary>
        public Point() { }
        /// <summary>A point at a position.</summary>
        public Point(Vector3 position) => this.position = position;
    }

    static readonly Color LineColor = new(0.1f, 0.8f, 0.2f);
    static readonly Color ClosingColor = new(0.8f, 0.1f, 0.2f);

    /// <summary>The path's points in order (two at first: the origin and (0, 0, 1)).</summary>
    public List<Point> points = new() { new Point(Vector3.Zero), new Point(new Vector3(0, 0, 1)) };

    /// <summary>A new list, one world position per point in order; the caller owns it.</summary>
    public List<Vector3> GetWorldPosition()
    {
        var matrix = Transform.LocalToWorldMatrix;
        var result = new List<Vector3>(points.Count);
        foreach (var p in points) result.Add(Vector3.Transform(p.position, matrix));
        return result;
    }

    /// <summary>Editor debug drawing: the path, and a closing line when it has three points or more.</summary>
    public void DrawGizmos(IDebugDraw draw)
    {
        var world = GetWorldPosition();
        for (int i = 0; i + 1 < world.Count; i++) draw.Line(world[i], world[i + 1], LineColor);
        if (world.Count >= 3) draw.Line(world[^1], world[0], ClosingColor);
    }
}
