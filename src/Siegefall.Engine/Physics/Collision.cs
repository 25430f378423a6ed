using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// A contact that began between this object's body and another, delivered after the physics step:
/// the other collider, its object and body, the relative velocity and the contact points. The
/// points are kept as the physics step reported them and turned into <see cref="ContactPoint"/>s
/// when read, so a delivery makes this one object and nothing more.
/// </summary>
public sealed class Collision
{
    readonly ContactSlots points;
    readonly int count;
    readonly float normalSign;
    ContactPoint[]? list;

    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, in ContactSlots points, int count, bool flipNormals)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        this.points = points;
        this.count = count;
        normalSign = flipNormals ? -1f : 1f;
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
    public IReadOnlyList<ContactPoint> Contacts
    {
        get
        {
            if (list is null)
            {
                list = new ContactPoint[count];
                for (int i = 0; i < count; i++) list[i] = GetContact(i);
            }
            return list;
        }
    }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => count;

    /// <summary>One contact point; index 0 is the first.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {count} contact points.");
        var raw = points[index];
        return new ContactPoint(raw.Point, raw.Normal * normalSign, ThisCollider, Collider, raw.Separation);
    }

    public override string ToString() => $"Collision with {Collider}";
}
