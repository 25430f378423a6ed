using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

/// <summary>
/// Keeps Jitter2 from testing shape pairs that must not touch: triggers, and layers the collision
/// matrix keeps apart. Reads layers and trigger flags live, so a change counts from the next test.
/// Called from Jitter2's worker threads: it only reads.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly uint[] matrix;

    public CollisionFilter(uint[] matrix) => this.matrix = matrix;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = ColliderOf(a);
        var cb = ColliderOf(b);
        if (ca is null || cb is null) return true;
        return Allows(ca, cb);
    }

    /// <summary>Whether two colliders may push each other and raise contacts.</summary>
    public bool Allows(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        return (matrix[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;
    }

    static Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;
}
