/*
 * Checks the rotation helpers, which work in degrees and treat +Z as forward, +X as right and +Y
 * as up. Known turns are checked by rotating an axis and comparing vectors, while conversions
 * there and back are compared by the angle between the two rotations. Angles are compared one by
 * one only where the pitch lets them come back unchanged. The last test covers the limits for tiny
 * and nearly equal vectors.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Math;

public class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw turns +Z towards +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_stated(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var q = Rotation.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this reads roll, pitch, yaw
        // from right to left.
        var composed = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        // Compared by angle because a quaternion and its negative stand for the same rotation,
        // though their components differ.
        Assert.True(Rotation.Angle(q, composed) < 0.01f);
        // Roll 90 turns +X to +Y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
    }

    /// <summary>
    /// Each pitch here lies in 0..90 or 270..360, the range that `ToEuler` returns, so the very
    /// same angles are expected and not just an equal rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 135, 300)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 270, 180)]
    [InlineData(300, 359, 1)]
    [InlineData(0, 180, 0)]
    public void ToEuler_gives_back_the_angles_each_in_0_to_360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 0.05f, $"{e}");
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    /// <summary>
    /// These pitches lie past straight up or down, or at or close to it. A pitch of 120 equals 60
    /// with yaw and roll both 180, and at 90 or 270 yaw and roll turn about the same axis, so only
    /// the rotation is compared.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 0)]
    [InlineData(200, 30, 40)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 10, 20)]
    [InlineData(89.99f, 45, 10)]
    public void ToEuler_of_any_rotation_round_trips_to_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.1f, $"{e}");
        // Pitch comes back within -90..90 (as 0..90 or 270..360).
        Assert.True(e.X <= 90.01f || e.X >= 269.99f, $"{e}");
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(-2, 0.5f, 3)]
    [InlineData(0, 1, 0)] // straight up: any right will do
    [InlineData(0, -1, 0.0001f)]
    public void LookRotation_points_forward_along_the_direction_with_up_as_near_the_given_up(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        var q = Rotation.LookRotation(dir, Vector3.UnitY);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q), 1e-3f);
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Up must be at right angles to the direction, whatever up vector was asked for.
        Assert.True(System.MathF.Abs(Vector3.Dot(up, Vector3.Normalize(dir))) < 1e-3f);
        // Close to vertical, up lies almost flat and the sign of its Y says little, so the check
        // is left out there.
        if (System.MathF.Abs(Vector3.Normalize(dir).Y) < 0.99f) Assert.True(up.Y > 0f);
    }

    [Fact]
    public void LookRotation_of_nothing_is_the_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
        // A direction this short counts as zero and is not normalized.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(new Vector3(1e-6f, 0, 0), Vector3.UnitY));
    }

    [Fact]
    public void Angle_and_RotateTowards_measure_and_limit_turns()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        Assert.Equal(90f, Rotation.Angle(a, b), 2);
        var step = Rotation.RotateTowards(a, b, 30f);
        Assert.Equal(30f, Rotation.Angle(a, step), 2);
        // Only 90 degrees remain of the 120 allowed, so the target itself comes back, exactly and
        // without overshoot.
        Assert.Equal(b, Rotation.RotateTowards(a, b, 120f));
    }

    [Fact]
    public void Vectors_normalise_to_zero_when_tiny_and_compare_by_squared_distance()
    {
        // The limit lies between this length and the 0.0001 of the next line, which still gives a
        // full unit vector.
        Assert.Equal(Vector3.Zero, new Vector3(0.00001f, 0, 0).Normalized());
        Assert.Equal(Vector3.UnitX, new Vector3(0.0001f, 0, 0).Normalized());
        Assert.Equal(Vector2.Zero, new Vector2(0, 0.000005f).Normalized());
        // A distance of about 0.000005 counts as equal, while 0.0001 below does not.
        Assert.True(new Vector3(1, 2, 3).ApproxEquals(new Vector3(1, 2, 3.000005f)));
        Assert.False(new Vector3(1, 2, 3).ApproxEquals(new Vector3(1, 2, 3.0001f)));
    }
}
