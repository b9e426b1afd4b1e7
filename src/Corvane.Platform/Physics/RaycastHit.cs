using System.Numerics;

namespace Corvane.Platform;

/// <summary>What a ray or sphere cast hit: where, the surface normal there, how far along the cast, and what.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}
