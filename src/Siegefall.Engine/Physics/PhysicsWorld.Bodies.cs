using Jitter2;
using Jitter2.Dynamics;

namespace Siegefall.Engine;

// Bodies and colliders: which body each collider belongs to (its own rigid body, one above it, or a
// static body of its object), and the bookkeeping when components come and go.
public sealed partial class PhysicsWorld
{
    readonly List<PhysicsBody> dirty = new();
    readonly List<Collider> homeless = new();
    readonly List<PhysicsBody> moved = new();
    /// <summary>While scenes unload: the Jitter2 bodies of the bodies destroyed so far, taken out together at the end.</summary>
    readonly List<Jitter2.Dynamics.RigidBody> leaving = new();
    bool unloading;

    public override void BeginSceneUnload() => unloading = !disposed;

    /// <summary>Takes out the bodies of the unloaded scenes: when none is left, the whole simulation is replaced at once.</summary>
    public override void EndSceneUnload()
    {
        unloading = false;
        ForgetRemoved();
        if (leaving.Count == 0) return;
        if (bodies.Count == 0) ReplaceEmptyWorld();
        else
            foreach (var jb in leaving) world.Remove(jb);
        leaving.Clear();
    }

    /// <summary>
    /// Drops bodies that have left from the lists that wait for the next step or query. The list of
    /// moved bodies waits for an overlap query, which a level that is only looked at never makes, so
    /// without this it would keep every unloaded level alive through their bodies.
    /// </summary>
    void ForgetRemoved()
    {
        moved.RemoveAll(static pb => pb.Removed);
        dirty.RemoveAll(static pb => pb.Removed);
    }

    /// <summary>
    /// Puts a fresh Jitter2 world with the same settings in place of the current one, whose bodies
    /// have all gone. Jitter2's own clear takes the bodies out one by one, tree, pairs and contacts
    /// included: 30 ms for a level of 2,000 to 8,000 pieces, in the frame of the next level's load.
    /// </summary>
    void ReplaceEmptyWorld()
    {
        var old = world;
        var fresh = new World
        {
            Gravity = old.Gravity,
            SubstepCount = old.SubstepCount,
            SolverIterations = old.SolverIterations,
            SolveMode = old.SolveMode,
            AllowDeactivation = old.AllowDeactivation,
            ThreadModel = old.ThreadModel,
            EnableAuxiliaryContactPoints = old.EnableAuxiliaryContactPoints,
            PersistentContactManifold = old.PersistentContactManifold,
            NarrowPhaseFilter = old.NarrowPhaseFilter,
            BroadPhaseFilter = old.BroadPhaseFilter,
            CcdIterations = old.CcdIterations,
            CcdRelaxationFactor = old.CcdRelaxationFactor,
            CcdVelocityThreshold = old.CcdVelocityThreshold,
        };
        fresh.IslandDeactivated += OnIslandDeactivated;
        fresh.PostStep += AfterJitterStep;
        world = fresh;
        stalePairs = null; // the sweep belongs to the old world's tree
        regroupLeft = 0; // the fresh tree keeps Jitter2's own upkeep budget
        old.Dispose();
    }

    internal void OnColliderEnabled(Collider c)
    {
        if (disposed || c.body is not null) return;
        var home = RigidHomeOf(c.Transform) ?? StaticHomeOf(c.SceneObject);
        Attach(c, home);
    }

    internal void OnColliderDisabled(Collider c)
    {
        homeless.Remove(c);
        if (!disposed) Detach(c);
    }

    internal void OnRigidBodyEnabled(RigidBody rb)
    {
        if (disposed || rb.body is not null) return;
        var pb = CreateBody(rb.SceneObject, rb);
        rb.body = pb;
        Claim(rb.Transform, pb, isRoot: true);
        rb.RestoreState(pb);
    }

    internal void OnRigidBodyDisabled(RigidBody rb)
    {
        if (rb.body is not { } pb) return;
        rb.body = null;
        if (disposed) return;
        rb.SaveState(pb);
        if (rb.SceneObject.tearingDown && AllCollidersGoWith(pb))
        {
            // The object and its colliders are being destroyed: the body leaves with its shapes in
            // one go, and the colliders have nothing left to detach.
            foreach (var c in pb.Colliders) ForgetShapes(c);
            pb.Colliders.Clear();
            pb.Single = null;
            DestroyBody(pb);
            return;
        }
        if (CanStayAsStatic(pb))
        {
            // Its colliders would become the static colliders of its own object, where they are:
            // the body stays, shapes and all, and only stops moving.
            pb.BecomeStatic();
            return;
        }
        // Its colliders look for a new home (a body above, or static) at the next sync; by then the
        // ones going away with the same object or destruction are gone.
        foreach (var c in pb.Colliders.ToArray())
        {
            DetachShapes(c, pb);
            homeless.Add(c);
        }
        pb.Colliders.Clear();
        pb.Single = null;
        DestroyBody(pb);
    }

    /// <summary>Whether every collider of the body sits on its own object (they all go when it does).</summary>
    static bool AllCollidersGoWith(PhysicsBody pb)
    {
        foreach (var c in pb.Colliders)
            if (c.SceneObject != pb.Owner) return false;
        return true;
    }

    /// <summary>Whether a body losing its rigid body keeps its shapes as one static body: every collider on its own object, no rigid body above.</summary>
    static bool CanStayAsStatic(PhysicsBody pb)
    {
        if (pb.Colliders.Count == 0 || RigidHomeOf(pb.Transform.Parent) is not null) return false;
        foreach (var c in pb.Colliders)
            if (c.SceneObject != pb.Owner) return false;
        return true;
    }

    static PhysicsBody? RigidHomeOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() is { body: { Removed: false } pb }) return pb;
        return null;
    }

    /// <summary>How deep a transform lies when an ancestor has a rigid body (0 when none has): such bodies are written back after their ancestors.</summary>
    static int DepthBelowBody(Transform t)
    {
        bool underBody = false;
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
            if (p.SceneObject.GetComponent<RigidBody>() is { body: not null }) underBody = true;
        }
        return underBody ? depth : 0;
    }

    PhysicsBody StaticHomeOf(SceneObject o)
    {
        foreach (var other in o.components)
            if (other is Collider { body: { IsStatic: true, Removed: false } pb } && pb.Owner == o) return pb;
        return CreateBody(o, null);
    }

    PhysicsBody CreateBody(SceneObject owner, RigidBody? rb)
    {
        var jb = world.CreateRigidBody();
        ApplySleep(jb);
        var pb = new PhysicsBody(this, jb, owner, rb);
        if (rb is null) jb.MotionType = MotionType.Static;
        else
        {
            rb.Configure(pb);
            pb.Depth = DepthBelowBody(owner.Transform);
        }
        pb.Index = bodies.Count;
        bodies.Add(pb);
        if (pb.Index == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        slots[pb.Index] = new SyncSlot { Transform = owner.Transform, Version = owner.Transform.version - 1 };
        addedSinceOptimize++;
        addedThisStep = true;
        MarkShapesDirty(pb);
        return pb;
    }

    void DestroyBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Removed = true;
        if (unloading) leaving.Add(pb.Jitter);
        else world.Remove(pb.Jitter);
        int last = bodies.Count - 1;
        var lastBody = bodies[last];
        bodies[pb.Index] = lastBody;
        slots[pb.Index] = slots[last];
        slots[last] = default;
        lastBody.Index = pb.Index;
        bodies.RemoveAt(last);
        pb.Index = -1;
    }

    /// <summary>Takes the colliders of a subtree, down to objects that have a rigid body of their own.</summary>
    void Claim(Transform t, PhysicsBody pb, bool isRoot)
    {
        var o = t.SceneObject;
        if (!isRoot && o.GetComponent<RigidBody>() is { body: { } inner })
        {
            inner.Depth = DepthBelowBody(t);
            return;
        }
        foreach (var comp in o.components)
        {
            if (comp is not Collider c || !c.enableNotified || c.destroyed || c.body == pb) continue;
            homeless.Remove(c);
            Detach(c);
            Attach(c, pb);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy) Claim(children[i], pb, isRoot: false);
    }

    void Attach(Collider c, PhysicsBody pb)
    {
        pb.Colliders.Add(c);
        pb.Single = pb.Colliders.Count == 1 ? c : null;
        c.body = pb;
        c.layer = c.SceneObject.Layer;
        AddEntry(c);
        c.SceneObject.LayerChanged += layerChanged;
        if (c.isTrigger)
        {
            triggerCount++;
            UpdateFilter();
        }
        if (c.SceneObject != pb.Owner) pb.HasChildColliders = true;
        MarkShapesDirty(pb);
    }

    void Detach(Collider c)
    {
        if (c.body is not { } pb) return;
        DetachShapes(c, pb);
        pb.Colliders.Remove(c);
        pb.Single = pb.Colliders.Count == 1 ? pb.Colliders[0] : null;
        if (pb.IsStatic && pb.Colliders.Count == 0) DestroyBody(pb);
        else MarkShapesDirty(pb);
    }

    void DetachShapes(Collider c, PhysicsBody pb)
    {
        foreach (var s in c.shapes)
            if (s.RigidBody == pb.Jitter) pb.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
    }

    /// <summary>Drops a collider's link to its body and shapes (the shapes themselves leave with the body or were removed).</summary>
    void ForgetShapes(Collider c)
    {
        c.shapes.Clear();
        RemoveEntry(c);
        c.body = null;
        c.SceneObject.LayerChanged -= layerChanged;
        if (c.isTrigger)
        {
            triggerCount--;
            UpdateFilter();
        }
    }

    internal void MarkShapesDirty(PhysicsBody pb)
    {
        if (pb.ShapesDirty || pb.Removed) return;
        pb.ShapesDirty = true;
        dirty.Add(pb);
    }

    /// <summary>Rebuilds a body's shapes now if they are out of date; false if the body has left the simulation.</summary>
    internal bool EnsureBuilt(PhysicsBody pb)
    {
        if (pb.Removed || disposed) return false;
        if (pb.ShapesDirty) Rebuild(pb);
        return true;
    }

    /// <summary>Notes that code placed a body directly, so its query boxes are refreshed before the next overlap query.</summary>
    internal void MarkMoved(PhysicsBody pb)
    {
        if (pb.EntriesStale || pb.Removed) return;
        pb.EntriesStale = true;
        moved.Add(pb);
    }

    internal void Enqueue(PhysicsBody pb)
    {
        if (pb.Queued) return;
        pb.Queued = true;
        queued.Add(pb);
    }
}
