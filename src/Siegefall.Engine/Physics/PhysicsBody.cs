using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siegefall.Engine;

/// <summary>
/// One Jitter2 body and the engine objects behind it: the owning object, its rigid body component
/// (none for a static body) and the colliders whose shapes it carries.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody jitter, SceneObject owner, RigidBody? component)
    {
        World = world;
        Jitter = jitter;
        Owner = owner;
        Transform = owner.Transform;
        Component = component;
        BeginCollide = arbiter => world.OnBeginCollide(this, arbiter);
        jitter.Tag = this;
        jitter.BeginCollide += BeginCollide;
    }

    public readonly PhysicsWorld World;
    public readonly JBody Jitter;
    public readonly SceneObject Owner;
    public readonly Transform Transform;
    /// <summary>The rigid body component; null for the static body of a collider without one.</summary>
    public RigidBody? Component { get; private set; }
    public readonly List<Collider> Colliders = new(1);
    /// <summary>The only collider when there is exactly one (the common case), for quick shape-to-collider lookups.</summary>
    public Collider? Single;
    public readonly Action<Arbiter> BeginCollide;

    /// <summary>Position in the world's body list.</summary>
    public int Index = -1;
    /// <summary>The owner transform's version the body was last matched to (kept in the world's sync list).</summary>
    public uint SyncedVersion
    {
        get => Index >= 0 ? World.slots[Index].Version : 0;
        set { if (Index >= 0) World.slots[Index].Version = value; }
    }
    /// <summary>Centre of mass relative to the owner's origin, in the owner's rotated frame (world units).</summary>
    public Vector3 CenterOfMass;
    /// <summary>Owner space to body space when the shapes were baked (its scale is baked into them).</summary>
    public Matrix4x4 OwnerToBody = Matrix4x4.Identity;
    public bool ShapesDirty;
    /// <summary>Whether a collider sits on a child object (kept in the world's sync list).</summary>
    public bool HasChildColliders
    {
        get => Index >= 0 && World.slots[Index].Children;
        set { if (Index >= 0) World.slots[Index].Children = value; }
    }
    public bool Removed;
    /// <summary>Seconds the body has stayed in place while awake (see <see cref="PhysicsWorld.SpinSettleDelay"/>).</summary>
    public float StillFor;
    /// <summary>Fell below the world's out-of-play height; its object is switched off after the step.</summary>
    public bool OutOfPlay;
    /// <summary>0, or the transform depth of a body that lies below another body (written back after it).</summary>
    public int Depth;
    /// <summary>Set while a nested body waits for its turn in the write-back.</summary>
    public bool NestedTurn;
    /// <summary>Moved by a step since its colliders' query boxes were last refreshed.</summary>
    public bool EntriesStale;

    // Work queued for the next step.
    public bool Queued;
    public Vector3 PendingForce;
    public Vector3 PendingTorque;
    public Vector3? MoveTarget;
    public Quaternion? RotateTarget;
    public bool KinematicMoving;
    public bool GravityKick;
    public bool? RequestedSleep;

    public bool IsStatic => Component is null;

    /// <summary>
    /// Whether anything may want this body's contacts with the other: a component on its object that
    /// takes contacts with the other's layer (with any layer when the other has colliders on child
    /// objects, which may lie on other layers), or a collider on a child object (whose own components
    /// might). Read on worker threads.
    /// </summary>
    public bool MayWantContactWith(PhysicsBody other)
    {
        if (HasChildColliders) return true;
        return other.HasChildColliders ? Owner.collisionListeners > 0 : Owner.WantsContactsWith(other.Owner.Layer);
    }

    /// <summary>Turns the body into the static body of its object's colliders, where it stands (its rigid body went).</summary>
    public void BecomeStatic()
    {
        Component = null;
        Depth = 0;
        GravityKick = false;
        PendingForce = PendingTorque = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
        Jitter.Velocity = Jitter2.LinearMath.JVector.Zero;
        Jitter.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        Jitter.MotionType = MotionType.Static;
    }

    /// <summary>Whether the body moves under forces (a rigid body that is not kinematic).</summary>
    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>The collider that owns a Jitter2 shape of this body, or null.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        if (Single is { } only) return only;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var shapes = list[i].shapes;
            for (int j = 0; j < shapes.Count; j++)
                if (shapes[j].ShapeId == shapeId) return list[i];
        }
        return null;
    }

    public override string ToString() => $"{Owner.Name} ({(IsStatic ? "static" : Jitter.MotionType.ToString())})";
}
