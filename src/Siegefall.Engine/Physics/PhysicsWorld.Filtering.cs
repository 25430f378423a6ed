/*
 * Keeps the layer matrix and the count of attached triggers, and from them decides whether the
 * broad phase needs a filter. A change that can forbid a pair also walks the existing contacts and
 * removes those the filter now rejects, since they would otherwise go on pushing. Collider
 * attachment and detachment elsewhere in the class adjust the same trigger count.
 */
using Jitter2.Dynamics;

namespace Siegefall.Engine;

// Which pairs collide: the layer matrix and trigger colliders, and the contacts they rule out.
public sealed partial class PhysicsWorld
{
    readonly uint[] layerMatrix = new uint[32];
    readonly CollisionFilter filter;
    readonly Action<SceneObject> layerChanged;
    readonly List<Arbiter> doomed = new();
    int triggerCount;
    bool anyIgnoredPair;

    /// <summary>Makes two layers pass through each other (or collide again). All pairs collide by default.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ThrowIfDisposed();
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            // Both rows change so the matrix stays symmetric: ignoring 3 and 5 clears bit 5 of row
            // 3 and bit 3 of row 5.
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        // Rescans every row, because allowing one pair again may leave others ignored.
        anyIgnoredPair = Array.Exists(layerMatrix, row => row != uint.MaxValue);
        UpdateFilter();
        if (ignore)
            foreach (var pb in bodies) DropForbiddenContacts(pb);
    }

    /// <summary>Whether two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        ThrowIfDisposed();
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerMatrix[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer, string name)
    {
        // The cast turns negative layers into huge values, so one comparison rejects both ends.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer lies in 0..31.");
    }

    void UpdateFilter() => world.BroadPhaseFilter = triggerCount > 0 || anyIgnoredPair ? filter : null;

    void OnLayerChanged(SceneObject o)
    {
        foreach (var comp in o.components)
            if (comp is Collider c)
            {
                c.layer = o.Layer;
                RefreshLinks(c);
            }
        // With no ignored pair, a new layer cannot forbid a contact.
        if (!anyIgnoredPair) return;
        foreach (var c in o.components)
            if (c is Collider { body: { } pb }) DropForbiddenContacts(pb);
    }

    internal void OnTriggerChanged(Collider c)
    {
        // An unattached collider is not counted here; Attach counts it later.
        if (c.body is not { } pb) return;
        RefreshLinks(c);
        // The flag already holds its new value, so call this only on a real change or the count
        // drifts.
        triggerCount += c.isTrigger ? 1 : -1;
        UpdateFilter();
        if (c.isTrigger) DropForbiddenContacts(pb);
    }

    /// <summary>Removes the body's contacts that triggers or the layer matrix no longer allow, so they stop pushing at once.</summary>
    void DropForbiddenContacts(PhysicsBody pb)
    {
        doomed.Clear();
        foreach (var arbiter in pb.Jitter.Contacts)
        {
            if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) continue;
            ref var data = ref arbiter.Handle.Data;
            var c1 = b1.ColliderOf(data.Key.Key1);
            var c2 = b2.ColliderOf(data.Key.Key2);
            if (c1 is not null && c2 is not null && !filter.Allows(c1, c2)) doomed.Add(arbiter);
        }
        // Removal waits until the walk ends, because it changes the contact set being enumerated.
        foreach (var arbiter in doomed) world.Remove(arbiter);
        doomed.Clear();
    }
}
