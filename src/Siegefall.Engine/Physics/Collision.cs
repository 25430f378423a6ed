using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// A contact that began between this object's body and another, delivered after the physics step:
/// the other collider, its object and body, the relative velocity and the contact points.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts;

    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>This object's collider that was touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other body's rigid body component; null when it is a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity minus this body's, just before they met.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact points; there is always at least one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>Number of contact points.</summary>
    public int ContactCount => contacts.Length;

    /// <summary>One contact point; index 0 is the first.</summary>
    public ContactPoint GetContact(int index) => contacts[index];

    public override string ToString() => $"Collision with {Collider}";
}
