using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A chain of cubic Bezier segments through designer-placed points. Each point has in and out tangent handles
/// and a twist handle for each, so the path has an orientation as well as a position everywhere.
/// Nothing is cached: every query samples the points as they are.
/// </summary>
public class Bezier : Component
{
    /// <summary>A point of the path; every vector is a position in the Bezier's local space.</summary>
    [Serializable]
    public class Point
    {
        /// <summary>The point the path passes through.</summary>
        public Vector3 position;
        /// <summary>Second control point of the segment that ends here.</summary>
        public Vector3 inTangentHandle = new(0, 0, -1);
        /// <summary>Its offset from <see cref="inTangentHandle"/> is the "up" direction on the incoming side.</summary>
        public Vector3 inTangentTwistHandle = new(0, 1, -1);
        /// <summary>First control point of the segment that starts here.</summary>
        public Vector3 outTangentHandle = new(0, 0, 1);
        /// <summary>Its offset from <see cref="outTangentHandle"/> is the "up" direction on the outgoing side.</summary>
        public Vector3 outTangentTwistHandle = new(0, 1, 1);

        /// <summary>The in-tangent handle's position.</summary>
        public Vector3 InTangentPosition => inTangentHandle;
        /// <summary>The out-tangent handle's position.</summary>
        public Vector3 OutTangentPosition => outTangentHandle;

        /// <summary>The orientation on the outgoing side: looking along the out tangent, up towards its twist handle.</summary>
        public Quaternion OutRotation =>
            Rotation.LookRotation(outTangentHandle - position, outTangentTwistHandle - outTangentHandle);

        /// <summary>The orientation on the incoming side: looking along the in tangent, up towards its twist handle.</summary>
        public Quaternion InRotation =>
            Rotation.LookRotation(position - inTangentHandle, inTangentTwistHandle - inTangentHandle);
    }

    static readonly Color DebugColor = new(0.1f, 0.8f, 0.2f);

    /// <summary>The points, in path order.</summary>
    public List<Point> controlPoints = NewPoints();
    /// <summary>Whether the path closes with a segment from the last point back to the first.</summary>
    public bool loop;

    static List<Point> NewPoints()
    {
        // The second point moves to (0, 0, 1); its handles stay where they were made.
        var second = new Point { position = new Vector3(0, 0, 1) };
        return new List<Point> { new(), second };
    }

    /// <summary>The cubic Bezier value; t is not clamped, so values outside 0..1 continue the cubic.</summary>
    public static Vector3 BezierPathCalculation(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>Number of segments: n − 1 on an open path, n when looped.</summary>
    public int SegmentCount => controlPoints.Count == 0 ? 0 : loop ? controlPoints.Count : controlPoints.Count - 1;

    /// <summary>Position and orientation on segment <paramref name="index"/> at <paramref name="t"/>, in local space.</summary>
    public bool LocalEvaluate(int index, float t, out Matrix4x4 result)
    {
        int n = controlPoints.Count;
        // Beyond the last segment (a looped index of n or more included) there is none, rather than an index fault.
        if ((index < n - 1 || loop) && index >= 0 && index < n)
        {
            int e = (index + 1) % n;
            var a = controlPoints[index];
            var b = controlPoints[e];
            var position = BezierPathCalculation(a.position, a.outTangentHandle, b.inTangentHandle, b.position, t);
            var rotation = Quaternion.Lerp(a.OutRotation, b.InRotation, Mathx.Clamp01(t));
            result = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return true;
        }
        result = Matrix4x4.Identity;
        return false;
    }

    /// <summary>As <see cref="LocalEvaluate"/>, mapped to world space; on false the local-to-world matrix itself.</summary>
    public bool Evaluate(int index, float t, out Matrix4x4 result)
    {
        bool ok = LocalEvaluate(index, t, out var local);
        result = local * Transform.LocalToWorldMatrix;
        return ok;
    }

    /// <summary>Arc length of one cubic by <paramref name="res"/> straight chords.</summary>
    internal static float GetApproximateLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int res)
    {
        if (res <= 0) return 0f;
        float length = 0f;
        var previous = BezierPathCalculation(p0, p1, p2, p3, 0f);
        for (int i = 0; i < res; i++)
        {
            var next = BezierPathCalculation(p0, p1, p2, p3, (i + 1) / (float)res);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        return length;
    }

    /// <summary>Sum of the open segments' chord lengths; the closing segment of a loop is left out.</summary>
    public float GetApproximateLength(int res)
    {
        float length = 0f;
        for (int i = 0; i + 1 < controlPoints.Count; i++) length += OpenSegmentLength(i, res);
        return length;
    }

    float OpenSegmentLength(int i, int res)
    {
        var a = controlPoints[i];
        var b = controlPoints[i + 1];
        return GetApproximateLength(a.position, a.outTangentHandle, b.inTangentHandle, b.position, res);
    }

    /// <summary>
    /// <paramref name="pointCount"/> local-space frames spread evenly by arc length over the open segments,
    /// each in the middle of its share of the length, so none falls on a segment boundary. Outputs that no
    /// segment strictly contains are the identity.
    /// </summary>
    public Matrix4x4[] GetPoints(int pointCount, int res)
    {
        var result = new Matrix4x4[Math.Max(0, pointCount)];
        float total = GetApproximateLength(res);
        for (int k = 0; k < result.Length; k++)
        {
            result[k] = Matrix4x4.Identity;
            float target = total * (k + 0.5f) / result.Length;
            float start = 0f;
            for (int i = 0; i + 1 < controlPoints.Count; i++)
            {
                float length = OpenSegmentLength(i, res);
                float end = start + length;
                if (start < target && target < end)
                {
                    float t = ParameterAt(i, target - start, res);
                    if (LocalEvaluate(i, t, out var frame)) result[k] = frame;
                    break;
                }
                start = end;
            }
        }
        return result;
    }

    // Walks the same chords as the length estimate and interpolates within the chord the distance falls in.
    float ParameterAt(int segment, float distance, int res)
    {
        var a = controlPoints[segment];
        var b = controlPoints[segment + 1];
        var previous = a.position;
        float walked = 0f;
        for (int j = 0; j < res; j++)
        {
            var next = BezierPathCalculation(a.position, a.outTangentHandle, b.inTangentHandle, b.position, (j + 1) / (float)res);
            float chord = Vector3.Distance(previous, next);
            if (walked + chord >= distance)
                return (j + (chord > 0f ? (distance - walked) / chord : 0f)) / res;
            walked += chord;
            previous = next;
        }
        return 1f;
    }

    /// <summary>Editor debug drawing: each segment as 20 pieces and each point's up axis.</summary>
    public void DrawGizmos(IDebugDraw draw)
    {
        for (int s = 0; s < SegmentCount; s++)
        {
            Evaluate(s, 0f, out var from);
            for (int j = 0; j < 20; j++)
            {
                Evaluate(s, (j + 1) / 20f, out var to);
                draw.Line(from.Translation, to.Translation, DebugColor);
                from = to;
            }
        }
        var rotation = Transform.Rotation;
        foreach (var p in controlPoints)
        {
            var origin = Transform.TransformPoint(p.position);
            var up = Vector3.Transform(Vector3.UnitY, rotation * p.OutRotation);
            draw.Line(origin, origin + up, DebugColor);
        }
    }
}
