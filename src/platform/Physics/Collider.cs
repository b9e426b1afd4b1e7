using System.Numerics;

namespace Corvane.Platform;

/// <summary>A collision shape on a scene object; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    /// <summary>Total height including the caps, along Y.</summary>
    public float Height = 2f;
}

/// <summary>A static triangle mesh (the object's mesh when none is set).</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;
}
