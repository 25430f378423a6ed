using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// Puts its object under physics: gravity, forces and contacts move it, and its pose is written back
/// to the transform after each step. The colliders on the object and on its children (down to
/// children with a rigid body of their own) form its shape. A kinematic body is moved only by code
/// and pushes dynamic ones aside. Removing the component leaves its colliders as static colliders.
/// </summary>
public sealed class RigidBody : Component
{
    internal PhysicsBody? body;
    PhysicsWorld? world;
    float bodyMass = 1f;
    bool kinematic;
    bool gravity = true;
    float linearDrag;
    float rotationalDrag = 0.05f;
    bool continuous;
    Vector3 savedVelocity;
    Vector3 savedAngularVelocity;

    /// <summary>Mass in kilograms (1 by default); must be positive.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive finite number.");
            bodyMass = value;
            if (body is { } pb) ApplyMass(pb);
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; code moves it (transform or <see cref="MovePosition"/>).</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body is not { } pb) return;
            var jb = pb.Jitter;
            jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            else
            {
                pb.GravityKick = true;
                pb.RequestedSleep = null; // a body set free wakes, whatever sleep was asked for before
                pb.World.Enqueue(pb);
            }
            jb.SetActivationState(true);
        }
    }

    /// <summary>Whether global gravity pulls the body (true by default).</summary>
    public bool useGravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            if (body is not { } pb) return;
            pb.Jitter.AffectedByGravity = value;
            pb.Jitter.SetActivationState(true);
            if (value)
            {
                pb.GravityKick = true;
                pb.World.Enqueue(pb);
            }
        }
    }

    /// <summary>Linear damping per second (0 by default): the share of velocity lost each second, roughly.</summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = Math.Max(0f, float.IsFinite(value) ? value : 0f);
            if (body is { } pb) ApplyDamping(pb);
        }
    }

    /// <summary>Angular damping per second (0.05 by default).</summary>
    public float angularDrag
    {
        get => rotationalDrag;
        set
        {
            rotationalDrag = Math.Max(0f, float.IsFinite(value) ? value : 0f);
            if (body is { } pb) ApplyDamping(pb);
        }
    }

    /// <summary>Continuous collision detection, so a fast body does not pass through thin ones (off by default).</summary>
    public bool continuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body is { } pb) pb.Jitter.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity in world space. Setting it wakes the body; a kinematic body keeps 0.</summary>
    public Vector3 velocity
    {
        get => body is { } pb ? (kinematic ? Vector3.Zero : pb.Jitter.Velocity.ToNumerics()) : savedVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A velocity must be a finite vector.");
            if (body is not { } pb) { savedVelocity = value; return; }
            if (kinematic) return;
            pb.Jitter.Velocity = value.ToJ();
            if (value != Vector3.Zero) pb.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Setting it wakes the body; a kinematic body keeps 0.</summary>
    public Vector3 angularVelocity
    {
        get => body is { } pb ? (kinematic ? Vector3.Zero : pb.Jitter.AngularVelocity.ToNumerics()) : savedAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An angular velocity must be a finite vector.");
            if (body is not { } pb) { savedAngularVelocity = value; return; }
            if (kinematic) return;
            pb.Jitter.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) pb.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The body's position (its object's origin) as the simulation has it; setting it moves the object.</summary>
    public Vector3 position
    {
        get
        {
            if (body is not { } pb || !pb.World.EnsureBuilt(pb)) return Transform.Position;
            var jb = pb.Jitter;
            var q = jb.Orientation.ToNumerics();
            return jb.Position.ToNumerics() - Vector3.Transform(pb.CenterOfMass, q);
        }
        set => Transform.Position = value;
    }

    /// <summary>The body's rotation as the simulation has it; setting it turns the object.</summary>
    public Quaternion rotation
    {
        get => body is { } pb && pb.World.EnsureBuilt(pb) ? pb.Jitter.Orientation.ToNumerics() : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass =>
        body is { } pb && pb.World.EnsureBuilt(pb) ? pb.Jitter.Position.ToNumerics() : Transform.Position;

    /// <summary>Whether the simulation has put the body to sleep (it wakes when touched, pushed or given a velocity).</summary>
    public bool IsSleeping => body is { } pb && (pb.RequestedSleep ?? !pb.Jitter.IsActive);

    /// <summary>Puts the body to sleep until something wakes it.</summary>
    public void Sleep()
    {
        if (body is not { } pb) return;
        pb.RequestedSleep = true;
        pb.World.Enqueue(pb);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (body is not { } pb) return;
        pb.RequestedSleep = false;
        pb.Jitter.SetActivationState(true);
        pb.World.Enqueue(pb);
    }

    /// <summary>
    /// Moves the body to a position: a kinematic body travels there during the next step, pushing what
    /// is in its way; a dynamic one is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.IsFinite(target)) throw new ArgumentOutOfRangeException(nameof(target), target, "A position must be a finite vector.");
        if (body is not { } pb || !pb.World.EnsureBuilt(pb)) { Transform.Position = target; return; }
        var jb = pb.Jitter;
        if (kinematic)
        {
            pb.MoveTarget = target;
            pb.World.Enqueue(pb);
            return;
        }
        var q = jb.Orientation.ToNumerics();
        jb.Position = (target + Vector3.Transform(pb.CenterOfMass, q)).ToJ();
        pb.World.MarkMoved(pb);
    }

    /// <summary>Turns the body: a kinematic body during the next step, a dynamic one at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (body is not { } pb || !pb.World.EnsureBuilt(pb)) { Transform.Rotation = target; return; }
        if (kinematic)
        {
            pb.RotateTarget = target;
            pb.World.Enqueue(pb);
            return;
        }
        var jb = pb.Jitter;
        var origin = position;
        jb.Orientation = target.ToJ();
        jb.Position = (origin + Vector3.Transform(pb.CenterOfMass, target)).ToJ();
        pb.World.MarkMoved(pb);
    }

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } pb || !JitterMath.IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: pb.PendingForce += force; pb.World.Enqueue(pb); break;
            case ForceMode.Acceleration: pb.PendingForce += force * bodyMass; pb.World.Enqueue(pb); break;
            case ForceMode.Impulse: pb.Jitter.ApplyImpulse(force.ToJ()); break;
            case ForceMode.VelocityChange: pb.Jitter.ApplyImpulse((force * bodyMass).ToJ()); break;
        }
    }

    /// <summary>Turns the body about its centre of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } pb || !JitterMath.IsFinite(torque) || torque == Vector3.Zero) return;
        var jb = pb.Jitter;
        switch (mode)
        {
            case ForceMode.Force: pb.PendingTorque += torque; pb.World.Enqueue(pb); break;
            case ForceMode.Acceleration: pb.PendingTorque += torque * bodyMass; pb.World.Enqueue(pb); break;
            case ForceMode.Impulse:
            case ForceMode.VelocityChange:
                ref var data = ref jb.Data;
                var change = mode == ForceMode.Impulse ? JVector.Transform(torque.ToJ(), data.InverseInertiaWorld) : torque.ToJ();
                jb.AngularVelocity += change;
                jb.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, so it also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } pb || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(worldPoint) || force == Vector3.Zero) return;
        var jb = pb.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * bodyMass;
                pb.PendingForce += f;
                pb.PendingTorque += Vector3.Cross(worldPoint - jb.Position.ToNumerics(), f);
                pb.World.Enqueue(pb);
                break;
            case ForceMode.Impulse:
                jb.ApplyImpulse(force.ToJ(), worldPoint.ToJ());
                break;
            case ForceMode.VelocityChange:
                jb.ApplyImpulse((force * bodyMass).ToJ(), worldPoint.ToJ());
                break;
        }
    }

    /// <summary>
    /// A blast: pushes the body away from <paramref name="explosionPosition"/>, at the point of its
    /// colliders nearest the centre (so it also spins), with a strength that falls linearly from
    /// <paramref name="explosionForce"/> at the centre to 0 at <paramref name="explosionRadius"/>; a
    /// body wholly beyond the radius is not touched, and a radius of 0 applies the full force at any
    /// distance. The direction is taken from a centre moved down by <paramref name="upwardsModifier"/>,
    /// so a positive value lifts; 0 adds no lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Dynamic() is not { } pb || !JitterMath.IsFinite(explosionPosition) || !float.IsFinite(explosionForce) ||
            !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier)) return;
        var point = ClosestPointOfBody(pb, explosionPosition);
        float distance = Vector3.Distance(point, explosionPosition);
        float strength;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            strength = explosionForce * (1f - distance / explosionRadius);
        }
        else strength = explosionForce;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var direction = point - from;
        if (direction.LengthSquared() < 1e-12f) direction = worldCenterOfMass - from;
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(direction) * strength, point, mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is not { } pb || kinematic) return body is null ? savedVelocity : Vector3.Zero;
        var jb = pb.Jitter;
        return (jb.Velocity + JVector.Cross(jb.AngularVelocity, worldPoint.ToJ() - jb.Position)).ToNumerics();
    }

    protected internal override void OnEnable()
    {
        world ??= PhysicsWorld.Of(SceneObject.Runtime);
        world.OnRigidBodyEnabled(this);
    }

    protected internal override void OnDisable() => world?.OnRigidBodyDisabled(this);

    PhysicsBody? Dynamic() =>
        body is { } pb && !kinematic && pb.World.EnsureBuilt(pb) ? pb : null;

    static Vector3 ClosestPointOfBody(PhysicsBody pb, Vector3 position)
    {
        var best = pb.Jitter.Position.ToNumerics();
        float bestDistance = float.PositiveInfinity;
        foreach (var c in pb.Colliders)
        {
            if (c.shapes.Count == 0) continue;
            var p = c.ClosestPoint(position);
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Sets up a new Jitter2 body from the component's settings.</summary>
    internal void Configure(PhysicsBody pb)
    {
        var jb = pb.Jitter;
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = gravity;
        jb.EnableCcd = continuous;
        ApplyDamping(pb);
        if (!kinematic) pb.GravityKick = true;
        pb.World.Enqueue(pb);
    }

    internal void ApplyMass(PhysicsBody pb) => pb.Jitter.SetMassInertia(bodyMass);

    void ApplyDamping(PhysicsBody pb)
    {
        float dt = SceneObject.Runtime.Time.FixedDeltaTime;
        pb.Jitter.Damping = (Math.Clamp(linearDrag * dt, 0f, 1f), Math.Clamp(rotationalDrag * dt, 0f, 1f));
    }

    internal void SaveState(PhysicsBody pb)
    {
        savedVelocity = kinematic ? Vector3.Zero : pb.Jitter.Velocity.ToNumerics();
        savedAngularVelocity = kinematic ? Vector3.Zero : pb.Jitter.AngularVelocity.ToNumerics();
    }

    internal void RestoreState(PhysicsBody pb)
    {
        if (kinematic) return;
        pb.Jitter.Velocity = savedVelocity.ToJ();
        pb.Jitter.AngularVelocity = savedAngularVelocity.ToJ();
    }
}
