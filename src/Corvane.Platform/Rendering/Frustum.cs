using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The volume a perspective camera sees: six planes facing inwards. Boxes are tested conservatively (a box
/// that only touches the volume, or sits just outside a corner, counts as seen), so nothing that shows is dropped.
/// </summary>
public readonly struct Frustum
{
    readonly Plane left, right, bottom, top, near, far;

    Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left; this.right = right; this.bottom = bottom; this.top = top; this.near = near; this.far = far;
    }

    /// <summary>
    /// The frustum of a camera at <paramref name="position"/> looking along the rotation's +Z, with a vertical
    /// field of view in degrees and the width-to-height ratio of the picture.
    /// </summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var rightDir = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfViewDegrees * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * aspect;
        // Inward normals of the side planes, which all pass through the eye.
        var nl = Vector3.Normalize(forward * tanX + rightDir);
        var nr = Vector3.Normalize(forward * tanX - rightDir);
        var nb = Vector3.Normalize(forward * tanY + up);
        var nt = Vector3.Normalize(forward * tanY - up);
        return new Frustum(
            Through(nl, position), Through(nr, position), Through(nb, position), Through(nt, position),
            Through(forward, position + forward * nearClip), Through(-forward, position + forward * farClip));
    }

    static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        float r = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D >= -r;
    }
}
