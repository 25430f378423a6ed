using System.Collections;

namespace Siegefall.Engine;

/// <summary>
/// A handle to a running timed routine. A routine is a stack of enumerators: yielding another
/// enumerator runs it as a nested step and resumes the outer one when it ends.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, ScaledTime, RealTime, PhysicsStep, Condition, Routine }

    /// <summary>The enumerator running now; outer ones wait in <see cref="outer"/>.</summary>
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal WaitKind waitKind;
    internal double waitUntilTime;
    internal long resumeFrame;
    internal Func<bool>? condition;
    internal Routine? waitedRoutine;
    internal bool stopped;
    internal bool finished;
    internal int slot = -1;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    /// <summary>The component that owns the routine (null for a runtime-level routine).</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => finished || stopped;

    /// <summary>True while the routine is still scheduled.</summary>
    public bool IsRunning => !IsDone;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsDone) return;
        stopped = true;
        if (Owner?.routines is { } list) list.Remove(this);
        (top as IDisposable)?.Dispose();
        top = null;
        if (outer is not null)
        {
            foreach (var e in outer) (e as IDisposable)?.Dispose();
            outer.Clear();
        }
    }
}
