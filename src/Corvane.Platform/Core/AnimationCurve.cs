namespace Corvane.Platform;

/// <summary>
/// An editor-authored curve: cubic Hermite segments between keys, each segment using the out-tangent of
/// its left key and the in-tangent of its right key. Before the first key and after the last the end
/// values hold.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The curve's keys, ordered by time.</summary>
    public Keyframe[] keys;

    /// <summary>Makes a curve from keys, which are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>Number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: the classic ease in and out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>A flat curve holding v from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v, 0f, 0f), new Keyframe(t1, v, 0f, 0f));

    /// <summary>The curve's value at time t; the end values hold outside the keys, and a curve without keys gives 0.</summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || t <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (t >= last.time) return last.value;

        int hi = 1;
        while (keys[hi].time < t) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped key

        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
