using System.Numerics;

namespace Corvane.Platform;

/// <summary>Which property of a node a channel drives.</summary>
internal enum ChannelTarget : byte { Translation, Rotation, Scale }

/// <summary>How values between two keys are found.</summary>
internal enum ChannelInterpolation : byte { Step, Linear, CubicSpline }

/// <summary>
/// The keys of one property of one node. Values are flat floats, 3 or 4 to a key; a cubic-spline channel keeps
/// three per key (in-tangent, value, out-tangent), as the file stores them.
/// </summary>
internal sealed class ClipChannel(int node, ChannelTarget target, ChannelInterpolation interpolation, float[] times, float[] values)
{
    public readonly int Node = node;
    public readonly ChannelTarget Target = target;
    public readonly ChannelInterpolation Interpolation = interpolation;
    public readonly float[] Times = times;
    public readonly float[] Values = values;
    public int Width => Target == ChannelTarget.Rotation ? 4 : 3;

    /// <summary>
    /// The key at or before <paramref name="t"/>, starting from the one found last time (play moves forward, so
    /// this is usually that key or the next); a jump back (a loop) searches again.
    /// </summary>
    public int Find(float t, ref int cursor)
    {
        var times = Times;
        int k = cursor;
        if ((uint)k >= (uint)times.Length || times[k] > t)
        {
            int i = Array.BinarySearch(times, t);
            k = i >= 0 ? i : Math.Max(0, ~i - 1);
        }
        else
            while (k + 1 < times.Length && times[k + 1] <= t) k++;
        cursor = k;
        return k;
    }

    public Vector3 SampleVector(float t, ref int cursor)
    {
        int k = Find(t, ref cursor);
        var v = Values;
        var times = Times;
        if (Interpolation == ChannelInterpolation.CubicSpline)
        {
            if (k + 1 >= times.Length || t <= times[0]) return ReadV(v, (k * 3 + 1) * 3);
            float dt = times[k + 1] - times[k];
            float s = dt > 0f ? (t - times[k]) / dt : 0f;
            var p0 = ReadV(v, (k * 3 + 1) * 3);
            var m0 = ReadV(v, (k * 3 + 2) * 3) * dt;
            var p1 = ReadV(v, ((k + 1) * 3 + 1) * 3);
            var m1 = ReadV(v, ((k + 1) * 3) * 3) * dt;
            Hermite(s, out float h00, out float h10, out float h01, out float h11);
            return p0 * h00 + m0 * h10 + p1 * h01 + m1 * h11;
        }
        if (Interpolation == ChannelInterpolation.Step || k + 1 >= times.Length || t <= times[0]) return ReadV(v, k * 3);
        float span = times[k + 1] - times[k];
        float f = span > 0f ? (t - times[k]) / span : 0f;
        return Vector3.Lerp(ReadV(v, k * 3), ReadV(v, (k + 1) * 3), f);
    }

    public Quaternion SampleRotation(float t, ref int cursor)
    {
        int k = Find(t, ref cursor);
        var v = Values;
        var times = Times;
        if (Interpolation == ChannelInterpolation.CubicSpline)
        {
            if (k + 1 >= times.Length || t <= times[0]) return Quaternion.Normalize(ReadQ(v, (k * 3 + 1) * 4));
            float dt = times[k + 1] - times[k];
            float s = dt > 0f ? (t - times[k]) / dt : 0f;
            var p0 = ReadQ(v, (k * 3 + 1) * 4);
            var m0 = ReadQ(v, (k * 3 + 2) * 4) * dt;
            var p1 = ReadQ(v, ((k + 1) * 3 + 1) * 4);
            var m1 = ReadQ(v, ((k + 1) * 3) * 4) * dt;
            Hermite(s, out float h00, out float h10, out float h01, out float h11);
            return Quaternion.Normalize(p0 * h00 + m0 * h10 + p1 * h01 + m1 * h11);
        }
        if (Interpolation == ChannelInterpolation.Step || k + 1 >= times.Length || t <= times[0]) return ReadQ(v, k * 4);
        float span = times[k + 1] - times[k];
        float f = span > 0f ? (t - times[k]) / span : 0f;
        return Quaternion.Slerp(ReadQ(v, k * 4), ReadQ(v, (k + 1) * 4), f);
    }

    static void Hermite(float s, out float h00, out float h10, out float h01, out float h11)
    {
        float s2 = s * s, s3 = s2 * s;
        h00 = 2f * s3 - 3f * s2 + 1f;
        h10 = s3 - 2f * s2 + s;
        h01 = -2f * s3 + 3f * s2;
        h11 = s3 - s2;
    }

    static Vector3 ReadV(float[] v, int i) => new(v[i], v[i + 1], v[i + 2]);
    static Quaternion ReadQ(float[] v, int i) => new(v[i], v[i + 1], v[i + 2], v[i + 3]);
}
