using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>An open poly-line of points in the component's local space, handed out in world space.</summary>
public class PolyPath : Component
{
    [Serializable]
    public class Point
    {
        public Vector3 position;

        public Point() { }
        public Point(Vector3 position) => this.position = position;
    }

    static readonly Color LineColor = new(0.1f, 0.8f, 0.2f);
    static readonly Color ClosingColor = new(0.8f, 0.1f, 0.2f);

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
