using Corvane.Platform;

namespace Corvane.Utils;

/// <summary>Helpers on a transform and its children.</summary>
public static class TransformExt
{
    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static void ResetTransform(this Transform transform)
    {
        transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Copies a transform ("CopyTransfrom" is its published spelling): gives <paramref name="transform"/> the world position, rotation and scale of <paramref name="other"/>.</summary>
    public static void CopyTransfrom(this Transform transform, Transform other)
    {
        transform.Position = other.Position;
        transform.Rotation = other.Rotation;
        var s = other.LossyScale;
        var parent = transform.Parent;
        // A scale is not a direction: turned by the parent's inverse rotation it comes out mirrored or skewed
        // under a turned parent. Divided by the parent's scale it gives the copy the source's size.
        transform.LocalScale = parent != null ? Divide(s, parent.LossyScale) : s;
    }

    static System.Numerics.Vector3 Divide(System.Numerics.Vector3 s, System.Numerics.Vector3 by) =>
        new(by.X != 0f ? s.X / by.X : s.X, by.Y != 0f ? s.Y / by.Y : s.Y, by.Z != 0f ? s.Z / by.Z : s.Z);

    /// <summary>Copies child pairs (by index, as far as both have children) before the pair itself.</summary>
    public static void CopyTransfromRecursive(this Transform transform, Transform other)
    {
        int n = Math.Min(transform.ChildCount, other.ChildCount);
        for (int i = 0; i < n; i++) transform.GetChild(i).CopyTransfromRecursive(other.GetChild(i));
        transform.CopyTransfrom(other);
    }

    /// <summary>
    /// Flattens the hierarchy ("Flattern" is its published spelling): moves the transform and every descendant directly under <paramref name="container"/> (the scene root
    /// when absent), in depth-first order, each keeping its world placement; with
    /// <paramref name="addParentConstraint"/> each moved object follows its former parent through a constraint.
    /// </summary>
    public static void Flattern(this Transform transform, bool addParentConstraint, Transform? container = null)
    {
        var formerParent = transform.Parent;
        transform.SetParent(container, true);
        if (addParentConstraint && formerParent != null)
        {
            var constraint = transform.SceneObject.AddComponent<ParentConstraint>();
            constraint.AddSource(new ConstraintSource(formerParent, 1f));
        }
        foreach (var child in transform.GetChildren()) child.Flattern(addParentConstraint, container);
    }

    /// <summary>Destroys every child's object, last child first (at the end of the frame while playing).</summary>
    public static void DestroyChildren(this Transform transform)
    {
        int count = transform.ChildCount;
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= transform.ChildCount) continue; // a destroyed child may have taken others with it
            transform.World.Destroy(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>A new list of the direct children, in order.</summary>
    public static List<Transform> GetChildren(this Transform transform)
    {
        var list = new List<Transform>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++) list.Add(transform.GetChild(i));
        return list;
    }
}
