using Jitter2.Collision;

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
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        ref var la = ref a.Link;
        ref var lb = ref b.Link;
        if (la.Trigger || lb.Trigger) return false;
        return (matrix[la.Layer] & (1u << lb.Layer)) != 0;
    }

    /// <summary>Whether two colliders may push each other and raise contacts.</summary>
    public bool Allows(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        return (matrix[a.layer] & (1u << b.layer)) != 0;
    }
}
