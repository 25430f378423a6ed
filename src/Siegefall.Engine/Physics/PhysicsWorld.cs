using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// The physics of one runtime, on Jitter2. Each fixed step it matches bodies to transforms moved by
/// code, steps the simulation, writes the poses of moving bodies back to their transforms and then
/// delivers the contacts that began, on the main thread. It also answers ray casts and overlap
/// queries. Created on first use by <see cref="Of"/>, so a scene without physics pays nothing.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem, IDisposable
{
    /// <summary>Smallest radius or half extent an overlap query tests with, so a point query still meets a surface it lies on.</summary>
    const float MinimumQuerySize = 1e-3f;

    readonly Runtime runtime;
    readonly World world;
    readonly List<PhysicsBody> bodies = new();
    readonly List<PhysicsBody> dirty = new();
    readonly List<PhysicsBody> queued = new();
    readonly List<PhysicsBody> moved = new();
    readonly List<PhysicsBody> nested = new();
    readonly List<Jitter2.Dynamics.RigidBody> fellAsleep = new();
    readonly List<Collider> homeless = new();
    readonly List<RigidBodyShape> scratchShapes = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> found = new();
    readonly List<Component> receivers = new();
    readonly List<Arbiter> doomed = new();
    ColliderEntry[] entries = new ColliderEntry[256];
    /// <summary>Per body (same index as the body list): what the pose sync reads, side by side.</summary>
    internal SyncSlot[] slots = new SyncSlot[256];
    int entryCount;
    readonly uint[] layerMatrix = new uint[32];
    readonly CollisionFilter filter;
    readonly Action<SceneObject> layerChanged;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly object eventLock = new();
    List<ContactEvent> incoming = new();
    List<ContactEvent> delivering = new();
    int triggerCount;
    int addedSinceOptimize;
    bool anyIgnoredPair;
    int queryStamp;
    int rayMask;
    bool rayHitsTriggers;
    bool disposed;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        Array.Fill(layerMatrix, uint.MaxValue);
        filter = new CollisionFilter(layerMatrix);
        layerChanged = OnLayerChanged;
        rayPre = RayAccepts;
        rayPost = RayResultAccepts;
        world.IslandDeactivated += OnIslandDeactivated;
    }

    /// <summary>Whether steps use Jitter2's worker threads (play). Off gives a repeatable single-threaded run (tests).</summary>
    public static bool MultiThreaded { get; set; } = true;

    /// <summary>The physics world of a runtime, created and added to its frame loop on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) =>
        runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld(runtime));

    /// <summary>Physics runs before the other systems of a fixed step.</summary>
    public override int Order => -100;

    /// <summary>The runtime this world belongs to.</summary>
    public Runtime Runtime => runtime;

    /// <summary>Global gravity; changing it wakes every sleeping body.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be a finite vector.");
            world.Gravity = value.ToJ();
            foreach (var pb in bodies)
                if (!pb.IsStatic) pb.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps per step (1 by default); more is steadier for tall stacks and costs solver time.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Number of bodies in the simulation, static ones included.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Milliseconds the last step took (sync, simulation, write-back and contact callbacks).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The Jitter2 world underneath, for diagnostics and benchmarks.</summary>
    internal World Jitter => world;

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        if (disposed) return;
        long start = Stopwatch.GetTimestamp();
        SyncTransforms();
        ApplyQueued(dt);
        world.Step(dt, MultiThreaded);
        OptimizeTreeAfterBulkInserts();
        WriteBack();
        FinishQueued();
        DeliverContacts();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastStepMilliseconds = ms;
        runtime.Stats.CurrentPhysicsMilliseconds += ms;
    }

    /// <summary>Releases the simulation; the same as the runtime's shutdown of this system.</summary>
    public void Dispose() => Shutdown();

    public override void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: places colliders that lost their body, rebuilds
    /// changed shapes and moves bodies whose transforms code has moved. Steps and queries call it.
    /// </summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        Flush();
        var list = slots;
        for (int i = 0; i < bodies.Count; i++)
        {
            ref var slot = ref list[i];
            if (slot.Transform.version != slot.Version) MatchPose(bodies[i]);
            else if (slot.Children) CheckChildColliders(bodies[i]);
        }
    }

    void Flush()
    {
        if (homeless.Count > 0)
        {
            var waiting = homeless.ToArray();
            homeless.Clear();
            foreach (var c in waiting)
                if (c.body is null && c.enableNotified && !c.destroyed && c.SceneObject.ActiveInHierarchy) OnColliderEnabled(c);
        }
        if (dirty.Count > 0)
        {
            for (int i = 0; i < dirty.Count; i++)
            {
                var pb = dirty[i];
                if (!pb.Removed && pb.ShapesDirty) Rebuild(pb);
            }
            dirty.Clear();
        }
    }

    /// <summary>
    /// Bodies inserted one by one (a level being built) leave a poor tree, and their first step
    /// reinserts them once more; one full regrouping after that step makes queries and the broad
    /// phase several times faster.
    /// </summary>
    void OptimizeTreeAfterBulkInserts()
    {
        if (addedSinceOptimize < 256 || addedSinceOptimize * 4 < bodies.Count) return;
        addedSinceOptimize = 0;
        world.DynamicTree.Optimize(1, 1f, false);
    }

    void MatchPose(PhysicsBody pb)
    {
        var t = pb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var ownerToBody = t.LocalToWorldMatrix * InverseRigid(position, rotation);
        if (!NearlyEqual(ownerToBody, pb.OwnerToBody) || (pb.HasChildColliders && ChildCollidersMoved(pb)))
        {
            Rebuild(pb); // scale changed, or a child collider moved within the body
            return;
        }
        var jb = pb.Jitter;
        jb.Orientation = rotation.ToJ();
        jb.Position = (position + Vector3.Transform(pb.CenterOfMass, rotation)).ToJ();
        pb.SyncedVersion = t.version;
        RefreshEntries(pb);
    }

    void CheckChildColliders(PhysicsBody pb)
    {
        if (ChildCollidersMoved(pb)) Rebuild(pb);
    }

    static bool ChildCollidersMoved(PhysicsBody pb)
    {
        var owner = pb.Transform;
        Matrix4x4 inverse = default;
        bool haveInverse = false;
        foreach (var c in pb.Colliders)
        {
            var ct = c.Transform;
            if (ct == owner || ct.version == c.builtVersion) continue;
            if (!haveInverse)
            {
                inverse = InverseRigid(owner.Position, owner.Rotation);
                haveInverse = true;
            }
            var toBody = ct.LocalToWorldMatrix * inverse;
            if (!NearlyEqual(toBody, c.builtToBody)) return true;
            c.builtVersion = ct.version;
        }
        return false;
    }

    void ApplyQueued(float dt)
    {
        var gravity = world.Gravity;
        for (int i = 0; i < queued.Count; i++)
        {
            var pb = queued[i];
            if (pb.Removed) continue;
            var jb = pb.Jitter;
            if (pb.RequestedSleep is bool sleep) jb.SetActivationState(!sleep);
            if (jb.MotionType == MotionType.Dynamic)
            {
                // Jitter2 gives a newly dynamic body no gravity in its first step; half a step of it
                // now makes free fall from rest land exactly on g·t²/2 at step ends.
                if (pb.GravityKick && jb.AffectedByGravity) jb.Velocity += gravity * (0.5f * dt);
                if (pb.PendingForce != Vector3.Zero) jb.ApplyImpulse((pb.PendingForce * dt).ToJ());
                if (pb.PendingTorque != Vector3.Zero) ApplyAngularImpulse(jb, pb.PendingTorque * dt);
            }
            else if (jb.MotionType == MotionType.Kinematic && (pb.MoveTarget.HasValue || pb.RotateTarget.HasValue))
            {
                var current = jb.Orientation.ToNumerics();
                var targetRotation = pb.RotateTarget ?? current;
                var targetCenter = (pb.MoveTarget ?? pb.Component!.position) + Vector3.Transform(pb.CenterOfMass, targetRotation);
                jb.Velocity = ((targetCenter - jb.Position.ToNumerics()) / dt).ToJ();
                jb.AngularVelocity = AngularVelocityBetween(current, targetRotation, dt).ToJ();
                jb.SetActivationState(true);
                pb.KinematicMoving = true;
            }
            pb.GravityKick = false;
            pb.PendingForce = Vector3.Zero;
            pb.PendingTorque = Vector3.Zero;
            pb.MoveTarget = null;
            pb.RotateTarget = null;
        }
    }

    void WriteBack()
    {
        // Bodies under one parent (the pieces of a building) share its inverse pose: work it out once.
        var cache = new ParentCache();
        var active = world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++) WriteBack(active[i], ref cache);
        // Bodies that fell asleep in this step moved in it too.
        for (int i = 0; i < fellAsleep.Count; i++) WriteBack(fellAsleep[i], ref cache);
        fellAsleep.Clear();
        if (nested.Count == 0) return;
        // Bodies below other bodies go last, outer ones first, each against its parent's new pose.
        nested.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var pb in nested)
        {
            pb.NestedTurn = false;
            if (pb.Removed) continue;
            var fresh = new ParentCache();
            WriteBack(pb, ref fresh);
        }
        nested.Clear();
    }

    void WriteBack(Jitter2.Dynamics.RigidBody jb, ref ParentCache cache)
    {
        if (jb.Tag is not PhysicsBody pb || pb.IsStatic || pb.Removed) return;
        if (pb.Depth > 0)
        {
            if (!pb.NestedTurn)
            {
                pb.NestedTurn = true;
                nested.Add(pb);
            }
            return;
        }
        WriteBack(pb, ref cache);
    }

    void WriteBack(PhysicsBody pb, ref ParentCache cache)
    {
        var jb = pb.Jitter;
        ref var data = ref jb.Data;
        var rotation = data.Orientation.ToNumerics();
        var center = data.Position.ToNumerics();
        var origin = pb.CenterOfMass == Vector3.Zero ? center : center - Vector3.Transform(pb.CenterOfMass, rotation);
        var t = pb.Transform;
        var p = t.Parent;
        if (p is null) t.SetWorldPoseFast(origin, rotation);
        else
        {
            if (p != cache.Parent)
            {
                cache.Parent = p;
                Matrix4x4.Invert(p.LocalToWorldMatrix, out cache.Inverse);
                cache.RotationInverse = Quaternion.Conjugate(p.Rotation);
            }
            t.SetLocalPositionAndRotation(Vector3.Transform(origin, cache.Inverse), cache.RotationInverse * rotation);
        }
        pb.SyncedVersion = t.version;
        if (!pb.EntriesStale)
        {
            pb.EntriesStale = true;
            moved.Add(pb);
        }
    }

    void OnIslandDeactivated(Island island)
    {
        lock (eventLock)
            foreach (var jb in island.Bodies) fellAsleep.Add(jb);
    }

    void FinishQueued()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var pb = queued[i];
            pb.Queued = false;
            pb.RequestedSleep = null;
            if (pb.KinematicMoving && !pb.Removed)
            {
                pb.Jitter.Velocity = JVector.Zero;
                pb.Jitter.AngularVelocity = JVector.Zero;
            }
            pb.KinematicMoving = false;
        }
        queued.Clear();
    }

    // ---- contacts ----

    /// <summary>Jitter2 raises this on both bodies of a new shape pair; the first body's call records it.</summary>
    internal void OnBeginCollide(PhysicsBody raisedOn, Arbiter arbiter)
    {
        var body1 = arbiter.Body1;
        if (body1.Tag != raisedOn || arbiter.Body2.Tag is not PhysicsBody other) return;
        var body2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        var ev = new ContactEvent
        {
            First = raisedOn,
            Second = other,
            FirstShape = data.Key.Key1,
            SecondShape = data.Key.Key2,
            FirstVelocity = body1.Velocity.ToNumerics(),
            SecondVelocity = body2.Velocity.ToNumerics(),
        };
        var p1 = body1.Position;
        var p2 = body2.Position;
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Record(ref ev, data.Contact0, p1, p2);
        if ((used & ContactData.MaskContact1) != 0) Record(ref ev, data.Contact1, p1, p2);
        if ((used & ContactData.MaskContact2) != 0) Record(ref ev, data.Contact2, p1, p2);
        if ((used & ContactData.MaskContact3) != 0) Record(ref ev, data.Contact3, p1, p2);
        if (ev.Count == 0)
        {
            // No point yet (a predicted contact): the midpoint between the bodies stands in.
            var between = (p2 - p1).ToNumerics();
            ev.Points[0] = new RawContact { Point = ((p1 + p2) * 0.5f).ToNumerics(), Normal = Mathf.SafeNormalize(between), Separation = 0f };
            ev.Count = 1;
        }
        lock (eventLock) incoming.Add(ev);
    }

    static void Record(ref ContactEvent ev, in ContactData.Contact contact, in JVector p1, in JVector p2)
    {
        var a = (p1 + contact.RelativePosition1).ToNumerics();
        var b = (p2 + contact.RelativePosition2).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        ev.Points[ev.Count++] = new RawContact { Point = (a + b) * 0.5f, Normal = normal, Separation = Vector3.Dot(b - a, normal) };
    }

    void DeliverContacts()
    {
        lock (eventLock) (incoming, delivering) = (delivering, incoming);
        if (delivering.Count == 0) return;
        for (int i = 0; i < delivering.Count; i++)
        {
            var ev = delivering[i];
            if (ev.First.Removed || ev.Second.Removed) continue;
            var a = ev.First.ColliderOf(ev.FirstShape);
            var b = ev.Second.ColliderOf(ev.SecondShape);
            if (a is null || b is null || !filter.Allows(a, b)) continue;
            var forA = new ContactPoint[ev.Count];
            var forB = new ContactPoint[ev.Count];
            for (int k = 0; k < ev.Count; k++)
            {
                var raw = ev.Points[k];
                forA[k] = new ContactPoint(raw.Point, -raw.Normal, a, b, raw.Separation);
                forB[k] = new ContactPoint(raw.Point, raw.Normal, b, a, raw.Separation);
            }
            Deliver(a, ev.First, new Collision(a, b, ev.SecondVelocity - ev.FirstVelocity, forA));
            if (ev.First.Removed || ev.Second.Removed || a.body is null || b.body is null) continue;
            Deliver(b, ev.Second, new Collision(b, a, ev.FirstVelocity - ev.SecondVelocity, forB));
        }
        delivering.Clear();
    }

    /// <summary>Calls OnCollision on every component of the body's object and, for a child collider, of the collider's object.</summary>
    void Deliver(Collider collider, PhysicsBody body, Collision collision)
    {
        receivers.Clear();
        receivers.AddRange(body.Owner.components);
        if (collider.SceneObject != body.Owner) receivers.AddRange(collider.SceneObject.components);
        foreach (var c in receivers)
        {
            if (c.destroyed || !c.awoken || !c.SceneObject.ActiveInHierarchy) continue;
            var previous = runtime.EnterContext(c);
            try { c.OnCollision(collision); }
            catch (Exception ex) { Log.Error($"OnCollision of {c} failed: {ex}"); }
            runtime.ExitContext(previous);
        }
        receivers.Clear();
    }

    // ---- layers and triggers ----

    /// <summary>Makes two layers pass through each other (or collide again). All pairs collide by default.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        anyIgnoredPair = Array.Exists(layerMatrix, row => row != uint.MaxValue);
        UpdateFilter();
        if (ignore)
            foreach (var pb in bodies) DropForbiddenContacts(pb);
    }

    /// <summary>Whether two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerMatrix[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer, string name)
    {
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
        if (!anyIgnoredPair) return;
        foreach (var c in o.components)
            if (c is Collider { body: { } pb }) DropForbiddenContacts(pb);
    }

    internal void OnTriggerChanged(Collider c)
    {
        if (c.body is not { } pb) return;
        RefreshLinks(c);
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
        foreach (var arbiter in doomed) world.Remove(arbiter);
        doomed.Clear();
    }

    // ---- bodies and colliders ----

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
        MarkShapesDirty(pb);
        return pb;
    }

    void DestroyBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Removed = true;
        world.Remove(pb.Jitter);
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

    /// <summary>Bakes every collider of the body into Jitter2 shapes in body space, centred on the centre of mass.</summary>
    void Rebuild(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        var t = pb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = InverseRigid(position, rotation);
        var jb = pb.Jitter;
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        bool moving = !pb.IsStatic;
        bool children = false;
        foreach (var c in pb.Colliders)
        {
            var ct = c.Transform;
            var toBody = ct.LocalToWorldMatrix * inverse;
            c.shapes.Clear();
            try { c.BuildShapes(toBody, moving, c.shapes); }
            catch (Exception ex)
            {
                c.shapes.Clear();
                Log.Error($"Collider {c} could not be built and has no shape: {ex.Message}");
            }
            c.builtToBody = toBody;
            c.builtVersion = ct.version;
            if (ct != t) children = true;
        }
        pb.HasChildColliders = children;
        pb.OwnerToBody = t.LocalToWorldMatrix * inverse;

        var com = Vector3.Zero;
        if (moving)
        {
            float total = 0f;
            var weighted = Vector3.Zero;
            foreach (var c in pb.Colliders)
                foreach (var s in c.shapes)
                {
                    s.CalculateMassInertia(out _, out var center, out var mass);
                    if (!(mass > 0f)) continue;
                    total += mass;
                    weighted += center.ToNumerics() * mass;
                }
            if (total > 0f) com = weighted / total;
            if (com.LengthSquared() > 1e-12f)
            {
                var shift = (-com).ToJ();
                foreach (var c in pb.Colliders)
                    for (int i = 0; i < c.shapes.Count; i++) c.shapes[i] = ShapeFactory.Shift(c, c.shapes[i], shift);
            }
            else com = Vector3.Zero;
        }
        pb.CenterOfMass = com;
        foreach (var c in pb.Colliders)
        {
            RefreshLinks(c);
            MeasureBounds(c);
        }

        scratchShapes.Clear();
        foreach (var c in pb.Colliders) scratchShapes.AddRange(c.shapes);
        if (scratchShapes.Count > 0) jb.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        scratchShapes.Clear();

        var surface = (pb.Colliders.Count > 0 ? pb.Colliders[0].material : null) ?? PhysicsMaterial.Default;
        jb.Friction = MathF.Max(0f, 0.5f * (surface.dynamicFriction + surface.staticFriction));
        jb.Restitution = Math.Clamp(surface.bounciness, 0f, 1f);
        if (moving) pb.Component!.ApplyMass(pb);
        jb.Orientation = rotation.ToJ();
        jb.Position = (position + Vector3.Transform(com, rotation)).ToJ();
        pb.SyncedVersion = t.version;
        RefreshEntries(pb);
    }

    static void ApplyAngularImpulse(Jitter2.Dynamics.RigidBody jb, Vector3 angularImpulse)
    {
        ref var data = ref jb.Data;
        jb.AngularVelocity += JVector.Transform(angularImpulse.ToJ(), data.InverseInertiaWorld);
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e &&
               MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e &&
               MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e &&
               MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    // ---- the flat collider list for overlap queries ----

    void AddEntry(Collider c)
    {
        if (c.entry >= 0) return;
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[entryCount] = new ColliderEntry { Owner = c, Layer = c.layer, Trigger = c.isTrigger, Empty = true };
        c.entry = entryCount++;
    }

    void RemoveEntry(Collider c)
    {
        int i = c.entry;
        if (i < 0) return;
        int last = --entryCount;
        if (i != last)
        {
            entries[i] = entries[last];
            entries[i].Owner.entry = i;
        }
        entries[last] = default;
        c.entry = -1;
    }

    /// <summary>Copies the collider's current box into its entry (after its body moved or was rebuilt).</summary>
    void RefreshEntry(Collider c)
    {
        if (c.entry < 0) return;
        ref var e = ref entries[c.entry];
        var shapes = c.shapes;
        if (shapes.Count == 0)
        {
            e.Empty = true;
            return;
        }
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            var other = shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, other);
        }
        e.Box = box;
        e.Empty = false;
        var jb = c.body!.Jitter;
        e.Center = JVector.Transform(c.boundCenter, jb.Orientation) + jb.Position;
        e.Radius = c.boundRadius;
        e.CenterInside = shapes.Count == 1;
    }

    /// <summary>Brings the boxes of bodies the last steps moved up to date (overlap queries need them; steps do not).</summary>
    void RefreshMovedEntries()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var pb = moved[i];
            pb.EntriesStale = false;
            if (!pb.Removed) RefreshEntries(pb);
        }
        moved.Clear();
    }

    /// <summary>Works out a collider's inner point and enclosing radius in body space, for the quick tests of overlap queries.</summary>
    static void MeasureBounds(Collider c)
    {
        var shapes = c.shapes;
        if (shapes.Count == 0) return;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        var box = JBoundingBox.SmallBox;
        foreach (var s in shapes)
        {
            ShapeHelper.CalculateBoundingBox(s, identity, zero, out var sb);
            box = JBoundingBox.CreateMerged(box, sb);
        }
        JVector center;
        if (shapes.Count == 1) shapes[0].GetCenter(out center);
        else center = box.Center;
        var far = JVector.Max(JVector.Abs(box.Min - center), JVector.Abs(box.Max - center));
        c.boundCenter = center;
        c.boundRadius = far.Length();
    }

    void RefreshEntries(PhysicsBody pb)
    {
        if (pb.Single is { } only)
        {
            RefreshEntry(only);
            return;
        }
        foreach (var c in pb.Colliders) RefreshEntry(c);
    }

    // ---- queries ----

    /// <summary>The nearest collider along a ray on the mask's layers; a miss leaves the empty hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance >= 0f)) return false;
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return false;
        SyncTransforms();
        rayMask = mask.Value;
        rayHitsTriggers = QueriesHitTriggers;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, rayPre, rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOfShape(shape) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Every collider along a ray on the mask's layers, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask)
    {
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance >= 0f)) return [];
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return [];
        SyncTransforms();
        var o = origin.ToJ();
        var d = dir.ToJ();
        candidates.Clear();
        world.DynamicTree.Query(candidates, o, d);
        var hits = new List<RaycastHit>();
        bool triggers = QueriesHitTriggers;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || Accepted(shape, mask.Value, triggers) is not { } collider) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda == 0f && normal.LengthSquared() == 0f)) continue;
            hits.Add(new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider));
        }
        candidates.Clear();
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int stamp = ++queryStamp;
        int kept = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider!;
            if (c.queryStamp == stamp) continue; // a triangle mesh hit twice: keep the nearest
            c.queryStamp = stamp;
            hits[kept++] = hits[i];
        }
        hits.RemoveRange(kept, hits.Count - kept);
        return hits.ToArray();
    }

    /// <summary>Every collider on the mask's layers whose shape (not just its box) meets the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        found.Clear();
        OverlapSphere(center, radius, mask, found);
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>Adds to <paramref name="results"/> every collider on the mask's layers that meets the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        if (disposed || !JitterMath.IsFinite(center) || !(radius >= 0f) || float.IsPositiveInfinity(radius)) return 0;
        SyncTransforms();
        RefreshMovedEntries();
        float r = MathF.Max(radius, MinimumQuerySize);
        float r2 = r * r;
        var c = center.ToJ();
        var sphere = SupportPrimitives.CreateSphere(r);
        int before = results.Count;
        bool triggers = QueriesHitTriggers;
        int maskBits = mask.Value;
        // A straight scan of the flat collider list: a box wholly in the sphere is a hit, a box that
        // misses it is not, and only boxes across the sphere's surface need a closer look.
        var list = entries;
        int count = entryCount;
        float cx = c.X, cy = c.Y, cz = c.Z;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref list[i];
            ref readonly var b = ref e.Box;
            // Most boxes lie wholly to one side of the sphere's cube: plain compares drop them.
            if (b.Min.X > cx + r || b.Max.X < cx - r || b.Min.Y > cy + r || b.Max.Y < cy - r ||
                b.Min.Z > cz + r || b.Max.Z < cz - r || e.Empty) continue;
            if ((maskBits != -1 && (maskBits & (1 << e.Layer)) == 0) || (!triggers && e.Trigger)) continue;
            // Per axis: the gap from the centre to the box (0 inside it) and the reach to its far side.
            float lx = b.Min.X - cx, hx = cx - b.Max.X;
            float ly = b.Min.Y - cy, hy = cy - b.Max.Y;
            float lz = b.Min.Z - cz, hz = cz - b.Max.Z;
            float gx = lx > 0f ? lx : hx > 0f ? hx : 0f;
            float gy = ly > 0f ? ly : hy > 0f ? hy : 0f;
            float gz = lz > 0f ? lz : hz > 0f ? hz : 0f;
            if (gx * gx + gy * gy + gz * gz > r2) continue;
            float fx = -lx > -hx ? -lx : -hx;
            float fy = -ly > -hy ? -ly : -hy;
            float fz = -lz > -hz ? -lz : -hz;
            if (fx * fx + fy * fy + fz * fz > r2)
            {
                // Across the surface: an inner point in the sphere is a hit, a bounding ball outside it a miss.
                float dx = e.Center.X - cx, dy = e.Center.Y - cy, dz = e.Center.Z - cz;
                float d2 = dx * dx + dy * dy + dz * dz;
                if (!(e.CenterInside && d2 <= r2))
                {
                    float reach = r + e.Radius;
                    if (d2 > reach * reach || !ColliderMeetsSphere(e.Owner, sphere, c, r2)) continue;
                }
            }
            results.Add(e.Owner);
        }
        return results.Count - before;
    }

    /// <summary>Whether any shape of a collider whose box crosses the sphere's surface really meets the sphere.</summary>
    static bool ColliderMeetsSphere(Collider collider, in SupportPrimitives.Sphere sphere, in JVector c, float r2)
    {
        // One shape: its box is the collider's box, already found to cross the sphere's surface.
        if (collider.shapes.Count == 1) return SphereMeetsShape(sphere, c, MathF.Sqrt(r2), collider.shapes[0]);
        foreach (var shape in collider.shapes)
            if (ShapeMeetsSphere(shape, sphere, c, r2)) return true;
        return false;
    }

    /// <summary>Whether a shape whose box crosses the sphere's surface really meets the sphere.</summary>
    static bool ShapeMeetsSphere(RigidBodyShape shape, in SupportPrimitives.Sphere sphere, in JVector c, float r2)
    {
        var wb = shape.WorldBoundingBox;
        var nearest = JVector.Max(wb.Min, JVector.Min(wb.Max, c));
        if ((nearest - c).LengthSquared() > r2) return false;
        var farthest = JVector.Max(JVector.Abs(wb.Min - c), JVector.Abs(wb.Max - c));
        return farthest.LengthSquared() <= r2 || SphereMeetsShape(sphere, c, MathF.Sqrt(r2), shape);
    }

    /// <summary>
    /// Whether a sphere meets a shape. Cheap tests settle most shapes: an inner point of the shape in
    /// the sphere means they meet; the shape's extent towards the sphere falling short of it means they
    /// do not. Only what is left goes to the exact convex test.
    /// </summary>
    static bool SphereMeetsShape(in SupportPrimitives.Sphere sphere, in JVector center, float radius, RigidBodyShape shape)
    {
        var jb = shape.RigidBody!;
        var orientation = jb.Orientation;
        var position = jb.Position;
        shape.GetCenter(out var inner);
        var innerWorld = JVector.Transform(inner, orientation) + position;
        var towards = center - innerWorld;
        float distance2 = towards.LengthSquared();
        if (distance2 <= radius * radius) return true;
        // Support of the shape along the line to the sphere's centre.
        var localDirection = JVector.ConjugatedTransform(towards, orientation);
        shape.SupportMap(localDirection, out var support);
        var supportWorld = JVector.Transform(support, orientation) + position;
        if ((supportWorld - center).LengthSquared() <= radius * radius) return true;
        float distance = MathF.Sqrt(distance2);
        float reach = JVector.Dot(supportWorld - innerWorld, towards) / distance;
        if (distance - radius > reach) return false; // a separating plane: the shape ends before the sphere starts
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(sphere, shape, identity, orientation, center, position);
    }

    /// <summary>Every collider on the mask's layers whose shape meets the turned box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask)
    {
        if (disposed || !JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents)) return [];
        SyncTransforms();
        var he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinimumQuerySize));
        var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var m = Matrix4x4.CreateFromQuaternion(q);
        var reach = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        var c = center.ToJ();
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var probe = SupportPrimitives.CreateBox(he.ToJ());
        var jq = q.ToJ();
        var inverse = Quaternion.Conjugate(q);
        int stamp = ++queryStamp;
        found.Clear();
        bool triggers = QueriesHitTriggers;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || Accepted(shape, mask.Value, triggers) is not { } collider) continue;
            if (collider.queryStamp == stamp) continue;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) continue;
            var jb = shape.RigidBody!;
            var orientation = jb.Orientation;
            var position = jb.Position;
            shape.GetCenter(out var inside);
            var local = Vector3.Transform((JVector.Transform(inside, orientation) + position).ToNumerics() - center, inverse);
            bool centerInside = MathF.Abs(local.X) <= he.X && MathF.Abs(local.Y) <= he.Y && MathF.Abs(local.Z) <= he.Z;
            if (!centerInside && !NarrowPhase.Overlap(probe, shape, jq, orientation, c, position)) continue;
            collider.queryStamp = stamp;
            found.Add(collider);
        }
        candidates.Clear();
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    bool RayAccepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepted(shape, rayMask, rayHitsTriggers) is not null;

    static bool RayResultAccepts(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f; // a ray that starts inside a collider does not hit it

    static Collider? Accepted(RigidBodyShape shape, int mask, bool triggers)
    {
        if (shape is not IColliderShape owned) return null;
        ref var link = ref owned.Link;
        if ((mask != -1 && (mask & (1 << link.Layer)) == 0) || (!triggers && link.Trigger)) return null;
        return link.Owner;
    }

    static Collider? ColliderOfShape(RigidBodyShape shape) => shape is IColliderShape owned ? owned.Link.Owner : null;

    /// <summary>Copies a collider's layer and trigger flag into its shapes.</summary>
    void RefreshLinks(Collider c)
    {
        if (c.entry >= 0)
        {
            entries[c.entry].Layer = c.layer;
            entries[c.entry].Trigger = c.isTrigger;
        }
        bool several = c.shapes.Count > 1;
        foreach (var s in c.shapes)
        {
            if (s is not IColliderShape owned) continue;
            ref var link = ref owned.Link;
            link.Layer = c.layer;
            link.Trigger = c.isTrigger;
            link.Several = several;
        }
    }
}
