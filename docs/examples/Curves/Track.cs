using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class Track
{
    #region bezier
    /// <summary>An S-shaped path of two segments through three points; handles are local positions too.</summary>
    public static Bezier Path(World world)
    {
        var bezier = world.CreateObject("Track").AddComponent<Bezier>();
        bezier.controlPoints = new List<Bezier.Point>
        {
            Point(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f)),
            Point(new Vector3(5f, 0f, 5f), new Vector3(8f, 0f, 5f)),
            Point(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 13f)),
        };
        return bezier;
    }

    /// <summary>A point with its out handle at <paramref name="outHandle"/> and the in handle mirrored.</summary>
    static Bezier.Point Point(Vector3 position, Vector3 outHandle)
    {
        var back = 2f * position - outHandle;
        return new Bezier.Point
        {
            position = position,
            outTangentHandle = outHandle,
            outTangentTwistHandle = outHandle + Vector3.UnitY,
            inTangentHandle = back,
            inTangentTwistHandle = back + Vector3.UnitY,
        };
    }
    #endregion

    #region along
    /// <summary>Posts spread evenly by length along the path, each facing along it.</summary>
    public static void PlacePosts(Bezier bezier, ObjectTemplate post, int count)
    {
        foreach (var frame in bezier.GetPoints(count, res: 20)) // local space
        {
            var copy = bezier.World.Instantiate(post, bezier.Transform);
            Matrix4x4.Decompose(frame, out _, out var rotation, out var position);
            copy.Transform.SetLocalPositionAndRotation(position, rotation);
        }
    }
    #endregion

    #region draw
    /// <summary>The path drawn as a line and lofted into a flat road mesh.</summary>
    public static void Dress(Bezier bezier)
    {
        var o = bezier.SceneObject;
        o.AddComponent<LineRenderer>();
        var line = o.AddComponent<BezierLineRenderer>();
        line.segmentCount = 30; // samples per segment
        line.Rebuild();

        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var road = o.AddComponent<BezierLoft>();
        road.profile = new[] { new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f) }; // the cross-section, left to right
        road.subCount = 40;
        road.Build();
    }
    #endregion
}
