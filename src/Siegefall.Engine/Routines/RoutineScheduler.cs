/*
 * Drives enumerators as timed routines, resuming each one when the wait it last yielded has ended.
 * Start runs the body at once through Advance, which steps it until it yields something to wait
 * for, stores that wait on the routine and queues it. RunFramePhase polls the frame, time,
 * condition and routine waits; RunPhysicsPhase resumes the physics waiters without polling.
 * Stopping a routine only marks it here, and the queues drop it when a phase next reaches it.
 */
using System.Collections;

namespace Siegefall.Engine;

/// <summary>
/// Runs the timed routines of a runtime. A routine runs its first step at once when started and
/// resumes in the routine phase of a later frame, or right after a physics step.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    List<Routine> active = new();
    List<Routine> next = new();
    readonly List<Routine> physicsWaiters = new();
    readonly List<Routine> physicsSwap = new();
    /// <summary>
    /// True while RunFramePhase walks the active list; Park reads it to choose the queue.
    /// </summary>
    bool stepping;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many routines are scheduled.</summary>
    public int Count => active.Count + physicsWaiters.Count + (stepping ? next.Count : 0);

    internal Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null && (owner.destroyed || !owner.SceneObject.activeInHierarchy))
            throw new InvalidOperationException($"Cannot start a routine on '{owner}': its object is inactive or destroyed.");
        var r = new Routine(owner, body);
        // Registered before the first step, because a body that ends within that step is taken off
        // this list again by Finish.
        if (owner is not null) (owner.routines ??= new List<Routine>(2)).Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Resumes the routines waiting on frames, time or conditions (the routine phase of a frame).</summary>
    internal void RunFramePhase()
    {
        stepping = true;
        var time = runtime.Time;
        var list = active;
        next.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Not copying a finished or stopped routine to the next list is what removes it from
            // the schedule.
            if (r.IsDone) continue;
            if (!Ready(r, time)) { next.Add(r); continue; }
            Advance(r);
        }
        // Routines queued during this phase were added to 'next' by Park.
        active = next;
        // The two lists trade places each phase, so their storage is reused.
        next = list;
        next.Clear();
        stepping = false;
    }

    /// <summary>Resumes the routines waiting for a physics step.</summary>
    internal void RunPhysicsPhase()
    {
        if (physicsWaiters.Count == 0) return;
        // Works from a copy because Advance may put a routine back into the waiters; it then waits
        // for the following step.
        physicsSwap.Clear();
        physicsSwap.AddRange(physicsWaiters);
        physicsWaiters.Clear();
        foreach (var r in physicsSwap)
            if (!r.IsDone) Advance(r);
    }

    static bool Ready(Routine r, TimeState time)
    {
        switch (r.waitKind)
        {
            case Routine.WaitKind.Frame: return time.FrameCount >= r.resumeFrame;
            case Routine.WaitKind.ScaledTime: return time.FrameCount >= r.resumeFrame && time.Time >= r.waitUntilTime;
            case Routine.WaitKind.RealTime: return time.FrameCount >= r.resumeFrame && time.RealTime >= r.waitUntilTime;
            case Routine.WaitKind.Condition: return time.FrameCount >= r.resumeFrame && r.condition!();
            // No frame check here: if the awaited routine ends earlier in the same pass, this one
            // resumes in that pass, otherwise in the next.
            case Routine.WaitKind.Routine: return r.waitedRoutine!.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        var time = runtime.Time;
        while (true)
        {
            // A wait condition can stop its own routine, which sets top to null, so this is
            // checked before top is read.
            if (r.IsDone) return;
            var top = r.top!;
            bool moved;
            var previous = runtime.EnterContext(r.Owner);
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                runtime.ExitContext(previous);
                Log.Error($"Routine of {r.Owner?.ToString() ?? "runtime"} failed: {ex}");
                // A failure at any nesting depth ends the whole routine; the exception is logged
                // and goes no further, so the phase carries on with the others.
                Finish(r);
                return;
            }
            runtime.ExitContext(previous);
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                if (r.outer is not { Count: > 0 }) { Finish(r); return; }
                r.top = r.outer.Pop();
                continue; // resume the outer enumerator at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.waitKind = Routine.WaitKind.Frame;
                    r.resumeFrame = time.FrameCount + 1;
                    Park(r);
                    return;
                case WaitSeconds s:
                    r.waitKind = s.RealTime ? Routine.WaitKind.RealTime : Routine.WaitKind.ScaledTime;
                    // A 0.5 second wait yielded at time 2.0 in frame 100 ends in the first phase
                    // from frame 101 on with time at least 2.5; a zero wait still costs one frame.
                    r.waitUntilTime = (s.RealTime ? time.RealTime : time.Time) + s.Duration;
                    r.resumeFrame = time.FrameCount + 1;
                    Park(r);
                    return;
                case WaitPhysicsStep:
                    r.waitKind = Routine.WaitKind.PhysicsStep;
                    physicsWaiters.Add(r);
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (u.Condition()) continue;
                    r.waitKind = Routine.WaitKind.Condition;
                    r.condition = u.Condition;
                    r.resumeFrame = time.FrameCount + 1;
                    Park(r);
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.waitKind = Routine.WaitKind.Routine;
                    r.waitedRoutine = other;
                    Park(r);
                    return;
                case IEnumerator nested:
                    (r.outer ??= new Stack<IEnumerator>(2)).Push(top);
                    r.top = nested;
                    continue;
                default:
                    // Any other value counts as one frame.
                    r.waitKind = Routine.WaitKind.Frame;
                    r.resumeFrame = time.FrameCount + 1;
                    Park(r);
                    return;
            }
        }
    }

    void Park(Routine r)
    {
        // During the frame phase the active list is being walked and is then emptied, so a routine
        // added there would be lost.
        if (stepping) next.Add(r);
        else active.Add(r);
    }

    /// <summary>
    /// Setting the finished flag also releases routines waiting on this one.
    /// </summary>
    static void Finish(Routine r)
    {
        r.finished = true;
        r.Owner?.routines?.Remove(r);
        r.top = null;
        r.outer?.Clear();
    }

    /// <summary>Stops every routine (the runtime is shutting down).</summary>
    internal void Clear()
    {
        foreach (var r in active) r.Stop();
        foreach (var r in physicsWaiters) r.Stop();
        active.Clear();
        physicsWaiters.Clear();
    }
}
