/*
 * Takes components through waking, enabling, disabling and teardown, and keeps the lists that the
 * frame loop walks. An added component goes to Wake at once, or through awakeQueue while
 * deferAwakeDepth is above zero; Wake then hands over to Enable, which gives it its list slots.
 * Disable leaves null holes in those lists, and Compact closes them at the end of a frame.
 * ScheduleDestroy only queues; the teardown itself runs later through DestroyNow or
 * DestroyComponentNow. Component hooks run with contextScene set to the component's scene, and
 * their exceptions are logged so that one failure does not stop the rest.
 */
namespace Siegefall.Engine;

// The component lifecycle: the scene new objects join, deferred wakes, registration, activation and
// destruction.
public sealed partial class Runtime
{
    // Objects are created in the scene of the code that creates them.
    internal Scene CurrentScene => contextScene is { IsLoaded: true } s ? s : Scenes.ActiveScene;

    /// <summary>
    /// Pair with ExitContext, passing back the returned scene, so nested hooks restore the outer
    /// context. A null component leaves the context as it is.
    /// </summary>
    internal Scene? EnterContext(Component? c)
    {
        var prev = contextScene;
        if (c is not null) contextScene = c.SceneObject.Scene;
        return prev;
    }

    internal void ExitContext(Scene? previous) => contextScene = previous;

    /// <summary>
    /// Also defers waking, so components added meanwhile queue up until the depth is back to zero.
    /// </summary>
    internal Scene? EnterSceneContext(Scene scene)
    {
        var prev = contextScene;
        contextScene = scene;
        deferAwakeDepth++;
        return prev;
    }

    /// <summary>
    /// Lowers the depth without flushing; queued components wait for the next FlushAwakeQueue call.
    /// </summary>
    internal void ExitSceneContext(Scene? previous)
    {
        contextScene = previous;
        deferAwakeDepth--;
    }

    /// <summary>
    /// Holds back Awake and OnEnable of components added inside the scope until it ends, so a
    /// builder can set a component's fields first (the code form of an authored template).
    /// </summary>
    public AwakeScope DeferAwake()
    {
        deferAwakeDepth++;
        return new AwakeScope(this);
    }

    internal void EndDeferAwake()
    {
        // Scopes nest, and only the outermost one to end flushes the queue.
        deferAwakeDepth--;
        if (deferAwakeDepth > 0) return;
        if (IsCurrent) { FlushAwakeQueue(); return; }
        var previous = Enter();
        try { FlushAwakeQueue(); }
        finally { Leave(previous); }
    }

    internal void FlushAwakeQueue()
    {
        if (deferAwakeDepth > 0 || awakeQueue.Count == 0) return;
        // Copied and cleared before waking, because an Awake may open a scope of its own and queue
        // more components.
        var batch = awakeQueue.ToArray();
        awakeQueue.Clear();
        // The state may have changed while the component waited. One whose object is now inactive
        // is dropped here and wakes when Activate reaches it.
        foreach (var c in batch)
            if (!c.destroyed && !c.awoken && c.SceneObject.activeInHierarchy) Wake(c);
    }

    // ---- registration and lifecycle ----

    internal void Register(SceneObject o) => objects.Add(o);

    internal SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        // Destroyed objects stay in the list until Compact removes them, so they are skipped.
        foreach (var o in objects)
            if (!o.destroyed && match(o)) return o;
        return null;
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.SceneObject.activeInHierarchy) return; // wakes at first activation
        if (deferAwakeDepth > 0) { awakeQueue.Add(c); return; }
        if (IsCurrent) { Wake(c); return; }
        var previous = Enter();
        try { Wake(c); }
        finally { Leave(previous); }
    }

    void Wake(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so Awake runs once even if it re-enters or throws. After a
            // throw the component is still enabled below.
            c.awoken = true;
            var prev = EnterContext(c);
            try { c.Awake(); }
            catch (Exception ex) { Log.Error($"Awake of {c} failed: {ex}"); }
            ExitContext(prev);
        }
        // Awake may have disabled or destroyed the component or switched its object off, so
        // everything is checked again.
        if (c.enabledSelf && !c.destroyed && c.SceneObject.activeInHierarchy) Enable(c);
    }

    void Enable(Component c)
    {
        // This flag makes OnEnable and OnDisable strictly alternate, however often callers ask.
        if (c.enableNotified) return;
        c.enableNotified = true;
        var kind = c.Kind;
        // The slot is the component's index in the list, which lets Disable clear it without a
        // search.
        if (kind.HasUpdate && c.updateSlot < 0) { c.updateSlot = updatables.Count; updatables.Add(c); }
        if (kind.HasFixedUpdate && c.fixedSlot < 0) { c.fixedSlot = fixedUpdatables.Count; fixedUpdatables.Add(c); }
        // Here startSlot is only a marker, not an index: 0 means queued and -1 means not queued.
        if (!c.started && c.startSlot < 0) { c.startSlot = 0; pendingStarts.Add(c); }
        var prev = EnterContext(c);
        try { c.OnEnable(); }
        catch (Exception ex) { Log.Error($"OnEnable of {c} failed: {ex}"); }
        ExitContext(prev);
    }

    void Disable(Component c)
    {
        if (!c.enableNotified) return;
        c.enableNotified = false;
        // The entry is nulled, not removed, so other components keep their slots and a loop in
        // progress does not skip anyone.
        if (c.updateSlot >= 0) { updatables[c.updateSlot] = null; c.updateSlot = -1; updateHoles++; }
        if (c.fixedSlot >= 0) { fixedUpdatables[c.fixedSlot] = null; c.fixedSlot = -1; fixedHoles++; }
        var prev = EnterContext(c);
        try { c.OnDisable(); }
        catch (Exception ex) { Log.Error($"OnDisable of {c} failed: {ex}"); }
        ExitContext(prev);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet awake, or on an inactive object, picks up its enabled state later in
        // Wake.
        if (!c.awoken || !c.SceneObject.activeInHierarchy) return;
        var previous = Enter();
        try
        {
            if (c.enabledSelf) Enable(c);
            else Disable(c);
        }
        finally { Leave(previous); }
    }

    /// <summary>Recomputes active-in-hierarchy below an object after SetActive or a parent change.</summary>
    internal void RefreshActive(SceneObject o)
    {
        var parent = o.Transform.Parent;
        bool should = o.activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        // No change here means none below either, so the subtree is not walked.
        if (should == o.activeInHierarchy) return;
        var previous = Enter();
        try
        {
            if (should) Activate(o);
            else Deactivate(o);
            if (deferAwakeDepth == 0) FlushAwakeQueue();
        }
        finally { Leave(previous); }
    }

    void Activate(SceneObject o)
    {
        // Set before waking, because Wake enables a component only when its object is active.
        o.activeInHierarchy = true;
        // Parents wake before children; a child switched off itself stays off.
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed) continue;
            if (!c.awoken && deferAwakeDepth > 0) { awakeQueue.Add(c); continue; }
            Wake(c);
            // A component may switch its own object off while waking; the rest then waits for the next activation.
            if (!o.activeInHierarchy) return;
        }
        var children = o.Transform.Children;
        // Count is read afresh each round, since waking components may add or remove children.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && !child.activeInHierarchy) Activate(child);
        }
    }

    void Deactivate(SceneObject o)
    {
        // Cleared first, so a change of enabledSelf made inside OnDisable is ignored by
        // OnComponentEnabledChanged.
        o.activeInHierarchy = false;
        foreach (var c in o.components.ToArray())
        {
            Disable(c);
            c.StopAllRoutines();
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeInHierarchy) Deactivate(child);
        }
    }

    internal void ScheduleDestroy(SceneObject? o, Component? c, float delay)
    {
        if (delay > 0f)
        {
            // The due time is on the scaled clock, so the wait stands still while the time scale
            // is 0. destroyPending stays unset, and a second request is harmless because
            // destroying twice returns early.
            timedDestroys.Add((o, c, Time.Time + delay));
            return;
        }
        if (o is not null)
        {
            if (o.destroyPending) return;
            o.destroyPending = true;
        }
        else if (c is not null)
        {
            if (c.destroyPending) return;
            c.destroyPending = true;
        }
        endOfFrameDestroys.Add((o, c));
    }

    /// <summary>Destroys an object and its subtree right now (end of frame, scene unload).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        var prev = contextScene;
        // Children go first so a parent's OnDestroyed still sees a consistent object.
        var children = o.Transform.Children;
        // Runs backwards, so a child leaving the list does not shift those still to be visited.
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);
        o.tearingDown = true;
        foreach (var c in o.components.ToArray()) TearDown(c);
        o.destroyed = true;
        o.activeInHierarchy = false;
        o.Transform.DetachFromParentForDestroy();
        // The object stays in the list until Compact; counting the hole keeps ObjectCount right
        // meanwhile.
        objectHoles++;
        contextScene = prev;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        TearDown(c);
        c.SceneObject.components.Remove(c);
    }

    void TearDown(Component c)
    {
        if (c.destroyed) return;
        // Disabling first means OnDisable comes before OnDestroyed. A component that never woke
        // gets neither.
        Disable(c);
        c.StopAllRoutines();
        if (c.awoken)
        {
            var prev = EnterContext(c);
            try { c.OnDestroyed(); }
            catch (Exception ex) { Log.Error($"OnDestroyed of {c} failed: {ex}"); }
            ExitContext(prev);
        }
        c.destroyed = true;
        if (c.Kind.HasCollision) c.SceneObject.CollisionListenerRemoved();
        if (c.startSlot >= 0) { pendingStarts.Remove(c); c.startSlot = -1; }
    }

    /// <summary>
    /// Must run when no loop is walking these lists, because it moves entries. Compaction waits for
    /// more than 64 holes and a large enough share: 100 holes trigger it in 180 updatables but not
    /// in 250, while objects need only over a quarter.
    /// </summary>
    void Compact()
    {
        if (updateHoles > 64 && updateHoles * 2 > updatables.Count) { CompactList(updatables, static (c, i) => c.updateSlot = i); updateHoles = 0; }
        if (fixedHoles > 64 && fixedHoles * 2 > fixedUpdatables.Count) { CompactList(fixedUpdatables, static (c, i) => c.fixedSlot = i); fixedHoles = 0; }
        if (objectHoles > 64 && objectHoles * 4 > objects.Count) { objects.RemoveAll(static o => o.destroyed); objectHoles = 0; }
    }

    /// <summary>
    /// Slides live entries down in place, keeping their order and so the update order: [A, null, B]
    /// becomes [A, B], with B's slot changed from 2 to 1.
    /// </summary>
    static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
