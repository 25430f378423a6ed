using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

// The fixed step: bring the simulation up to date with the scene, apply what code asked for, step
// Jitter2 and write the poses of moving bodies back to their transforms.
public sealed partial class PhysicsWorld
{
    readonly List<PhysicsBody> queued = new();
    readonly List<PhysicsBody> nested = new();
    readonly List<Jitter2.Dynamics.RigidBody> fellAsleep = new();
    int addedSinceOptimize;
    /// <summary>Whether a body joined since the last step, and how many steps in a row none did.</summary>
    bool addedThisStep;
    int quietSteps;
    /// <summary>Leaves of the tree still to be regrouped after a bulk insert, how many a step takes, and Jitter2's upkeep budget to go back to.</summary>
    int regroupLeft;
    int upkeepBudget = Jitter2.Collision.DynamicTree.DefaultIncrementalOptimizationBudget;
    const int RegroupPerStep = 1024;

    /// <summary>Steps so far that used Jitter2's worker threads (see <see cref="ParallelFrom"/>).</summary>
    internal int SharedSteps { get; private set; }

    /// <summary>Whether the step under way is shared with the workers, and whether it drops stale pairs at its end while they are still up.</summary>
    bool sharedThisStep, sweepThisStep;
    /// <summary>Whether the workers wrote the poses of the bodies awake back in the step just taken.</summary>
    bool activeWrittenBack;
    StalePairSweep? stalePairs;
    bool stalePairsUnsupported;

    /// <summary>The sweep of stale pairs, once a shared step has used it (null before, or when this Jitter2 is not supported).</summary>
    internal StalePairSweep? StalePairs => stalePairs;

    /// <summary>Jitter2's post-step event: the step's phases are over and its worker threads not yet paused.</summary>
    void AfterJitterStep(Jitter2.TimeStep step)
    {
        if (!sharedThisStep) return;
        if (sweepThisStep && !stalePairsUnsupported) SweepStalePairs();
        if (world.RigidBodies.ActiveCount >= ParallelWriteBackFrom) WriteBackOnWorkers(step.StepDt);
    }

    void SweepStalePairs()
    {
        stalePairs ??= StalePairSweep.For(world.DynamicTree);
        if (stalePairs is null)
        {
            stalePairsUnsupported = true;
            Log.Warning("physics: this Jitter2 keeps its candidate pairs in another form; stale pairs are left to Jitter2");
            return;
        }
        stalePairs.Sweep(StalePairSweepSteps);
    }

    /// <summary>Jitter2's worker threads are one pool for the whole process, which runs one world's step at a time.</summary>
    static readonly Lock SharedWorkers = new();

    public override void FixedStep(float dt)
    {
        ThrowIfDisposed();
        long start = Stopwatch.GetTimestamp();
        SyncTransforms();
        ApplyQueued(dt);
        if (MultiThreaded)
        {
            // A small step keeps to this thread; the lock still holds it apart from a shared step
            // of another world, since Jitter2 pauses the workers at the end of any step.
            bool shared = world.RigidBodies.ActiveCount >= ParallelFrom || world.DynamicTree.HashSetInfo.Count >= ParallelPairsFrom;
            if (shared) SharedSteps++;
            sharedThisStep = shared;
            sweepThisStep = shared && StalePairSweepSteps > 0;
            lock (SharedWorkers) world.Step(dt, multiThread: shared);
            sharedThisStep = sweepThisStep = false;
        }
        else world.Step(dt, multiThread: false);
        OptimizeTreeAfterBulkInserts();
        WriteBack(dt);
        FinishQueued();
        DeliverContacts();
        RemoveOutOfPlay();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastStepMilliseconds = ms;
        runtime.Stats.CurrentPhysicsMilliseconds += ms;
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: places colliders that lost their body, rebuilds
    /// changed shapes and moves bodies whose transforms code has moved. Steps and queries call it.
    /// </summary>
    public void SyncTransforms()
    {
        ThrowIfDisposed();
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
    /// phase several times faster. A level built over several frames adds bodies step after step:
    /// the regrouping waits until a few steps have added none, so it runs once for the whole level.
    /// It is spread over the next steps, <see cref="RegroupPerStep"/> leaves at a time, by Jitter2's
    /// own upkeep of the tree: all at once it takes one step 15 to 25 ms for 8,000 pieces.
    /// </summary>
    void OptimizeTreeAfterBulkInserts()
    {
        var tree = world.DynamicTree;
        if (regroupLeft > 0)
        {
            regroupLeft -= RegroupPerStep; // the step just taken reinserted that many
            if (regroupLeft <= 0) tree.AutomaticOptimizationBudget = upkeepBudget;
            return;
        }
        if (addedSinceOptimize < 256 || addedSinceOptimize * 4 < bodies.Count) return;
        if (addedThisStep)
        {
            addedThisStep = false;
            quietSteps = 0;
            return;
        }
        if (++quietSteps < 3) return;
        addedSinceOptimize = 0;
        regroupLeft = tree.Proxies.Count;
        upkeepBudget = tree.AutomaticOptimizationBudget;
        tree.AutomaticOptimizationBudget = RegroupPerStep;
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
        // A sleeping loose body placed by code wakes to fall from there; a frozen one may sleep on
        // (Jitter2 moves its shapes in the broad phase with the pose).
        if (pb.IsDynamic && !jb.IsActive && pb.RequestedSleep != true) jb.SetActivationState(true);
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

    /// <summary>Writes the poses of the bodies that moved in the step back to their transforms, and calms spinners on the way.</summary>
    void WriteBack(float dt)
    {
        // Bodies under one parent (the pieces of a building) share its inverse pose: work it out once.
        var cache = new ParentCache();
        if (!activeWrittenBack)
        {
            // One pass over the bodies awake (a step shared with the workers wrote them back there).
            var active = world.RigidBodies.Active;
            bool settle = SpinSettleDelay > 0f;
            for (int i = 0; i < active.Length; i++)
            {
                var jb = active[i];
                if (settle && IsSpinning(jb, dt)) Calm(jb);
                WriteBack(jb, ref cache, OnThisThread);
            }
        }
        activeWrittenBack = false;
        // Bodies that fell asleep in this step moved in it too.
        for (int i = 0; i < fellAsleep.Count; i++) WriteBack(fellAsleep[i], ref cache, OnThisThread);
        fellAsleep.Clear();
        if (nested.Count == 0) return;
        // Bodies below other bodies go last, outer ones first, each against its parent's new pose.
        nested.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var pb in nested)
        {
            pb.NestedTurn = false;
            if (pb.Removed) continue;
            var fresh = new ParentCache();
            WriteBack(pb, ref fresh, OnThisThread);
        }
        nested.Clear();
    }

    /// <summary>Writes a body of the step back, or puts it off when it lies below another body; what that adds to shared lists goes into <paramref name="into"/>'s.</summary>
    void WriteBack(Jitter2.Dynamics.RigidBody jb, ref ParentCache cache, WriteBackStretch into)
    {
        if (jb.Tag is not PhysicsBody pb || pb.IsStatic || pb.Removed) return;
        if (pb.Depth > 0)
        {
            if (!pb.NestedTurn)
            {
                pb.NestedTurn = true;
                into.Nested.Add(pb);
            }
            return;
        }
        WriteBack(pb, ref cache, into);
    }

    void WriteBack(PhysicsBody pb, ref ParentCache cache, WriteBackStretch into)
    {
        // On a worker, a parent whose pose is out of date is left to the calling thread: working it out writes the parent.
        if (into.Later is { } later && pb.Transform.Parent is { } parent && parent != cache.Parent && !parent.WorldPoseCurrent)
        {
            later.Add(pb);
            return;
        }
        if (LeftPlay(pb, pb.Jitter.Data.Position)) into.LeftPlay.Add(pb);
        WritePose(pb, ref cache);
        if (!pb.EntriesStale)
        {
            pb.EntriesStale = true;
            into.Moved.Add(pb);
        }
    }

    /// <summary>Puts a body's transform where the simulation has the body.</summary>
    static void WritePose(PhysicsBody pb, ref ParentCache cache)
    {
        ref var data = ref pb.Jitter.Data;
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
}
