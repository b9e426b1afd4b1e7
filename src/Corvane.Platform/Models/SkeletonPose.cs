using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The joints of one skin in one copy and their matrices for the current pose, shared by every renderer of the copy
/// that hangs on that skin (a copy of a template keeps one such object shared, as the template had it), so a
/// character of fourteen meshes works out its forty joint matrices once a pose, not fourteen times.
/// </summary>
[Serializable]
internal sealed class SkeletonPose
{
    public Transform[] Bones = [];
    public Skin? Skin;
    [NonSerialized] Matrix4x4[] palette = [];
    [NonSerialized] long stamp = -1;

    /// <summary>Changes whenever a joint moved (the newest change stamp of the joints).</summary>
    public long Stamp
    {
        get
        {
            long s = 0;
            var b = Bones;
            for (int i = 0; i < b.Length; i++) if (b[i] is { } t && t.ChangeStamp > s) s = t.ChangeStamp;
            return s;
        }
    }

    /// <summary>The joint matrices of the pose now (recomputed when a joint moved).</summary>
    public Matrix4x4[] Palette()
    {
        var b = Bones;
        long now = Stamp;
        if (now == stamp && palette.Length == b.Length) return palette;
        stamp = now;
        if (palette.Length != b.Length) palette = new Matrix4x4[b.Length];
        var ibm = Skin?.InverseBind ?? [];
        for (int i = 0; i < b.Length; i++)
        {
            var world = b[i] is { IsDestroyed: false } t ? t.LocalToWorldMatrix : Matrix4x4.Identity;
            palette[i] = i < ibm.Length ? ibm[i] * world : world;
        }
        return palette;
    }

    public void Reserve()
    {
        if (palette.Length != Bones.Length) palette = new Matrix4x4[Bones.Length];
    }
}
