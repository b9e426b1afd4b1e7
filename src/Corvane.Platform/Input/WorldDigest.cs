using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A fingerprint of what a world holds: every object's name, active flag and local transform (to the bit), its
/// components and whether they are enabled, and the text of every label. Two runs that end with the same digest
/// ended in the same state; a replayed recording is checked with it.
/// </summary>
internal static class WorldDigest
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static string Compute(World world) => Hash(world).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public static ulong Hash(World world)
    {
        ulong h = Offset;
        Mix(ref h, world.Time.FrameCount);
        var roots = world.Roots;
        Mix(ref h, roots.Count);
        for (int i = 0; i < roots.Count; i++) Walk(ref h, roots[i].Transform);
        return h;
    }

    static void Walk(ref ulong h, Transform t)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed) return;
        Mix(ref h, o.Name);
        Mix(ref h, o.ActiveSelf ? 1 : 0);
        Mix(ref h, t.LocalPosition);
        var r = t.LocalRotation;
        Mix(ref h, new Vector3(r.X, r.Y, r.Z));
        Mix(ref h, BitConverter.SingleToInt32Bits(r.W));
        Mix(ref h, t.LocalScale);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            Mix(ref h, c.GetType().Name);
            Mix(ref h, c.Enabled ? 1 : 0);
            if (c is TextLabel label) Mix(ref h, label.Text);
        }
        Mix(ref h, t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) Walk(ref h, t.GetChild(i));
    }

    static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    static void Mix(ref ulong h, string? s)
    {
        if (s == null) { Mix(ref h, -1); return; }
        Mix(ref h, s.Length);
        foreach (char c in s) Mix(ref h, c);
    }

    static void Mix(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
