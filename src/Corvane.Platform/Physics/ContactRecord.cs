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
    /// <summary>The other party's rigidbody, or null when it has none.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The other party's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other party's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other party relative to this one when the record was last refreshed.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (at most four).</summary>
    public int ContactCount => pointCount;
    /// <summary>The contact point at an index.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, pointCount);

    /// <inheritdoc/>
    public override string ToString() => $"Contact({ThisCollider.Name} with {Collider.Name})";
}
