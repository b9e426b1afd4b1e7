using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, ordered
/// children, and the world placement derived from them (cached, invalidated down the hierarchy).
/// </summary>
public sealed class Transform : Component
{
    static long stampCounter;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    // Leaves (most objects of a copy) share one empty list until they get a child: a list of their own was 32 B for
    // every object of every room and level copied. Only AddChild and SizeChildren make a transform's own list; the
    // shared one is never changed.
    static readonly List<Transform> NoChildren = new(0);
    internal List<Transform> children = NoChildren;

    void AddChild(Transform child)
    {
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>();
        children.Add(child);
    }

    /// <summary>Makes this transform's child list with room for <paramref name="count"/> children (a copy's, sized to its source's).</summary>
    internal void SizeChildren(int count)
    {
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>(count);
        else if (children.Capacity < count) children.Capacity = count;
    }

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;
    long changeStamp;

    /// <summary>Changes whenever the world placement of this transform changes (also through an ancestor).</summary>
    public long ChangeStamp => changeStamp;


    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent => parent;
    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;
    /// <summary>The children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;
    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];
    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (!Finite(value)) return; localPosition = value; Invalidate(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (!Finite(value)) return; localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { if (!Finite(value)) return; localScale = value; Invalidate(); }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (!Finite(value)) return;
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (!Finite(value)) return;
            var q = Quaternion.Normalize(value);
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Invalidate();
        }
    }

    /// <summary>Rotation in the world as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>World scale as far as a scale can describe it (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    /// <summary>The object's forward (+Z) direction in the world; setting it turns the object to look along it.</summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Platform.Rotation.LookRotation(value); }
    /// <summary>The object's right (+X) direction in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The object's up (+Y) direction in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Direction: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    /// <summary>A direction from world to local space: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Vector: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    /// <summary>A vector from world to local space: rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation in one go.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Moves the object by delta, in its own axes (Self) or the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates the object by Euler angles in degrees, about its own axes (Self) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Platform.Rotation.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates the object by degrees about an axis, its own (Self) or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Platform.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward points at a world position, with world up as up.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>Turns the object so its forward points at a world position, with the given up.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.Normalized() == Vector3.Zero) return;
        Rotation = Platform.Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the object so its forward points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; with keepWorld the world placement stays, otherwise the local values stay.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        if (newParent != null && newParent.SceneObject.IsTemplate != SceneObject.IsTemplate)
            throw new InvalidOperationException("A template object and a scene object cannot be parent and child.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = SceneObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        if (parent == null) SceneObject.World.RemoveRoot(SceneObject);
        parent = newParent;
        if (parent == null) SceneObject.World.AddRoot(SceneObject);
        else parent.AddChild(this);

        if (keepWorld)
        {
            localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        Invalidate();
        SceneObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>The transform's index among its siblings (or among the root objects).</summary>
    public int GetSiblingIndex() => parent == null ? SceneObject.World.RootIndexOf(SceneObject) : parent.children.IndexOf(this);

    /// <summary>Moves the transform to an index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves the transform after its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>Moves the transform before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when this transform is the other one or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds the first descendant with the name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Invalidate();
    }

    /// <summary>Sets the local placement without telling anyone; <see cref="InvalidatePose"/> follows once for a whole pose.</summary>
    internal void SetLocalPoseSilently(in Vector3 position, in Quaternion rotation, in Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
    }

    /// <summary>After <see cref="SetLocalPoseSilently"/> on this transform or below it: the subtree's world placement is recomputed when read.</summary>
    internal void InvalidatePose() => Invalidate();

    internal void AttachInitial(Transform? newParent)
    {
        parent = newParent;
        parent?.AddChild(this);
    }

    /// <summary>Puts a copy built out of the scene under its parent; its world placement follows the parent's.</summary>
    internal void AttachBuilt(Transform newParent)
    {
        AttachInitial(newParent);
        Invalidate();
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    void Invalidate()
    {
        changeStamp = Interlocked.Increment(ref stampCounter);
        // Each world keeps its own newest stamp, so worlds on other threads never make it look moved.
        if (IsAttached) SceneObject.World.LatestTransformStamp = changeStamp;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Scale times rotation times translation, written out: the rotation's rows scaled, the position below them
        // (the same numbers as the three matrices multiplied, for a fraction of the work; a posed skeleton asks often).
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
