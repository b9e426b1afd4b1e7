using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Vector rules shared by the whole system: a vector not longer than 0.00001 normalises to zero,
/// and two vectors are equal when their squared distance is below 1e-10.
/// </summary>
public static class Vec
{
    /// <summary>Vectors not longer than this normalise to the zero vector.</summary>
    public const float NormalizeEpsilon = 0.00001f;
    /// <summary>Two vectors are equal when their squared distance is below this.</summary>
    public const float EqualitySqrEpsilon = 1e-10f;

    /// <summary>The vector scaled to length 1, or zero when it is not longer than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    /// <summary>The vector scaled to length 1, or zero when it is not longer than <see cref="NormalizeEpsilon"/>.</summary>
    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    /// <summary>True when the squared distance between the vectors is below <see cref="EqualitySqrEpsilon"/>.</summary>
    public static bool ApproxEquals(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySqrEpsilon;
    /// <summary>True when the squared distance between the vectors is below <see cref="EqualitySqrEpsilon"/>.</summary>
    public static bool ApproxEquals(this Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < EqualitySqrEpsilon;

    /// <summary>Moves current towards target by at most maxDelta, without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>The vector with its part along the plane's normal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sqr = normal.LengthSquared();
        if (sqr < float.Epsilon) return v;
        return v - normal * (Vector3.Dot(v, normal) / sqr);
    }

    /// <summary>The X and Y of a 3D vector.</summary>
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    /// <summary>A 3D vector with Z = 0.</summary>
    public static Vector3 XY0(this Vector2 v) => new(v.X, v.Y, 0f);
    /// <summary>The same vector with another Y.</summary>
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    /// <summary>Signed angle in degrees between two vectors (0..180).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }
}
