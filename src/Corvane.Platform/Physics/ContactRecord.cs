using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// One solid contact between two colliders, seen from one of them. The same record is delivered when the contact
/// begins, on every step it lasts and when it ends; its points are refreshed each step.
/// </summary>
public sealed class ContactRecord
{
    internal readonly ContactPoint[] points = new ContactPoint[4];
    internal int pointCount;

    internal ContactRecord(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        Collider = other;
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }
    /// <summary>The other party.</summary>
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other party relative to this one when the record was last refreshed.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount => pointCount;
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, pointCount);

    public override string ToString() => $"Contact({ThisCollider.Name} with {Collider.Name})";
}
