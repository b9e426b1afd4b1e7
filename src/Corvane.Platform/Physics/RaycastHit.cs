using System.Numerics;

namespace Corvane.Platform;

/// <summary>What a ray or sphere cast hit: where, the surface normal there, how far along the cast, and what.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigidbody of the collider hit, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The scene object of the collider hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
